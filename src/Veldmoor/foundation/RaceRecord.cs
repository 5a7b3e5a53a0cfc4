namespace Veldmoor.Foundation;

/// <summary>One race of the catalogue reply.</summary>
public sealed record RaceRecord(int id, string name, string description, bool enabled);
