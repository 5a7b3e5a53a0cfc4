namespace Veldmoor.Networking;

/// <summary>
/// The closed registry of type tags. A tag read from a line is only ever looked up here; nothing is
/// loaded or created by a name that came from the wire.
/// </summary>
internal static class WireTypes
{
    private static readonly Dictionary<string, Func<Message>> Messages = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> Tags = [];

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

    public static Message? CreateMessage(string tag) => Messages.TryGetValue(tag, out var create) ? create() : null;

    private static string MakeTag(Type type) => "Veldmoor.Networking." + type.Name + ", " + Message.asmName;

    private static void AddMessage<T>(Func<T> create)
        where T : Message
    {
        string tag = MakeTag(typeof(T));
        Messages.Add(tag, create);
        Tags.Add(typeof(T), tag);
    }

    private static void AddRecord(Type type) => Tags.Add(type, MakeTag(type));
}
