using System.Text;
using Veldmoor.Content.Seed;
using Veldmoor.Sandbox;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>
/// The real client as its own process, headless against a sandbox, playing the tutorial battle only through an
/// input script: the hand card dragged onto a cell, the start button, the own card pressed and released over the
/// lit enemy cell, the summary's continue button; and giving up through the button and its question.
/// </summary>
public sealed class ScriptedBattleTests : SandboxTest, IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    private const string Hand = "Battle/PlayerHand/Card";
    private const string OwnCell = "Battle/SlotManager/Slot_2_2";
    private const string EnemyCell = "Battle/SlotManager/Slot_0_1";
    private const string Buttons = "MainCanvas/Hud/PlayerStrip/";
    private const string Continue = "MainCanvas/Hud/Summary/Box/ContinueButton";
    private const string ResultsContinue = "MainCanvas/Hud/Results/Box/ContinueButton";
    private const string TutorialButton = "MainCanvas/MainMenuPanel/TutorialButton";
    private const string Steps = "MainCanvas/Hud/Tutorial/";

    /// <summary>Hits the strong side takes before the weak side's one card falls.</summary>
    private const int Hits = 2;

    private ScriptedClient? client;

    private ScriptedClient Client => client ??= new ScriptedClient(Sandbox.BaseAddress);

    public void Dispose() => client?.Dispose();

    /// <summary>
    /// Game data that makes the tutorial battle short and the same whatever the shuffle: every card may stand in
    /// either row and has no skills or weapon effects; the player's race hits first and lasts, the tutorial
    /// opponent's race falls after <see cref="Hits"/> hits. The battle's rules stay the sandbox's own.
    /// </summary>
    private static SeedData ShortBattle()
    {
        var seed = SeedData.LoadEmbedded();
        for (var i = 0; i < seed.CardDefinitions.Count; i++)
        {
            var d = seed.CardDefinitions[i];
            var weak = d.RaceId == 1;
            seed.CardDefinitions[i] = d with
            {
                Type = "warriorOrArcher",
                Bullet = "melee",
                Skills = [],
                Attack = 1,
                Defense = 0,
                Health = weak ? Hits : 40,
                Speed = weak ? 1 : 9,
            };
        }
        return seed;
    }

    protected override SandboxOptions Options => new() { Bundles = TestContent.Bundles, PasswordIterations = 1_000, Seed = ShortBattle() };

    /// <summary>A first start as a guest, the tutorial button, and one hand card dragged into the melee row and started.</summary>
    private static StringBuilder IntoTheBattle(string nick) => new($$"""
        wait-for text:YES 60
        click text:YES
        wait-for MainCanvas/LoginPanel/NickInputField 60
        click MainCanvas/LoginPanel/NickInputField
        type {{nick}}
        click MainCanvas/LoginPanel/StartButton
        wait-for {{TutorialButton}} 60
        click {{TutorialButton}}
        # The dealt hand: its cards are world objects, named by their path; the set-up prompt follows the deal.
        wait-for {{Hand}} 60
        wait-for MainCanvas/Hud/Prompt 60
        wait 30
        # The tutorial's steps hold the board until each is read; the first card placed brings the next ones.
        {{Step("Welcome")}}{{Step("Values")}}{{Step("Hover")}}{{Step("Place")}}wait 10
        drag {{Hand}} {{OwnCell}}
        {{Step("Detail")}}{{Step("Start")}}wait-for {{Buttons}}StartButton
        click {{Buttons}}StartButton

        """);

    /// <summary>Waits for a tutorial step and presses its continue button.</summary>
    private static string Step(string name) => $"""
        wait-for {Steps}{name}/ContinueButton 60
        click {Steps}{name}/ContinueButton

        """;

    /// <summary>
    /// An own turn has begun once its end-turn button can be pressed (after the tutorial step it brings, if any); its
    /// banner passes before a card may act.
    /// </summary>
    private static void OwnTurn(StringBuilder script, string? step) => script.Append($"""
        {(step is null ? "" : Step(step))}wait-for {Buttons}EndTurnButton 60
        wait 120

        """);

    /// <summary>The summary, the tutorial's closing step over the results panel when the lesson was followed to its end, the menu.</summary>
    private static void BackToTheMenu(StringBuilder script, bool closingStep) => script.Append($"""
        wait-for {Continue} 60
        click {Continue}
        {(closingStep ? Step("Done") : "")}wait-for {ResultsContinue} 60
        click {ResultsContinue}
        wait-for {TutorialButton} 60
        quit

        """);

    private static List<string> Sent(ScriptedRun run, string type) =>
        run.Errors.Split('\n').Where(l => l.Contains("battle -> ", StringComparison.Ordinal) && l.Contains("Networking." + type + ",", StringComparison.Ordinal)).ToList();

    private static List<string> Received(ScriptedRun run, string type) =>
        run.Errors.Split('\n').Where(l => l.Contains("battle <- ", StringComparison.Ordinal) && l.Contains("Networking." + type + ",", StringComparison.Ordinal)).ToList();

    private static void AssertCleanAtTheMenu(ScriptedRun run)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Errors}");
        Assert.Empty(run.Problems);
        var active = run.ActiveObjects;
        Assert.Contains("MainCanvas/MainMenuPanel", active.Keys);
        Assert.DoesNotContain("Battle", active.Keys);
        Assert.DoesNotContain("GameController", active.Keys);
    }

    [Fact(Timeout = 180_000)]
    public async Task A_script_plays_the_tutorial_from_the_main_menu_through_set_up_and_attacks_to_game_over_and_back()
    {
        var script = IntoTheBattle("Brannoc");
        for (var turn = 0; turn < Hits; turn++)
        {
            OwnTurn(script, turn == 0 ? "Turn" : turn == 1 ? "Damage" : null);
            // Pressing the acting card lights its targets; the release over a lit cell attacks it.
            script.Append($"drag {OwnCell}/Card {EnemyCell}\n");
        }
        BackToTheMenu(script, closingStep: true);

        var run = await Client.RunAsync(script.ToString(), Limit);

        AssertCleanAtTheMenu(run);
        Assert.Contains("[ATTRIBUTION] CompletedTutorial", run.Errors + run.Output);
        var setUp = Assert.Single(Sent(run, "CardsSetupMessage"));
        Assert.Contains("\"Y\":2", setUp);
        Assert.Equal(Hits, Sent(run, "AttackActionMessage").Count);
        Assert.Empty(Sent(run, "SkipActionMessage"));
        Assert.Contains(Received(run, "TurnMessage"), l => l.Contains("\"PlayerId\":1000001", StringComparison.Ordinal));
        var over = Assert.Single(Received(run, "GameOverMessage"));
        Assert.Contains("\"WinnerId\":1,", over);
    }

    [Fact(Timeout = 180_000)]
    public async Task A_script_gives_up_the_tutorial_through_the_button_and_its_question_and_is_back_at_the_menu()
    {
        var script = IntoTheBattle("Wren");
        OwnTurn(script, "Turn");
        script.Append($"""
            click {Buttons}SurrenderButton
            wait-for text:Yes
            click text:Yes

            """);
        // Given up before the lesson's end: no closing step.
        BackToTheMenu(script, closingStep: false);

        var run = await Client.RunAsync(script.ToString(), Limit);

        AssertCleanAtTheMenu(run);
        Assert.DoesNotContain("CompletedTutorial", run.Errors + run.Output);
        Assert.Single(Sent(run, "GiveUpMessage"));
        Assert.Empty(Sent(run, "AttackActionMessage"));
        var over = Assert.Single(Received(run, "GameOverMessage"));
        Assert.Contains("\"WinnerId\":1000001,", over);
    }
}
