using System.Text.Json;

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
        writer.Int("ActionType", (int)ActionType);
        writer.RecordList("targets", targets);
    }

    private protected override bool ReadBody(string key, ref Utf8JsonReader reader)
    {
        switch (key)
        {
            case "ActionType": ActionType = (ActionType)WireReader.Int(ref reader); return true;
            case "targets": targets = WireReader.RecordList<Target>(ref reader); return true;
            default: return false;
        }
    }
}
