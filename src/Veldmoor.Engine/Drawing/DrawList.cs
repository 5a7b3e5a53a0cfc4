/*
 * Collects a frame's drawing calls as commands in call order and recycles the command objects
 * between frames. Each drawing method asks its pool for a used object and overwrites it, or
 * creates one and leaves it with the pool. Clear empties the list and rewinds the pools, so
 * commands from before it change as the next frame is recorded. PushClip and PopClip keep a depth
 * count that must return to zero by the end of the frame.
 */
using System.Numerics;

namespace Veldmoor.Engine.Drawing;

/// <summary>
/// The ordered commands of one frame. Renderers append to it; the backend draws it front to back in list order.
/// After <see cref="Clear"/> the command objects are used again, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new();
    private readonly Pool<QuadCommand> quads = new();
    private readonly Pool<FillCommand> fills = new();
    private readonly Pool<TextCommand> texts = new();
    private readonly Pool<PushClipCommand> clips = new();
    private int clipDepth;

    /// <summary>Commands of one kind, handed out again from the start after each clear.</summary>
    private sealed class Pool<T> where T : DrawCommand
    {
        /// <summary>
        /// The first used entries are in the current frame and the rest are free. After a frame of
        /// 3, a frame of 5 reuses 3 and makes 2.
        /// </summary>
        private readonly List<T> made = new();
        private int used;

        public T? Next() => used < made.Count ? made[used++] : null;

        /// <summary>
        /// Call only after Next returned null: used then equals the count, and raising both marks
        /// the new object as taken.
        /// </summary>
        public T Keep(T made)
        {
            this.made.Add(made);
            used++;
            return made;
        }

        public void Reset() => used = 0;
    }

    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>
    /// The command stays the caller's: it joins no pool, and a clip added here does not change
    /// clipDepth.
    /// </summary>
    public void Add(DrawCommand command) => commands.Add(command);

    public void Quad(ITexture texture, RectF dest, Color tint, RectI? source = null) => Quad(texture, RectTransform(dest), tint, source);

    /// <summary>
    /// Set returns the command itself, so the right side runs only when the pool has none left.
    /// </summary>
    public void Quad(ITexture texture, Matrix3x2 transform, Color tint, RectI? source = null) =>
        commands.Add(quads.Next()?.Set(texture, source, transform, tint) ?? quads.Keep(new QuadCommand(texture, source, transform, tint)));

    public void Fill(RectF rect, Color color) => Fill(RectTransform(rect), color);

    public void Fill(Matrix3x2 transform, Color color) =>
        commands.Add(fills.Next()?.Set(transform, color) ?? fills.Keep(new FillCommand(transform, color)));

    public void Text(string text, float fontSize, Color color, Vector2 position, float wrapWidth = 0,
        TextAlignment alignment = TextAlignment.Left, FontStyle style = FontStyle.Normal) =>
        commands.Add(texts.Next()?.Set(text, fontSize, color, position, wrapWidth, alignment, style)
            ?? texts.Keep(new TextCommand(text, fontSize, color, position, wrapWidth, alignment, style)));

    public void PushClip(RectF rect)
    {
        clipDepth++;
        var push = clips.Next();
        if (push is null) push = clips.Keep(new PushClipCommand(rect));
        else push.Rect = rect;
        commands.Add(push);
    }

    public void PopClip()
    {
        if (clipDepth == 0) throw new InvalidOperationException("PopClip without a matching PushClip.");
        clipDepth--;
        commands.Add(PopClipCommand.Instance);
    }

    public void Clear()
    {
        commands.Clear();
        quads.Reset();
        fills.Reset();
        texts.Reset();
        clips.Reset();
        // Reset with the list, since the pushes it counted are gone.
        clipDepth = 0;
    }

    /// <summary>Closes clips a faulty renderer left open, so the backend always gets balanced pairs.</summary>
    internal void CloseOpenClips()
    {
        while (clipDepth > 0) PopClip();
    }

    public IEnumerable<T> OfType<T>() where T : DrawCommand => commands.OfType<T>();

    /// <summary>
    /// Scales first, then moves; the other order would scale the position too. For (10, 20, 100 x
    /// 50) the unit corner (1, 1) lands on (110, 70).
    /// </summary>
    public static Matrix3x2 RectTransform(RectF r) => Matrix3x2.CreateScale(r.Width, r.Height) * Matrix3x2.CreateTranslation(r.X, r.Y);

    internal static RectF BoundsOf(Matrix3x2 m)
    {
        // All four corners are needed, because rotation or mirroring can make any of them the
        // outermost.
        Span<Vector2> corners = [Vector2.Transform(Vector2.Zero, m), Vector2.Transform(Vector2.UnitX, m), Vector2.Transform(Vector2.UnitY, m), Vector2.Transform(Vector2.One, m)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            minX = Math.Min(minX, c.X); minY = Math.Min(minY, c.Y);
            maxX = Math.Max(maxX, c.X); maxY = Math.Max(maxY, c.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}
