using Xunit;

namespace Veldmoor.Tests.Api;

/// <summary>Runs an operation against a scripted reply and describes what it raised, comma-separated.</summary>
public abstract class OutcomeTestBase : IAsyncLifetime
{
    internal readonly ApiHarness h = new();

    public Task InitializeAsync() => Task.CompletedTask;
    public async Task DisposeAsync() => await h.DisposeAsync();

    /// <param name="body">JSON with ' standing for ", so tables stay readable.</param>
    protected string Outcome(string operation, int status, string body)
    {
        h.Api.token = "t";
        h.ExpectWarning("[API] "); // what the server sent that could not be read
        h.Answer(status, body.Replace('\'', '"'));
        return string.Join(",", h.Exchange(Operations.All[operation]).Select(ApiHarness.Describe));
    }
}
