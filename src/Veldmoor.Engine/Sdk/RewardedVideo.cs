namespace Veldmoor.Engine.Sdk;

[Flags]
public enum RewardedVideoEvents
{
    None = 0,
    Loaded = 1,
    FailedToLoad = 2,
    Opened = 4,
    Started = 8,
    Rewarded = 16,
    Closed = 32,
    LeftApplication = 64,
}

/// <summary>
/// A rewarded-video advertising service. Its events may come from any thread in a real SDK: handlers only set
/// flags. The same events also gather in <see cref="TakeEvents"/> for owners that poll once per frame.
/// </summary>
public interface IRewardedVideo
{
    void Initialize(string applicationId);
    void LoadAd(string adUnitId);
    bool IsLoaded { get; }
    void Show();

    /// <summary>The events raised since the last call, cleared by it.</summary>
    RewardedVideoEvents TakeEvents();

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Started;
    event Action? Rewarded;
    event Action? Closed;
    event Action? LeftApplication;
}
