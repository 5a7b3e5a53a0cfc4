namespace Veldmoor.Net.Api;

/// <summary>The error events an exchange can raise.</summary>
public enum APIEvent
{
    None,
    ConnectionError,
    Maintenance,
    Unauthorized,
    UnknownError,
    LoginFailed,
    TryLoginFailed,
    InvalidVersion,
}

/// <summary>What one exchange raises: a typed reply, an error event, or nothing.</summary>
public readonly record struct Outcome(BaseReply? Reply, APIEvent Event)
{
    public static Outcome Nothing => default;

    public static implicit operator Outcome(BaseReply reply) => new(reply, APIEvent.None);

    public static implicit operator Outcome(APIEvent error) => new(null, error);
}
