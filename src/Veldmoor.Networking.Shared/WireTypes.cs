using System.Text;

namespace Veldmoor.Networking;

/// <summary>
/// The closed registry of type tags. A tag read from a line is only ever looked up here; nothing is
/// loaded or created by a name that came from the wire.
/// </summary>
internal static class WireTypes
{
    private static readonly List<(byte[] Tag, Func<Message> Create)> MessagesByBytes = [];
    private static readonly Dictionary<Type, string> Tags = [];
    private static readonly Dictionary<Type, byte[]> Openings = [];

    static WireTypes()
    {
        AddMessage(() => new HelloMessage());
        AddMessage(() => new QuitMessage());
        AddMessage(() => new GiveUpMessage());
        AddMessage(() => new ActionMessage());
        AddMessage(() => new AttackActionMessage());
        AddMessage(() => new HealActionMessage());
        AddMessage(() => new UseActionMessage());
        AddMessage(() => new ReviveActionMessage());
        AddMessage(() => new GetReadyMessage());
        AddMessage(() => new CardsSetupMessage());
        AddMessage(() => new ChatMessage());
        AddMessage(() => new AddCardToHandMessage());
        AddMessage(() => new SkipActionMessage());
        AddMessage(() => new HiMessage());
        AddMessage(() => new StartupMessage());
        AddMessage(() => new TurnMessage());
        AddMessage(() => new UpdateTurnMessage());
        AddMessage(() => new ActionResultMessage());
        AddMessage(() => new RoundEndMessage());
        AddMessage(() => new OpponentDisconnectedMessage());
        AddMessage(() => new OpponentReconnectedMessage());
        AddMessage(() => new GameOverMessage());
        AddMessage(() => new ServerErrorMessage());
        AddMessage(() => new ClientErrorMessage());
        AddMessage(() => new KeepAliveMessage());

        AddRecord(typeof(Coordinate));
        AddRecord(typeof(TurnDetails));
        AddRecord(typeof(Target));
        AddRecord(typeof(Effect));
        AddRecord(typeof(PlayerStatistics));
        AddRecord(typeof(RewardCard));
    }

    public static IEnumerable<Type> MessageTypes => Tags.Keys.Where(t => t.IsSubclassOf(typeof(Message)));

    public static string TagOf(Type type) => Tags[type];

    /// <summary>The UTF-8 text of the object's opening brace and its whole "$type" member.</summary>
    public static byte[] OpeningOf(Type type) => Openings[type];

    /// <summary>The message named by the UTF-8 <paramref name="tag"/>, compared in place; few tags share a length.</summary>
    public static Message? CreateMessage(ReadOnlySpan<byte> tag)
    {
        foreach ((byte[] known, Func<Message> create) in MessagesByBytes)
        {
            if (known.Length == tag.Length && tag.SequenceEqual(known))
            {
                return create();
            }
        }

        return null;
    }

    private static string MakeTag(Type type) => "Veldmoor.Networking." + type.Name + ", " + Message.asmName;

    private static void AddMessage<T>(Func<T> create)
        where T : Message
    {
        string tag = MakeTag(typeof(T));
        MessagesByBytes.Add((Encoding.UTF8.GetBytes(tag), create));
        Add(typeof(T), tag);
    }

    private static void AddRecord(Type type) => Add(type, MakeTag(type));

    private static void Add(Type type, string tag)
    {
        Tags.Add(type, tag);
        Openings.Add(type, Encoding.UTF8.GetBytes("{\"$type\":\"" + tag + "\""));
    }

    /// <summary>Per record type, so that nested objects need no table look-up.</summary>
    internal static class Opening<T>
        where T : WireObject
    {
        public static readonly byte[] Bytes = OpeningOf(typeof(T));

        /// <summary>The tag's UTF-8 text alone, to compare a nested "$type" in place.</summary>
        public static readonly byte[] Tag = Encoding.UTF8.GetBytes(TagOf(typeof(T)));
    }
}
