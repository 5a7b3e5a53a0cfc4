using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;

namespace Veldmoor.Engine.Video;

/// <summary>
/// Plays a movie over everything on a black background, its still frame scaled to fit with its proportions
/// kept, until its length of real time has passed or a key, button or click cancels it. A routine yields on the
/// returned playback to wait for the end.
/// </summary>
public static class FullScreenMovie
{
    public static MoviePlayback Play(Runtime runtime, string path, double length, Sprite? stillFrame = null)
    {
        var go = runtime.CreateObject("FullScreenMovie");
        go.KeepAcrossScenes();
        var screen = go.AddComponent<MovieScreen>();
        screen.Path = path;
        screen.Length = Math.Max(0, length);
        screen.Still = stillFrame;
        return screen.Playback;
    }

    private sealed class MovieScreen : Renderer, ICanvas
    {
        private double elapsed;
        private bool skipFirst = true;

        public string Path { get; set; } = "";
        public double Length { get; set; }
        public Sprite? Still { get; set; }
        public MoviePlayback Playback { get; } = new();
        public override RenderSpace Space => RenderSpace.Canvas;
        public int SortOrder => 32000;

        protected override void Start() => Runtime.Log.Info($"Playing movie {System.IO.Path.GetFileName(Path)}");

        protected override void Update()
        {
            // Input of the frame that started the movie is not a cancel.
            var cancelled = !skipFirst && Runtime.Input.AnyKeyDown;
            skipFirst = false;
            elapsed += Runtime.Clock.UnscaledDeltaTime;
            if (!cancelled && elapsed < Length) return;
            Playback.Finish(cancelled);
            Destroy(GameObject);
        }

        protected override void OnDestroy() => Playback.Finish(cancelled: false);

        public override void Emit(DrawList list)
        {
            float w = Runtime.Backend.ScreenWidth, h = Runtime.Backend.ScreenHeight;
            list.Fill(new RectF(0, 0, w, h), Color.Black);
            if (Still is not { } s || s.Rect.Width == 0 || s.Rect.Height == 0) return;
            var scale = Math.Min(w / s.Rect.Width, h / s.Rect.Height);
            float dw = s.Rect.Width * scale, dh = s.Rect.Height * scale;
            list.Quad(s.Texture, new RectF((w - dw) / 2, (h - dh) / 2, dw, dh), Color.White, s.Rect);
        }
    }
}

/// <summary>A full-screen movie in progress; done when it ended or was cancelled.</summary>
public sealed class MoviePlayback : CustomYieldInstruction
{
    public bool IsDone { get; private set; }
    public bool Cancelled { get; private set; }

    public override bool KeepWaiting => !IsDone;

    internal void Finish(bool cancelled)
    {
        if (IsDone) return;
        IsDone = true;
        Cancelled = cancelled;
    }
}
