/*
 * Plays finished battle, heal and revive results on a headless board and watches the projectiles
 * carry them out. A test places its cards, hands targets to a controller, and steps the host until
 * no projectile is left; card stats change on arrival, not when the controller is called. The
 * constructor adds the controllers and steps one frame before a test uses them. The last two tests
 * leave projectiles aside and check floating numbers and camera shakes.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>Attack, heal and revive results played on a headless board: projectiles, their hits and the numbers they leave.</summary>
[Collection(FoundationStatics.Name)]
public sealed class PlaybackTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case, since the test framework creates an instance per case, and
    /// released again in Dispose.
    /// </summary>
    readonly BoardHost b = new(state: GameController.gameState.opponentTurn);

    public PlaybackTests()
    {
        var playback = b.Runtime.CreateObject("Playback");
        playback.AddComponent<BattleController>();
        playback.AddComponent<HealController>();
        playback.AddComponent<ReviveController>();
        playback.AddComponent<BulletController>();
        playback.AddComponent<GraphicsEffectsController>();
        b.Host.Step();
    }

    public void Dispose() => b.Dispose();

    /// <summary>
    /// Health and defense are what the target is left with after the hit, not the damage. A shot
    /// with health 5 at a card with 7 therefore shows -2.
    /// </summary>
    static Target Shot(int fromX, int fromY, int toX, int toY, float health, float defense, string bullet) => new()
    {
        source = new Coordinate(fromX, fromY),
        coordinate = new Coordinate(toX, toY),
        health = health,
        defense = defense,
        bullet = bullet,
        effects = [],
    };

    /// <summary>
    /// Destroyed projectiles can still be found by tag, so they are left out here.
    /// </summary>
    bool Flying => b.Runtime.FindAllWithTag(Bullet.BulletTag).Any(o => !o.IsDestroyed);

    /// <summary>
    /// The limit of 600 turns a projectile that never arrives into a failed test instead of an
    /// endless loop.
    /// </summary>
    void Land() => b.Host.StepUntil(() => !Flying, 600, "the projectiles");

    /// <summary>
    /// Card 201 starts with health 7 and defense 2. The first hit leaves 5 and 1, the second 3 and
    /// 0, so each shows -1 defense and -2 health. Had both projectiles carried the last target, the
    /// numbers would differ.
    /// </summary>
    [Theory]
    [InlineData("melee")]
    [InlineData("claws")]
    [InlineData("arrow")]
    [InlineData("pike")]
    [InlineData("magic")]
    public void Repeated_shots_at_one_cell_each_land_with_their_own_target_and_the_last_one_wins(string bullet)
    {
        b.Place(101, 2, 3);
        var target = b.Place(201, 2, 0, Card.OpponentTag);
        BattleController.instance!.StartBattle([Shot(2, 3, 2, 0, 5, 1, bullet), Shot(2, 3, 2, 0, 3, 0, bullet)]);
        b.Host.Step();
        Assert.True(GameController.isAnimationPlaying);
        // Still the old health after one frame, as both projectiles are on their way.
        Assert.Equal(7, target.cardData.cardHealth);
        Assert.Equal(2, b.Runtime.FindAllWithTag(Bullet.BulletTag).Count());
        Land();
        Assert.Equal(3, target.cardData.cardHealth);
        Assert.Equal(0, target.cardData.cardDefense);
        Assert.Equal(
            [(Card.OpponentTag, -1f, FloatingTextManager.iconType.defense), (Card.OpponentTag, -2f, FloatingTextManager.iconType.health),
             (Card.OpponentTag, -1f, FloatingTextManager.iconType.defense), (Card.OpponentTag, -2f, FloatingTextManager.iconType.health)],
            b.Floating.Numbers);
    }

    [Fact]
    public void Two_targets_fly_at_once_and_each_card_changes_only_when_its_own_projectile_arrives()
    {
        b.Place(102, 0, 3);
        var near = b.Place(201, 0, 1, Card.OpponentTag);
        var far = b.Place(205, 4, 0, Card.OpponentTag);
        BattleController.instance!.StartBattle([Shot(0, 3, 0, 1, 1, 0, "arrow"), Shot(0, 3, 4, 0, 2, 0, "arrow")]);
        // Stops at the moment of the near hit, when the far card must still have its full 8.
        b.Host.StepUntil(() => near.cardData.cardHealth == 1, 600, "the near hit");
        Assert.Equal(8, far.cardData.cardHealth);
        Land();
        Assert.Equal(2, far.cardData.cardHealth);
    }

    /// <summary>
    /// Three of the four shots go: one has its target in column 5, one its source in column -1, and
    /// one has no source. The remaining shot takes health from 7 to 6; the dropped ones would have
    /// left 0 or 1.
    /// </summary>
    [Fact]
    public void Cells_off_the_board_are_logged_and_dropped_and_an_unknown_projectile_flies_as_melee()
    {
        b.Host.ExpectLog(LogLevel.Warning, "off the board");
        b.Host.ExpectLog(LogLevel.Warning, "Unknown projectile type \"laser\"");
        b.Place(101, 2, 3);
        var target = b.Place(201, 2, 0, Card.OpponentTag);
        BattleController.instance!.StartBattle([Shot(2, 3, 5, 0, 0, 0, "arrow"), Shot(-1, 3, 2, 0, 0, 0, "arrow"),
            new Target { coordinate = new Coordinate(2, 0), health = 1 }, Shot(2, 3, 2, 0, 6, 1, "laser")]);
        Assert.Single(BattleController.instance.battleTargets);
        Land();
        Assert.Equal(6, target.cardData.cardHealth);
        Assert.Equal(Card.state.alive, target.cardState);
    }

    [Fact]
    public void A_hit_on_a_cell_whose_card_is_gone_changes_nothing_and_the_projectile_still_leaves()
    {
        b.Place(101, 2, 3);
        BattleController.instance!.StartBattle([Shot(2, 3, 2, 0, 0, 0, "arrow")]);
        Land();
        Assert.Empty(b.Floating.Numbers);
    }

    /// <summary>
    /// A heal also gives the final value: from 2 to 5 shows +3, with an empty tag instead of a
    /// side's.
    /// </summary>
    [Fact]
    public void A_heal_lands_as_a_bonus_and_a_revive_brings_back_the_dead_card_of_its_definition()
    {
        var healer = b.Place(103, 2, 3);
        var hurt = b.Place(101, 1, 2);
        hurt.cardData.cardHealth = 2;
        var dead = b.PlaceDead(102, 3, 2);
        b.Floating.Numbers.Clear();
        HealController.instance!.StartHeal([Shot(2, 3, 1, 2, 5, 1, "heal")]);
        Land();
        Assert.Equal(5, hurt.cardData.cardHealth);
        Assert.Contains(("", 3f, FloatingTextManager.iconType.health), b.Floating.Numbers);

        // Both targets name the same cell, but source_def_id picks the dead card. 104 does not lie
        // there, so its health of 9 must not reach 102, which returns with 4.
        ReviveController.instance!.StartRevive([new Target { source = healer.coordinates, coordinate = new Coordinate(3, 2), source_def_id = 104, health = 9, bullet = "revive" },
            new Target { source = healer.coordinates, coordinate = new Coordinate(3, 2), source_def_id = 102, health = 4, defense = 0, bullet = "revive" }]);
        Land();
        b.Host.StepUntil(() => dead.cardState == Card.state.alive && !dead.anim.IsPlaying, 600, "the revival");
        b.Host.Step();
        Assert.Equal(4, dead.cardData.cardHealth);
        Assert.Equal(b.Cell(3, 2).LiveCard, dead);
    }

    /// <summary>
    /// Uses the real text manager instead of the recording one. The two losses on 0,2 merge into
    /// -3, while the bonus with the empty tag gets its own text there.
    /// </summary>
    [Fact]
    public void A_floating_number_sums_per_cell_and_side_and_sits_further_right_in_column_zero()
    {
        var texts = b.Runtime.CreateObject("Numbers").AddComponent<FloatingTextManager>();
        b.Host.Step();
        var at = new Vector3(1, 1, 0);
        texts.CreateFloatingText(Card.PlayerTag, -2, at, FloatingTextManager.iconType.health, new Coordinate(0, 2));
        texts.CreateFloatingText(Card.PlayerTag, -1, at, FloatingTextManager.iconType.health, new Coordinate(0, 2));
        texts.CreateFloatingText("", 3, at, FloatingTextManager.iconType.health, new Coordinate(0, 2));
        texts.CreateFloatingText(Card.OpponentTag, 0, at, FloatingTextManager.iconType.defense, new Coordinate(1, 1));
        Assert.True(texts.isShowing);
        Assert.Equal(3, texts.floatingTexts.Count);
        var own = texts.floatingTexts[0];
        Assert.Equal(FloatingTextManager.OpponentTextTag, own.Tag);
        Assert.Equal("-3", own.texts[2].Text);
        Assert.False(own.texts[0].GameObject.ActiveSelf);
        Assert.Equal("+3", texts.floatingTexts[1].texts[2].Text);
        Assert.Equal("0", texts.floatingTexts[2].texts[3].Text);
        // Every text is asked for at 1, 1. Column 0 moves it 1.3 to the right; the player's text
        // sits 1 lower and the opponent's 1 higher.
        Assert.Equal(2.3f, own.Transform.Position.X, 3);
        Assert.Equal(0f, own.Transform.Position.Y, 3);
        Assert.Equal(1f, texts.floatingTexts[2].Transform.Position.X, 3);
        Assert.Equal(2f, texts.floatingTexts[2].Transform.Position.Y, 3);
        b.Host.StepUntil(() => !texts.isShowing, 600, "the numbers to go");
        Assert.Empty(texts.floatingTexts);
    }

    /// <summary>
    /// StopShake ends only the endless shake. The two timed ones of half a second run on after it
    /// and last about one second together.
    /// </summary>
    [Fact]
    public void Timed_shakes_add_up_an_endless_one_is_stopped_and_the_camera_comes_back()
    {
        var camera = b.Runtime.World.MainCamera!;
        var shake = camera.GameObject.AddComponent<CameraEffectsController>();
        var rest = camera.Transform.Position;
        shake.StartTemporaryShake(0.5f);
        shake.StartTemporaryShake(0.5f);
        shake.StopShake();
        var frames = 0;
        // The first frame moves the camera off its rest position; without it the loop below would
        // end at once.
        b.Host.Step();
        while (camera.Transform.Position != rest && frames++ < 600) b.Host.Step();
        Assert.InRange(frames * b.Host.Clock.Step, 0.9, 1.1);
        shake.StartInfinityShake();
        b.Host.Step(120);
        Assert.NotEqual(rest, camera.Transform.Position);
        shake.StopShake();
        b.Host.Step(2);
        Assert.Equal(rest, camera.Transform.Position);
    }
}
