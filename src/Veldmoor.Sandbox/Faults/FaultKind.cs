namespace Veldmoor.Sandbox.Faults;

public enum FaultKind
{
    /// <summary>HTTP 503: the client shows maintenance.</summary>
    ServiceUnavailable,

    /// <summary>HTTP 409: the client treats it as no reply.</summary>
    Conflict,

    /// <summary>HTTP 200 with no body at all.</summary>
    EmptyBody,

    /// <summary>HTTP 200 with an HTML page in place of JSON.</summary>
    NonJsonBody,

    /// <summary>The real reply, after a wait.</summary>
    Delay,

    /// <summary>A bundle whose bytes do not match the manifest's hash.</summary>
    WrongHash,

    /// <summary>A bundle reply that announces the full length, sends half and drops the connection.</summary>
    CutShort,
}

public sealed record Fault(FaultKind Kind, TimeSpan Delay);
