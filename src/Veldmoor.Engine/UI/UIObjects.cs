using System.Numerics;

namespace Veldmoor.Engine.UI;

/// <summary>Shortcuts for building UI trees in code.</summary>
public static class UIObjects
{
    /// <summary>The object's rectangle, added when missing.</summary>
    public static RectTransform RectOf(GameObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>
    /// A root canvas object. When the runtime has no event system yet one is created beside it, kept across scenes
    /// so services that hold on to it keep working after a scene switch.
    /// </summary>
    public static Canvas CreateCanvas(Runtime runtime, string name = "MainCanvas", Vector2? reference = null)
    {
        var go = runtime.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        if (reference is { } r) canvas.ReferenceResolution = r;
        if (UIContext.Of(runtime).EventSystem is null && runtime.FindComponent<EventSystem>(includeInactive: true) is null)
        {
            var es = runtime.CreateObject("EventSystem");
            es.KeepAcrossScenes();
            es.AddComponent<EventSystem>();
        }
        return canvas;
    }

    /// <summary>A child object with a rectangle.</summary>
    public static RectTransform CreateRect(GameObject parent, string name)
    {
        var go = parent.Runtime.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A child object with a rectangle and a component of type <typeparamref name="T"/>.</summary>
    public static T Create<T>(GameObject parent, string name) where T : Component, new()
    {
        var rect = CreateRect(parent, name);
        return rect.GameObject.AddComponent<T>();
    }
}
