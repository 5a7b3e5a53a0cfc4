using System.Runtime.CompilerServices;

namespace Veldmoor.Engine.UI;

/// <summary>
/// UI services that outlive scenes, one set per runtime: the clipboard, the world raycasters that pointer events
/// try after the canvases, and the event system that is live now.
/// </summary>
public sealed class UIContext
{
    private static readonly ConditionalWeakTable<Runtime, UIContext> contexts = new();
    private readonly List<IWorldRaycaster> worldRaycasters = new();

    public static UIContext Of(Runtime runtime) => contexts.GetValue(runtime, static _ => new UIContext());

    /// <summary>Text clipboard for text fields; a backend with a desktop clipboard replaces it.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The enabled event system, if any (the last one enabled).</summary>
    public EventSystem? EventSystem { get; internal set; }

    public IReadOnlyList<IWorldRaycaster> WorldRaycasters => worldRaycasters;

    public void AddWorldRaycaster(IWorldRaycaster raycaster)
    {
        if (!worldRaycasters.Contains(raycaster)) worldRaycasters.Add(raycaster);
    }

    public void RemoveWorldRaycaster(IWorldRaycaster raycaster) => worldRaycasters.Remove(raycaster);
}
