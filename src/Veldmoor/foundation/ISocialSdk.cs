namespace Veldmoor.Foundation;

/// <summary>The calls the client makes of a social network's SDK for app events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialising; <paramref name="onInitialized"/> runs on the main thread when it has finished.</summary>
    void Init(Action onInitialized);

    void ActivateApp();

    void LogAppEvent(string name, float? value);
}
