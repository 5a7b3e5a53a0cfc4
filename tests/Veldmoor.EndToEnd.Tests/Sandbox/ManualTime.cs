/*
 * Supplies a time that moves only when Now is set.
 */
namespace Veldmoor.EndToEnd.Tests.Sandbox;

public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;
}
