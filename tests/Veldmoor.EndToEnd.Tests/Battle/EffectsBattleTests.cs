using System.Net.Http.Json;
using Veldmoor.Battle;
using Veldmoor.Content.Seed;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>
/// A battle of the headless client against the sandbox in which the player heals and revives through the action
/// buttons and the arrows, and named effects, the rules' own and some forced by the sandbox's switch, play out.
/// </summary>
public sealed class EffectsBattleTests : MenuSandboxTest
{
    static readonly string[] Forced = ["stonize", "sleep", "protection", "increase_stats", "decrease_stats"];

    readonly ClientClockTime time = new();

    protected override TimeProvider SandboxTime => time;

    /// <summary>
    /// Two healers and two revivers among the Elves stand long, so every hand of five holds one of each; the other
    /// Elves fall at the first hit, so there is soon a dead card to bring back and a wounded one to heal. The healers
    /// shoot a volley at each round end and two of the warriors rise once after falling.
    /// </summary>
    protected override SeedData SandboxSeed
    {
        get
        {
            var seed = SeedData.LoadEmbedded();
            for (var i = 0; i < seed.CardDefinitions.Count; i++)
            {
                var d = seed.CardDefinitions[i];
                if (d.RaceId != 0) continue;
                seed.CardDefinitions[i] = d.Id switch
                {
                    3 or 5 => d with { Bullet = "heal", Type = "archer", Health = 60, Attack = 6, Speed = 9, Skills = [new("volley", "1")] },
                    2 or 6 => d with { Bullet = "revive", Type = "archer", Health = 60, Attack = 6, Speed = 8, Skills = [] },
                    0 or 4 => d with { Type = "warrior", Health = 1, Defense = 0, Skills = [new("rebirth", "1")] },
                    _ => d with { Type = "warrior", Health = 1, Defense = 0, Skills = [] },
                };
            }
            return seed;
        }
    }

    [Fact(Timeout = 240_000)]
    public Task A_battle_plays_heals_revives_and_named_effects_with_a_clean_log() => Task.Run(async () =>
    {
        var client = Start();
        time.Clock = client.Host.Clock;
        var battle = BattleDriver.Open(client, Sandbox, "Ivywood");
        using (var http = new HttpClient { BaseAddress = Sandbox.BaseAddress })
        {
            foreach (var name in Forced)
            {
                var reply = await http.PostAsJsonAsync("_sandbox/battle_faults", new { kind = "effect", name });
                Assert.True(reply.IsSuccessStatusCode, name);
            }
        }
        battle.UntilSetup();
        PlaceAll(battle);
        battle.Click(battle.Game.guiController!.startButton!);
        battle.Until(() => GameController.gameStatus != GameController.gameState.settingCard, "the set-up sent");

        var played = new HashSet<string>();
        int heals = 0, revives = 0;
        battle.Until(() =>
        {
            foreach (var e in EffectController.instance?.effectsToHandle ?? []) if (e.name != null) played.Add(e.name);
            heals = HealController.instance?.healTargets.Count > 0 ? 1 : heals;
            revives = ReviveController.instance?.reviveTargets.Count > 0 ? 1 : revives;
            if (GameController.gameStatus == GameController.gameState.playerTurn && !GameController.isAnimationPlaying && !DialogWindowManager.isActive)
                Act(battle);
            return battle.Game.summaryController is { isActive: true };
        }, "the summary after game over", TimeSpan.FromSeconds(200));

        Assert.True(heals > 0, "no heal played");
        Assert.True(revives > 0, "no revive played; own cards " + string.Join(" ", battle.Game.slotManager.AllSlots.SelectMany(c => c.GameObject.Children)
            .Select(o => o.GetComponent<Card>()).OfType<Card>().Where(c => c.Tag == Card.PlayerTag).Select(c => c.cardData.cardID + ":" + c.cardState + ":" + c.definition.cardHealth + ":" + c.cardData.bulletType)) + "; played " + string.Join(",", played));
        var named = played.Where(EffectController.KnownNames.Contains).ToList();
        Assert.True(named.Count >= 5, "named effects played: " + string.Join(", ", named));
        Assert.Superset(Forced.ToHashSet(), played);
        // The skills' own effects: the healers' volleys at every round end, a fallen warrior rising again.
        Assert.Superset(new HashSet<string> { "random_shoot", "revive_itself" }, played);
        Assert.Empty(battle.Client.Host.UnexpectedLogs);
        battle.BackToMenu();
    });

    /// <summary>One own turn: revive when a dead card may come back, else heal a wounded card, else attack, else end the turn.</summary>
    static void Act(BattleDriver battle)
    {
        var board = battle.Game.slotManager;
        var acting = board.currentCard;
        var buttons = CardButtonsController.instance!;
        if (acting != null && acting.Tag == Card.PlayerTag && acting.canPerformAction && board.currentCardDetails is { } details)
        {
            if (details is { ReviveTargets: > 0, ReviveMoves: [var dead, ..] } && buttons.reviveButton!.GameObject.ActiveInHierarchy)
            {
                Pick(battle, buttons.reviveButton.GetComponent<Button>()!, board.slots[dead.X, dead.Y]);
                if (RessurectWindowController.isActive)
                {
                    var chooser = RessurectWindowController.instance!;
                    battle.Click(chooser.ressurectCards[0].GetComponent<Button>()!);
                    battle.Click(chooser.ressurectButton!);
                    battle.Frames(2);
                }
                if (GameController.gameStatus == GameController.gameState.playerPerformedAction) return;
            }
            if (details is { HealTargets: > 0, HealMoves: [var hurt, ..] } && buttons.healButton!.GameObject.ActiveInHierarchy)
            {
                Pick(battle, buttons.healButton.GetComponent<Button>()!, board.slots[hurt.X, hurt.Y]);
                if (GameController.gameStatus == GameController.gameState.playerPerformedAction) return;
            }
            if (details is { AttackTargets: > 0 } && details.AttackMoves?.Select(c => board.slots[c.X, c.Y]).FirstOrDefault(s => s.CheckSlot() >= 0) is { } target)
            {
                battle.Drag(BattleDriver.ScreenOf(acting.GameObject), BattleDriver.ScreenOf(target.GameObject));
                if (GameController.gameStatus == GameController.gameState.playerPerformedAction) return;
            }
        }
        if (GameController.gameStatus == GameController.gameState.playerTurn)
        {
            battle.Click(battle.Game.guiController!.endTurnButton!);
            battle.Frames(2);
        }
    }

    /// <summary>Every hand card that fits, the healers and revivers first, each on the first free cell of its rows.</summary>
    static void PlaceAll(BattleDriver battle)
    {
        foreach (var card in battle.HandCards.OrderByDescending(c => c.cardData.bulletType is Bullet.type.heal or Bullet.type.revive).ToList())
        {
            var rows = PlacementRule.RowsFor(card.cardData.cardCharacterType);
            var board = battle.Game.slotManager;
            var cell = board.AllSlots.FirstOrDefault(s => rows.Contains(s.coordinates.Y) && s.CheckSlot() < 0);
            if (cell == null) continue;
            var before = board.AllSlots.Count(s => s.GameObject.Tag == Slot.PlayerTag && s.CheckSlot() >= 0);
            battle.Drag(BattleDriver.ScreenOf(card.GameObject), BattleDriver.ScreenOf(cell.GameObject));
            battle.Until(() => board.AllSlots.Count(s => s.GameObject.Tag == Slot.PlayerTag && s.CheckSlot() >= 0) > before, "a card placed", TimeSpan.FromSeconds(5));
        }
    }

    /// <summary>The action button, then a press and release on the lit cell: the arrow picks it.</summary>
    static void Pick(BattleDriver battle, Button button, Slot cell)
    {
        // A button press counts only while nothing on the board moves.
        battle.Until(() => !GameController.isAnimationPlaying, "the board at rest");
        battle.Click(button);
        battle.Frames(2);
        var at = BattleDriver.ScreenOf(cell.GameObject);
        battle.Drag(at, at);
    }
}
