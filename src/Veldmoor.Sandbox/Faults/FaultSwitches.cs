namespace Veldmoor.Sandbox.Faults;

/// <summary>
/// Faults queued per endpoint: each matching request takes the next one. Endpoints are named by their path as the
/// client writes it ("user/status", "vip/", "media/Bundles/Android/cards"); slashes at either end do not count.
/// </summary>
public sealed class FaultSwitches
{
    public const string BundlePrefix = "media/Bundles/Android/";

    /// <summary>The most repeats one switch may ask for; no test needs more, and the count comes from outside.</summary>
    public const int MaxTimes = 1000;

    private readonly Lock gate = new();
    private readonly Dictionary<string, Queue<Repeated>> queues = new(StringComparer.Ordinal);

    public static string BundlePath(string bundleName) => BundlePrefix + bundleName;

    /// <summary>
    /// Makes the next <paramref name="times"/> replies of an endpoint fail in the given way. A delay given with any
    /// other kind holds the failure back that long, so it comes late.
    /// </summary>
    public void Add(string endpoint, FaultKind kind, int times = 1, TimeSpan delay = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(times, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(times, MaxTimes);
        var key = Normalise(endpoint);
        if (kind is FaultKind.WrongHash or FaultKind.CutShort
            && (!key.StartsWith(BundlePrefix, StringComparison.Ordinal) || key == BundlePrefix + "hashes.json"))
        {
            throw new ArgumentException($"{kind} applies to bundles only, not to {endpoint}", nameof(kind));
        }
        if (kind == FaultKind.Delay && delay <= TimeSpan.Zero)
        {
            throw new ArgumentException("a delay fault needs a positive delay", nameof(delay));
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero);
        lock (gate)
        {
            if (!queues.TryGetValue(key, out var queue))
            {
                queues[key] = queue = new Queue<Repeated>();
            }
            queue.Enqueue(new Repeated(new Fault(kind, delay)) { Left = times });
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            queues.Clear();
        }
    }

    public int Pending(string endpoint)
    {
        lock (gate)
        {
            return queues.TryGetValue(Normalise(endpoint), out var queue) ? queue.Sum(r => r.Left) : 0;
        }
    }

    internal Fault? Take(string endpoint)
    {
        lock (gate)
        {
            if (!queues.TryGetValue(Normalise(endpoint), out var queue) || !queue.TryPeek(out var next))
            {
                return null;
            }
            if (--next.Left == 0)
            {
                queue.Dequeue();
            }
            return next.Fault;
        }
    }

    /// <summary>One switch with its repeats kept as a count.</summary>
    private sealed class Repeated(Fault fault)
    {
        public Fault Fault { get; } = fault;
        public int Left { get; set; }
    }

    internal static string Normalise(string endpoint) => endpoint.Trim('/');
}
