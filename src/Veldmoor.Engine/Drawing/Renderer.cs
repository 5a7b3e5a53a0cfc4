namespace Veldmoor.Engine.Drawing;

public enum RenderSpace
{
    /// <summary>Drawn first, sorted by sorting layer then order in layer.</summary>
    World,

    /// <summary>Drawn after the world, in tree order within each canvas (see <see cref="ICanvas"/>).</summary>
    Canvas,
}

/// <summary>
/// A component that draws. Each frame, active and enabled renderers are asked to <see cref="Emit"/> commands.
/// Canvas renderers also get <see cref="EmitAfterChildren"/> once their object's children are done (to close a clip).
/// </summary>
public abstract class Renderer : Component
{
    public virtual RenderSpace Space => RenderSpace.World;

    /// <summary>Name of the sorting layer, looked up in <see cref="Runtime.SortingLayers"/>; unknown names sort as "Default".</summary>
    public string SortingLayer { get; set; } = Drawing.SortingLayers.Default;

    public int SortingOrder { get; set; }

    public abstract void Emit(DrawList list);

    public virtual void EmitAfterChildren(DrawList list) { }
}

/// <summary>
/// Marks the root of a UI canvas. Canvases are drawn after the world in ascending <see cref="SortOrder"/>
/// (ties in tree order); canvas renderers outside any canvas count as a canvas of order 0.
/// </summary>
public interface ICanvas
{
    int SortOrder { get; }
}
