/*
 * Measures what the engine adds to a frame by running the same Mover components in two ways.
 * EngineFrame steps the headless host, which calls Update and Emit itself, while PlainLoop calls
 * Move and Emit directly on the list saved by Setup. Both act on the same objects, so positions
 * keep drifting to the right across runs while the number of quads stays the same.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;

namespace Veldmoor.Benchmarks;

/// <summary>
/// One headless frame of a busy scene (objects that move every frame and draw a quad each) against the same
/// work done by a plain loop over the same components: the ratio is the engine's per-frame overhead.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost host = null!;
    private List<Mover> movers = null!;
    private DrawList list = null!;

    [Params(200, 1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var texture = host.Backend.CreateTexture(OnePixelPng, "pixel");
        movers = host.Runtime.Build(() =>
        {
            var board = host.Runtime.CreateObject("Board");
            var made = new List<Mover>();
            for (var i = 0; i < Objects; i++)
            {
                var go = new GameObject("Card" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), board);
                var m = go.AddComponent<Mover>();
                m.Texture = texture;
                made.Add(m);
            }
            return made;
        });
        list = new DrawList();
        // One frame before timing, so first-frame work on the new objects isn't measured.
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "plain loop, same work")]
    public int PlainLoop()
    {
        // Without this the list would keep the quads of earlier calls, and both cost and count
        // would grow with every invocation.
        list.Clear();
        foreach (var m in movers) m.Move(1f / 60f);
        // A second pass, so all objects have moved before any is drawn.
        foreach (var m in movers) m.Emit(list);
        return list.Commands.Count;
    }

    [Benchmark(Description = "engine frame")]
    public int EngineFrame()
    {
        host.Step();
        return host.LastFrame.Commands.Count;
    }

    public sealed class Mover : Renderer
    {
        public ITexture Texture = null!;

        public void Move(float dt) => Transform.LocalPosition += new Vector3(dt, 0, 0);

        /// <summary>
        /// Goes through the same Move as the plain loop, only with the engine clock's step in place
        /// of the fixed 1/60.
        /// </summary>
        protected override void Update() => Move(Runtime.Clock.DeltaTime);

        public override void Emit(DrawList list)
        {
            // Uses the world position, so the parent board's transform is part of the cost on both
            // sides. Z is ignored.
            var p = Transform.Position;
            list.Quad(Texture, new RectF(p.X, p.Y, 64, 64), Color.White);
        }
    }

    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
}
