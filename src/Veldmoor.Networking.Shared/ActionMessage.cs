/*
 * Carries a list of board cells from client to server and leaves the kind of action to the
 * message's own type.
 */
namespace Veldmoor.Networking;

/// <summary>An action on board cells; sent as one of its four kinds.</summary>
public class ActionMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ClientToServer;

    public List<Coordinate>? coordinates { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.RecordList("coordinates"u8, coordinates);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        // "seq" and "Priority" never get this far, because Message.ReadMember handles both before
        // it calls ReadBody.
        if (key is not "coordinates")
        {
            return false;
        }

        coordinates = WireReader.RecordList<Coordinate>(ref reader);
        return true;
    }
}
