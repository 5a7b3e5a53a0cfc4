using System.Collections;

namespace Veldmoor.Net.Api;

/// <summary>Starts the client's exchange routines and gives the wait they yield on.</summary>
public interface IRoutineRunner
{
    void Start(IEnumerator routine);

    /// <summary>A yield value that resumes after this many seconds of game time.</summary>
    object WaitSeconds(float seconds);
}
