namespace Veldmoor.Networking;

/// <summary>Timing constants of the battle protocol, in milliseconds.</summary>
public static class Config
{
    public const int PingInterval = 2000;
    public const int MaxRoundTrip = 8000;
    public const int ReconnectTimeout = 45000;
    public const int TouchInterval = 150000;
    public const int MaxTurnTime = 68000;
}
