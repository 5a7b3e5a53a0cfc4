using System.Reflection;
using System.Runtime.Loader;
using Veldmoor.Engine;

namespace Veldmoor.EndToEnd.Tests.Menus;

/// <summary>
/// A second client in this process. The client keeps its state in statics, so the second one runs from a load
/// context of its own with its own copies of the client, the engine and these tests; the framework and xunit are
/// shared, and only their types cross between the two.
/// </summary>
public sealed class SecondClientContext() : AssemblyLoadContext("second client", isCollectible: true)
{
    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name is not { } simple || !simple.StartsWith("Veldmoor", StringComparison.Ordinal))
            return null;
        var path = Path.Combine(AppContext.BaseDirectory, simple + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }

    /// <summary>Runs a static method of this test assembly's copy in the second context; its failure comes out as it was thrown.</summary>
    public object? Run(Type type, string method, params object?[] arguments)
    {
        var own = LoadFromAssemblyName(type.Assembly.GetName()).GetType(type.FullName!, throwOnError: true)!;
        try
        {
            return own.GetMethod(method, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
    }
}

/// <summary>
/// Keeps clients frame by frame together: every frame of each waits for a frame of the others, so their game clocks
/// (and the sandbox's, which follows one of them) run at one pace.
/// </summary>
public sealed class Lockstep : Component
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public Barrier? barrier;

    /// <summary>Joins the client's frames to the barrier for the rest of its run, across scene changes.</summary>
    public static void Join(MenuClient client, Barrier barrier)
    {
        var runtime = client.Host.Runtime;
        runtime.Build(() =>
        {
            var holder = runtime.CreateObject("Lockstep");
            holder.KeepAcrossScenes();
            return holder.AddComponent<Lockstep>();
        }).barrier = barrier;
    }

    protected override void Update()
    {
        // A partner that stopped stepping (a failure on its side) must not hold this one for ever.
        barrier?.SignalAndWait(Patience);
    }
}
