/*
 * Runs the client from text scripts against the sandbox that the base class provides, then judges
 * what it left behind: exit code, error output, problems and active objects. One test walks a
 * first start from download consent through guest login to the options and back, the other lets a
 * wait run out. Both go through RunAsync, which returns a finished run, so the asserts see the
 * state at the end.
 */
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Startup;

/// <summary>The real client as its own process, headless against a sandbox, driven only by an input script.</summary>
public sealed class ScriptedFirstStartTests : SandboxTest, IDisposable
{
    /// <summary>
    /// Stays under the 150 s of the test attribute, so the run's own limit is reached first.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private ScriptedClient? client;

    private ScriptedClient Client => client ??= new ScriptedClient(Sandbox.BaseAddress);

    public void Dispose() => client?.Dispose();

    [Fact(Timeout = 150_000)]
    public async Task A_first_start_consents_to_the_download_plays_as_a_guest_and_goes_to_the_options_and_back()
    {
        var run = await Client.RunAsync("""
            # First start: the content check asks before downloading.
            wait-for text:YES 60
            click text:YES
            wait-for MainCanvas/LoginPanel/NickInputField 60
            click MainCanvas/LoginPanel/NickInputField
            type Brannoc
            click MainCanvas/LoginPanel/StartButton
            wait-for MainCanvas/MainMenuPanel/OptionsButton 60
            click MainCanvas/MainMenuPanel/OptionsButton
            wait-for MainCanvas/OptionsPanel/MusicSlider
            click text:BACK
            wait-for MainCanvas/MainMenuPanel/OptionsButton
            quit
            """, Limit);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Errors}");
        Assert.Empty(run.Problems);
        var active = run.ActiveObjects;
        Assert.Contains("MainCanvas/MainMenuPanel", active.Keys);
        Assert.DoesNotContain("MainCanvas/OptionsPanel", active.Keys);
        Assert.DoesNotContain("MainCanvas/DownloadDialogue", active.Keys);
        Assert.Contains(active.Values, texts => texts.Contains("Brannoc"));
        // ToList copies the accounts while the lock is held, so the assert walks a snapshot after
        // the lock is released.
        Assert.Contains(Sandbox.State.WithLock(() => Sandbox.State.Accounts.ToList()), a => a.Nick == "Brannoc");
    }

    [Fact(Timeout = 150_000)]
    public async Task A_wait_for_that_names_nothing_ends_the_client_with_its_line()
    {
        var run = await Client.RunAsync("""
            # nothing of that name exists
            wait 2
            wait-for MainCanvas/NoSuchPanel 1
            quit
            """, Limit);

        Assert.Equal(4, run.ExitCode);
        Assert.Contains("input: line 3: wait-for timed out after 1 s: \"MainCanvas/NoSuchPanel\" names nothing", run.Errors);
        Assert.Empty(run.Problems);
    }
}
