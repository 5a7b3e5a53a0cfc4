/*
 * Plays a pretend rewarded video through two routines: LoadAd starts Load, which sets IsLoaded,
 * and Show uses that up and starts Play, which counts down on an overlay. Each outcome is reported
 * twice, as a C# event and as a flag in pending that a caller can poll with TakeEvents. Show is
 * refused until a load has succeeded.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.Sdk;

/// <summary>
/// The local rewarded-video stand-in: a load succeeds after <see cref="LoadDelay"/> seconds of real time (or fails
/// with <see cref="FailLoads"/>); showing puts a countdown over the screen for <see cref="ShowSeconds"/> and then
/// raises started, rewarded and closed. It lives on a kept object and raises its events on the main loop.
/// </summary>
public sealed class LocalRewardedVideo : Component, IRewardedVideo
{
    /// <summary>
    /// Flags gathered since the last TakeEvents; an event raised twice in between leaves a single
    /// flag.
    /// </summary>
    private RewardedVideoEvents pending;
    private Routine? loading;
    private Overlay? overlay;

    public double LoadDelay { get; set; } = 1.0;
    public bool FailLoads { get; set; }
    public int ShowSeconds { get; set; } = 3;

    public SdkEventRecord Record { get; private set; } = null!;
    public bool IsLoaded { get; private set; }
    public bool IsShowing => overlay.IsAlive();
    public string? ApplicationId { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication;

    /// <summary>Creates the stand-in on its own object, kept across scenes.</summary>
    public static LocalRewardedVideo Create(Runtime runtime)
    {
        var go = runtime.CreateObject("RewardedVideo");
        go.KeepAcrossScenes();
        return go.AddComponent<LocalRewardedVideo>();
    }

    /// <summary>
    /// Record is null until Awake runs, so inside a build scope the methods that record must wait
    /// until the outermost scope is disposed.
    /// </summary>
    protected override void Awake() => Record = new SdkEventRecord(Runtime.Log, "ADS");

    public void Initialize(string applicationId)
    {
        ApplicationId = applicationId;
        Record.Add("initialise");
    }

    public void LoadAd(string adUnitId)
    {
        Record.Add("load " + adUnitId);
        // Stopping the earlier load restarts the delay and keeps two loads from both reporting.
        // IsLoaded is left alone, so a video that is already loaded can still be shown meanwhile.
        StopRoutine(loading);
        loading = StartRoutine(Load());
    }

    public void Show()
    {
        if (!IsLoaded || IsShowing)
        {
            Record.Add("show refused: nothing loaded");
            return;
        }
        // One load pays for one showing; the next Show needs another LoadAd to finish first.
        IsLoaded = false;
        StartRoutine(Play());
    }

    public RewardedVideoEvents TakeEvents()
    {
        var e = pending;
        pending = RewardedVideoEvents.None;
        return e;
    }

    /// <summary>Makes the player leave the game from the video (as tapping an advert would).</summary>
    public void SimulateLeaveApplication() => Raise(RewardedVideoEvents.LeftApplication, LeftApplication);

    private IEnumerator Load()
    {
        yield return new WaitForSecondsRealtime(LoadDelay);
        // Read after the wait, so a change to FailLoads during the delay still decides this load.
        if (FailLoads)
        {
            pending |= RewardedVideoEvents.FailedToLoad;
            Record.Add("failed to load");
            Call(() => FailedToLoad?.Invoke("No fill"));
            yield break;
        }
        IsLoaded = true;
        Raise(RewardedVideoEvents.Loaded, Loaded);
    }

    private IEnumerator Play()
    {
        Raise(RewardedVideoEvents.Opened, Opened);
        // As a child of the kept object, the overlay outlives a scene switch in the middle of the
        // countdown.
        var go = Runtime.CreateObject("RewardedVideoOverlay", GameObject);
        overlay = go.AddComponent<Overlay>();
        Raise(RewardedVideoEvents.Started, Started);
        // With ShowSeconds at 3 the overlay reads 3, 2, 1 for a second each; at zero or below the
        // reward follows at once.
        for (var left = ShowSeconds; left > 0; left--)
        {
            overlay.SecondsLeft = left;
            yield return new WaitForSecondsRealtime(1);
        }
        // The overlay goes before the last two events, so their handlers already see IsShowing as
        // false.
        DestroyImmediate(go);
        overlay = null;
        Raise(RewardedVideoEvents.Rewarded, Rewarded);
        Raise(RewardedVideoEvents.Closed, Closed);
    }

    private void Raise(RewardedVideoEvents flag, Action? handlers)
    {
        // The flag is set before the handlers run, so a handler that calls TakeEvents receives it.
        pending |= flag;
        Record.Add(flag.ToString().ToLowerInvariant());
        Call(() => handlers?.Invoke());
    }

    private void Call(Action a)
    {
        // A throwing handler is logged and the routine carries on, but later subscribers to that
        // same event are skipped.
        try { a(); }
        catch (Exception e) { Runtime.Log.Error(e, "A rewarded-video event handler failed"); }
    }

    /// <summary>The countdown drawn over everything while a video "plays".</summary>
    private sealed class Overlay : Renderer, ICanvas, ITextSource
    {
        public int SecondsLeft { get; set; }
        public override RenderSpace Space => RenderSpace.Canvas;
        /// <summary>
        /// Canvases are drawn in ascending order, so this one covers those with a lower SortOrder.
        /// </summary>
        public int SortOrder => 30000;
        public string? Text => "Reward in " + SecondsLeft.ToString(CultureInfo.InvariantCulture);

        public override void Emit(DrawList list)
        {
            float w = Runtime.Backend.ScreenWidth, h = Runtime.Backend.ScreenHeight;
            list.Fill(new RectF(0, 0, w, h), new Color(0, 0, 0, 0.9f));
            // A twentieth of the screen height, but at least 16: a height of 1280 gives 64, and
            // 200 gives 16 rather than 10.
            var size = Math.Max(16f, h / 20f);
            var text = Text!;
            var m = Runtime.Backend.TextMeasurer.Measure(text, size);
            list.Text(text, size, Color.White, new Vector2((w - m.X) / 2, (h - m.Y) / 2));
        }
    }
}
