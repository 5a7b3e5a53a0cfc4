using System.Text;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>A bot account on the real client as its own process, headless, started by an input script: it plays its battle alone.</summary>
public sealed class ScriptedBotBattleTests : SandboxTest, IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    private ScriptedClient? client;

    private ScriptedClient Client => client ??= new ScriptedClient(Sandbox.BaseAddress);

    public void Dispose() => client?.Dispose();

    [Fact(Timeout = 300_000)]
    public async Task A_bot_account_sent_to_a_quick_battle_plays_it_alone_to_the_end_and_is_back_on_the_main_menu()
    {
        // The first start makes the guest account; the sandbox's switch then marks it as a bot.
        var first = await Client.RunAsync("""
            wait-for text:YES 60
            click text:YES
            wait-for MainCanvas/LoginPanel/NickInputField 60
            click MainCanvas/LoginPanel/NickInputField
            type Botrin
            click MainCanvas/LoginPanel/StartButton
            wait-for MainCanvas/MainMenuPanel/QuickGameButton 60
            quit
            """, Limit);
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}:\n{first.Errors}");
        using var marked = await Api.Http.PostAsync("_sandbox/bot", new StringContent("""{"nick":"Botrin"}""", Encoding.UTF8, "application/json"));
        Assert.True(marked.IsSuccessStatusCode, await marked.Content.ReadAsStringAsync());

        // The next start signs the same device in as the bot; the script only asks for a quick battle.
        var run = await Client.RunAsync("""
            wait-for MainCanvas/MainMenuPanel/QuickGameButton 60
            wait 2
            click MainCanvas/MainMenuPanel/QuickGameButton
            wait-for text:No 20
            click text:No
            wait-for MainCanvas/SelectDeckPanel/PlayButton 20
            click MainCanvas/SelectDeckPanel/PlayButton
            wait-for MainCanvas/Hud/PlayerStrip 60
            wait-for MainCanvas/MainMenuPanel/QuickGameButton 200
            quit
            """, Limit);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Errors}");
        Assert.Empty(run.Problems);
        var log = run.Errors;
        Assert.Contains("[BOT] Placed all cards.", log);
        Assert.Contains("[BOT] Attacking - ", log);
        Assert.Contains("Game ended, bot disconnecting.", log);
        Assert.Contains("MainCanvas/MainMenuPanel", run.ActiveObjects.Keys);
    }
}
