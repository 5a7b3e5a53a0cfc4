/*
 * Runs the client as a separate process and steers it with a text script of key presses, from the
 * guest form through the options and back to the main menu. The script's wait-for lines hold each
 * key back until its target is there. After quit, the test judges the finished run by its exit
 * code, problems and active objects, and by the account left in the sandbox.
 */
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

/// <summary>The real client as its own process, driven by an input script of keys alone: no pointer at all.</summary>
public sealed class ScriptedKeyboardTests : SandboxTest, IDisposable
{
    /// <summary>
    /// Shorter than the test's 150 s time-out, so the run's own limit is reached first.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private ScriptedClient? client;

    /// <summary>
    /// Created on first use, so Dispose has nothing to do if no test asked for it.
    /// </summary>
    private ScriptedClient Client => client ??= new ScriptedClient(Sandbox.BaseAddress);

    public void Dispose() => client?.Dispose();

    [Fact(Timeout = 150_000)]
    public async Task Keys_alone_lead_from_the_guest_form_to_the_options_and_back_to_the_main_menu()
    {
        // The first Down only focuses the first control, so eight presses reach the eighth entry:
        // press one is quick game, press eight is options.
        var run = await Client.RunAsync("""
            # The first arrow focuses a window's first control; Return acts on it.
            wait-for text:YES 60
            key Down
            key Enter
            wait-for MainCanvas/LoginPanel/NickInputField 60
            # Focusing the nickname field starts editing it; Return ends the edit.
            key Down
            type Kestrel
            key Enter
            key Down
            key Enter
            wait-for MainCanvas/MainMenuPanel/OptionsButton 60
            # The day's reward comes first, then the video offer; Escape closes each.
            wait-for MainCanvas/DailyRewardPanel/BackButton 30
            key Escape
            wait-for MainCanvas/WatchAdPanel/SkipButton 30
            key Escape
            wait-for MainCanvas/MainMenuPanel/OptionsButton
            # Quick game, campaign, tutorial, leaderboards, market, tasks, eSport, options.
            key Down
            key Down
            key Down
            key Down
            key Down
            key Down
            key Down
            key Down
            key Enter
            wait-for MainCanvas/OptionsPanel/MusicSlider
            key Escape
            wait-for MainCanvas/MainMenuPanel/OptionsButton
            quit
            """, Limit);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Errors}");
        Assert.Empty(run.Problems);
        Assert.Contains("MainCanvas/MainMenuPanel", run.ActiveObjects.Keys);
        Assert.DoesNotContain("MainCanvas/OptionsPanel", run.ActiveObjects.Keys);
        // The list is copied under the state's lock, then searched outside it.
        Assert.Contains(Sandbox.State.WithLock(() => Sandbox.State.Accounts.ToList()), a => a.Nick == "Kestrel");
    }
}
