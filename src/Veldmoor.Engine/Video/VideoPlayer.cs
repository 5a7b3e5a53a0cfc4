using Veldmoor.Engine.World;

namespace Veldmoor.Engine.Video;

/// <summary>
/// A video in the scene, by address. No decoder is bundled: once prepared it "plays" its still frame for the
/// clip's stated <see cref="Length"/> of real time, then stops and raises <see cref="Finished"/>. Whatever shows
/// the video (an image, a sprite) reads <see cref="StillFrame"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    private int prepareFrame = -1;
    private bool wantPlay;

    public string Url { get; set; } = "";

    /// <summary>Seconds the clip lasts, as its content states.</summary>
    public double Length { get; set; } = 5;

    public Sprite? StillFrame { get; set; }

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played.</summary>
    public double Time { get; private set; }

    public event Action<VideoPlayer>? Prepared;
    public event Action<VideoPlayer>? Finished;

    /// <summary>Prepares the address; ready from the next frame. An empty address never prepares.</summary>
    public void Prepare()
    {
        if (IsPrepared || prepareFrame >= 0) return;
        if (string.IsNullOrWhiteSpace(Url))
        {
            Runtime.Log.Warning($"{GameObject.Path} has no video address to prepare.");
            return;
        }
        prepareFrame = (int)Runtime.Clock.FrameCount + 1;
    }

    /// <summary>Plays from where it stands, preparing first when needed.</summary>
    public void Play()
    {
        wantPlay = true;
        if (IsPrepared) IsPlaying = true;
        else Prepare();
    }

    public void Pause()
    {
        wantPlay = false;
        IsPlaying = false;
    }

    public void Stop()
    {
        wantPlay = false;
        IsPlaying = false;
        Time = 0;
    }

    protected override void Update()
    {
        if (!IsPrepared && prepareFrame >= 0 && Runtime.Clock.FrameCount >= prepareFrame)
        {
            IsPrepared = true;
            prepareFrame = -1;
            Prepared?.Invoke(this);
            if (wantPlay) IsPlaying = true;
            return;
        }
        if (!IsPlaying) return;
        Time += Runtime.Clock.UnscaledDeltaTime;
        if (Time < Length) return;
        Time = Length;
        IsPlaying = false;
        wantPlay = false;
        Finished?.Invoke(this);
    }
}
