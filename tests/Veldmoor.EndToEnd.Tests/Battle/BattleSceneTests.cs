using Veldmoor.Battle;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>The headless client's battle scene against the sandbox, played through injected pointer events.</summary>
public sealed class BattleSceneTests : MenuSandboxTest
{
    static Task Client_(Action body) => Task.Run(body);

    [Fact(Timeout = 180_000)]
    public Task A_battle_is_set_up_by_dragging_cards_fought_with_attacks_to_game_over_and_left_for_the_menu() => Client_(() =>
    {
        var battle = BattleDriver.Open(Start(), Sandbox, "Rowan");
        battle.Until(() => battle.Game.waitingFor!.IsShown, "the waiting overlay");
        battle.UntilSetup();
        Assert.Equal(PromptController.SetupHint, battle.Game.prompt!.promptText!.Text);
        Assert.False(battle.Game.guiController!.startButton!.GameObject.ActiveSelf);

        battle.PlaceCards(3);
        Assert.True(battle.Placed > 0);
        Assert.True(battle.Game.guiController.startButton.GameObject.ActiveSelf);
        Assert.False(battle.Game.prompt.isActive);
        battle.Click(battle.Game.guiController.startButton);
        battle.Until(() => GameController.gameStatus != GameController.gameState.settingCard, "the set-up sent");

        battle.PlayToGameOver();

        Assert.True(battle.Attacks > 0);
        Assert.Equal(GameController.gameState.gameOver, GameController.gameStatus);
        Assert.False(battle.Game.client!.Connected, battle.Game.connectionStatus + "\n" + string.Join("\n", battle.Client.Host.LogCapture.Entries.TakeLast(30).Select(e => e.Message)));
        Assert.False(battle.Game.guiController.endTurnButton!.GameObject.ActiveSelf);
        battle.BackToMenu();
    });
}
