namespace Veldmoor.Foundation;

/// <summary>The desktop store layer; no store client runs on this platform.</summary>
public static class SteamManager
{
    public static bool Initialized => false;
}
