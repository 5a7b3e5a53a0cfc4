namespace Veldmoor.Engine.Scenes;

/// <summary>Handed to a scene builder. Everything it creates is woken (Awake, OnEnable) once the builder returns.</summary>
public sealed class SceneContext
{
    internal SceneContext(Runtime runtime, int index)
    {
        Runtime = runtime;
        Index = index;
    }

    public Runtime Runtime { get; }
    public int Index { get; }

    public GameObject Create(string name, GameObject? parent = null) => Runtime.CreateObject(name, parent);
}
