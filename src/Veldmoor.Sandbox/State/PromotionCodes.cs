namespace Veldmoor.Sandbox.State;

/// <summary>The seeded promotion codes, each good for one gold card once, whoever redeems it.</summary>
public sealed class PromotionCodes
{
    /// <summary>Failed tries within <see cref="BlockWindow"/> after which an account is refused for that long.</summary>
    public const int FailedTriesAllowed = 5;
    public static readonly TimeSpan BlockWindow = TimeSpan.FromHours(1);

    /// <summary>Code to the gold-card entry it gives.</summary>
    public static readonly IReadOnlyDictionary<string, int> Seeded = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["VELD-MOOR-GOLD-DRAG-ON01"] = 1,
        ["VELD-MOOR-GOLD-DRAG-ON02"] = 1,
        ["VELD-MOOR-SUNT-ITAN-0001"] = 2,
        ["VELD-MOOR-PHOE-NIX0-0001"] = 3,
    };

    private readonly HashSet<string> used = new(StringComparer.Ordinal);

    public bool IsUsed(string code) => used.Contains(code);

    public void MarkUsed(string code) => used.Add(code);
}
