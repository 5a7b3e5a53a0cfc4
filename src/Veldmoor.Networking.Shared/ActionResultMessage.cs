/*
 * Carries the kind of result and its list of targets from server to client, with the kind crossing
 * the wire as a plain integer.
 */
namespace Veldmoor.Networking;

/// <summary>The server's resolution of an action, a set-up, a round end or a turn start.</summary>
public sealed class ActionResultMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public ActionType ActionType { get; set; }

    public List<Target>? targets { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.Int("ActionType"u8, (int)ActionType);
        writer.RecordList("targets"u8, targets);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            // The bounds passed are the lowest and highest enum values, 0 and 6, so a kind added
            // after Turn lies outside them until the upper bound is moved.
            case "ActionType": ActionType = (ActionType)WireReader.IntIn(ref reader, (int)ActionType.Attack, (int)ActionType.Turn); return true;
            case "targets": targets = WireReader.RecordList<Target>(ref reader); return true;
            default: return false;
        }
    }
}
