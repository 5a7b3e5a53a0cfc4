/*
 * Carries the client's token and the room, race and player numbers to the server at real-time
 * priority. The token is written in full on the wire but marked as secret, so that the log form
 * can replace it.
 */
namespace Veldmoor.Networking;

/// <summary>The greeting, written first on every connection. <see cref="Token"/> is a secret.</summary>
public sealed class HelloMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ClientToServer;

    public override MessagePriority Priority => MessagePriority.RealTime;

    public string? Token { get; set; }

    public int Room { get; set; }

    public int RaceId { get; set; }

    public int PlayerId { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        // Secret rather than String, because ToLogString asks for redaction while Send, Serialize
        // and WriteLine do not; with String the token would appear in logs.
        writer.Secret("Token"u8, Token);
        writer.Int("Room"u8, Room);
        writer.Int("RaceId"u8, RaceId);
        writer.Int("PlayerId"u8, PlayerId);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "Token": Token = WireReader.String(ref reader); return true;
            case "Room": Room = WireReader.Int(ref reader); return true;
            case "RaceId": RaceId = WireReader.Int(ref reader); return true;
            case "PlayerId": PlayerId = WireReader.Int(ref reader); return true;
            default: return false;
        }
    }
}
