namespace Veldmoor.Foundation;

/// <summary>The install-attribution SDK's stand-in: events go to the log and to a list that tests read.</summary>
public static class InstallAttribution
{
    public static readonly List<string> sentEvents = new();

    public static void TrackEvent(string name)
    {
        sentEvents.Add(name);
        GameLog.Info("[ATTRIBUTION] " + name);
    }
}
