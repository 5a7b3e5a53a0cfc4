namespace Veldmoor.Engine.Scenes;

/// <summary>
/// A background scene load. <see cref="Progress"/> stands at 0.9 until <see cref="AllowSceneActivation"/> is set;
/// the switch then happens at the end of that frame.
/// A routine can yield it to wait for <see cref="IsDone"/>.
/// </summary>
public sealed class SceneLoadOperation : CustomYieldInstruction
{
    internal SceneLoadOperation(int sceneIndex, bool allow)
    {
        SceneIndex = sceneIndex;
        AllowSceneActivation = allow;
    }

    public int SceneIndex { get; }
    public float Progress { get; private set; } = SceneManager.ActivationPoint;
    public bool AllowSceneActivation { get; set; }
    public bool IsDone { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
