namespace Veldmoor.Networking;

public enum MessagePriority
{
    /// <summary>Numbered, queued, confirmed by the peer and resent after a reconnection.</summary>
    Normal = 0,

    /// <summary>Neither numbered nor resent.</summary>
    RealTime = 1,
}
