using System.Collections;
using Veldmoor.Engine;

namespace Veldmoor.Economy;

/// <summary>
/// A list built a batch a frame by its window's routine. A new build abandons the one under way; a window that is
/// hidden, or goes hidden, finishes the build at once, so it never opens again on a half-built list.
/// </summary>
public sealed class SteppedBuild
{
    IEnumerator? steps;
    Routine? routine;

    public bool Running => steps != null;

    public void Start(Component host, IEnumerator build)
    {
        host.StopRoutine(routine);
        routine = null;
        steps = build;
        if (host.GameObject.ActiveInHierarchy)
            routine = host.StartRoutine(build);
        else
            Finish();
    }

    /// <summary>Runs the rest of the build now; stops where the build itself starts a newer one.</summary>
    public void Finish()
    {
        var current = steps;
        while (current != null && steps == current && current.MoveNext())
        {
        }
    }

    /// <summary>The build's own last step.</summary>
    public void End()
    {
        steps = null;
        routine = null;
    }
}
