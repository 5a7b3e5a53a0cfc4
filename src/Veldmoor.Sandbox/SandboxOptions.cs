using Veldmoor.Content;
using Veldmoor.Content.Seed;

namespace Veldmoor.Sandbox;

public sealed class SandboxOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Folder holding hashes.json and the bundles; built there when it has no manifest. None: a temporary folder.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Bundles already built in memory; when given, no folder is read or written.</summary>
    public IReadOnlyList<BuiltBundle>? Bundles { get; init; }

    /// <summary>Game data to start from; the embedded seed when none.</summary>
    public SeedData? Seed { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The client versions accepted in "Veldmoor-Version".</summary>
    public IReadOnlyList<string> AcceptedVersions { get; init; } = ["1.5", "dev"];

    /// <summary>PBKDF2 rounds for stored passwords.</summary>
    public int PasswordIterations { get; init; } = 100_000;

    /// <summary>Seeds every battle room: the same seed and room number give the same battle.</summary>
    public int BattleSeed { get; init; } = 1;

    /// <summary>Write the battle rooms' events and the failures of requests to standard output.</summary>
    public bool LogEvents { get; init; }

    /// <summary>Also write one line per request: off unless asked for, since it costs every request a console write.</summary>
    public bool LogRequests { get; init; }
}
