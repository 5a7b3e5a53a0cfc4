/*
 * Checks how the effect queue groups, paces and survives its effects, using scripts parsed onto a
 * model board. Some tests hand effects over and step by hand, to look at the queue between frames;
 * others run a whole script to its end and then read the board, the log or the recorded pictures.
 * Groups matter throughout: a group is played by one handler call, and a group that raises the
 * animation flag holds back those behind it. The flag and the kill count are static, hence the
 * shared statics collection.
 */
using Veldmoor.Battle;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The queue itself: which effects form a group, the pacing, the running flag, and bad effects that must not stop the battle.</summary>
[Collection(FoundationStatics.Name)]
public sealed class EffectQueueTests
{
    /// <summary>
    /// Position in the queue does not matter for a group, only name, source cell and source card.
    /// In the first row the poisons at 0 and 2 are taken together past the heal at 1, giving "0 2 |
    /// 1". The second row differs only in the source card, the third only in the source cell, and
    /// the fourth shows that "Heal" and "heal" are different names.
    /// </summary>
    [Theory]
    // queue; the groups in the order they are taken, by queue position
    [InlineData("poison 1,1 src=1,2 def=105; heal 1,1 src=1,2 def=105; poison 2,1 src=1,2 def=105", "0 2 | 1")]
    [InlineData("heal 1,2 src=1,2 def=101; heal 3,2 src=1,2 def=102", "0 | 1")]
    [InlineData("heal 1,2 src=1,2 def=101; heal 3,2 src=2,2 def=101; heal 1,2 src=1,3 def=101", "0 | 1 | 2")]
    [InlineData("heal 1,2 def=101; Heal 3,2 def=101; heal 3,2 def=101", "0 2 | 1")]
    [InlineData("sleep 1,1; paralyze 1,1; sleep 3,0; paralyze 3,0; explode 1,1", "0 2 | 1 3 | 4")]
    public void A_group_is_the_first_effect_with_every_later_one_of_the_same_name_source_cell_and_source_card(string queue, string groups)
    {
        var effects = EffectBoard.Parse(queue);
        // A copy is used up, so that the parsed list keeps its positions for IndexOf.
        var q = new List<Effect>(effects);
        var taken = new List<string>();
        while (q.Count > 0)
        {
            var first = q[0];
            // The list is built before the removal below; a lazy query would read the queue while
            // it is being emptied. The first effect matches itself, so each round removes at least
            // one and the loop ends.
            var group = q.Where(e => EffectController.SameGroup(first, e)).ToList();
            q.RemoveAll(group.Contains);
            taken.Add(string.Join(" ", group.Select(e => effects.IndexOf(e))));
        }
        Assert.Equal(groups, string.Join(" | ", taken));

        // The controller takes the same groups and leaves the rest in order.
        using var t = new EffectBoard();
        // Handing over does not play anything yet, so the groups can be taken from the untouched
        // queue one by one.
        t.Queue.HandleEffects(effects);
        var fromQueue = new List<string>();
        while (t.Queue.effectsToHandle.Count > 0)
            fromQueue.Add(string.Join(" ", t.Queue.TakeGroup().Select(e => effects.IndexOf(e))));
        Assert.Equal(groups, string.Join(" | ", fromQueue));
    }

    /// <summary>
    /// Overlay effects leave the animation flag down, so one step carries on through paralyze and
    /// sleep to the explosion. That raises the flag, and the step ends with the heal still queued.
    /// </summary>
    [Fact]
    public void Overlays_and_an_explosion_play_in_one_frame_and_the_heal_behind_them_waits_for_the_explosion()
    {
        using var t = new EffectBoard();
        t.Queue.HandleEffects(EffectBoard.Parse("paralyze 1,1 sv=1; sleep 1,1 sv=2; explode 1,2 h=3 d=0 a=3 s=4; heal 3,2 h=6 d=0 a=2 s=5"));

        t.Queue.Step();

        Assert.Equal(["heal"], t.Queue.effectsToHandle.Select(e => e.name));
        Assert.Equal("opp 201 warrior/melee h7 d2 a4 s3 paralysis:1 sleep:2", EffectBoard.Describe(t.B.Cell(1, 1).LiveCard!));
        Assert.Equal("h3", "h" + t.B.Cell(1, 2).LiveCard!.cardData.cardHealth);
        Assert.True(GameController.isAnimationPlaying);
        // A further step with the flag still up must not start the heal: 102 keeps its 4 health
        // until settling brings it to 6.
        t.Queue.Step();
        Assert.Equal(4, t.B.Cell(3, 2).LiveCard!.cardData.cardHealth);

        t.Settle();
        Assert.Equal(6, t.B.Cell(3, 2).LiveCard!.cardData.cardHealth);
    }

    /// <summary>
    /// Two things keep the queue running: effects still waiting and a floating number on screen.
    /// Even an empty hand-over starts it, and the next frame finds nothing to do and stops it.
    /// </summary>
    [Fact]
    public void The_queue_runs_from_any_hand_over_until_it_is_empty_and_no_floating_number_shows()
    {
        using var t = new EffectBoard();
        Assert.False(t.Queue.isRunning);

        t.Queue.HandleEffects([]);
        Assert.True(t.Queue.isRunning);
        t.B.Host.Step();
        Assert.False(t.Queue.isRunning);

        // The number is only pretended by setting the flag. The poison is played within the three
        // frames, yet the queue stays running until the flag is lowered.
        t.B.Floating.isShowing = true;
        t.Queue.HandleEffects(EffectBoard.Parse("poison 1,1 sv=1"));
        t.B.Host.Step(3);
        Assert.Empty(t.Queue.effectsToHandle);
        Assert.True(t.Queue.isRunning);
        t.B.Floating.isShowing = false;
        t.B.Host.Step();
        Assert.False(t.Queue.isRunning);
    }

    /// <summary>
    /// A bad cell costs only what depends on it. The poison on 7,1 shares its group with the one on
    /// 1,1, which still lands.
    /// </summary>
    [Fact]
    public void An_unknown_name_and_an_off_board_cell_are_logged_and_dropped_and_the_effects_around_them_still_play()
    {
        using var t = new EffectBoard();
        t.Expect(LogLevel.Warning, "Unknown effect \"summon_dragon\"");
        t.Expect(LogLevel.Warning, "Effect \"poison\" from card 0: its target cell (7, 1) is not on the board; dropped.");
        t.Expect(LogLevel.Warning, "Effect \"increase_stats\" from card 101 at (2, 9): its graphic cell (2, 9) is not on the board; dropped.");
        t.Expect(LogLevel.Warning, "Effect \"trap\" from card 0: its target cell (-3, 0) is not on the board; dropped.");

        t.Run("summon_dragon 1,1 sv=4; poison 7,1 sv=3; poison 1,1 sv=3; trap -3,0 sv=1; trap 2,2 sv=1; "
            + "increase_stats 1,2 src=2,9 def=101 h=8 d=1 a=3 s=4; sleep 3,0 sv=1");

        // A source cell off the board loses only the picture: increase_stats from 2,9 still takes
        // 101 from 6 to 8 health.
        Assert.Equal(
            "3,0 opp 202 archer/melee h4 d0 a3 s6 sleep:1 | 1,1 opp 201 warrior/melee h7 d2 a4 s3 poison:3 | "
            + "1,2 own 101 warrior/melee h8 d1 a3 s4 | 2,2 trap x3 | 3,2 own 102 archer/melee h4 d0 a2 s5 | 0,3 own 104 dead",
            t.Board());
        Assert.Empty(t.Graphics.Shown);
    }

    /// <summary>
    /// Each value is read on its own. With b=laser the card still turns into an archer and keeps
    /// its melee projectile; with st=flyer it stays a warrior and takes the arrow. In the other
    /// rows nothing changes.
    /// </summary>
    [Theory]
    // the effect; the warning; what of it still reads and changes (besides the sleep behind it on 3,0)
    [InlineData("summon_card 2,2 st=seven def=101 sv=4", "the player \"seven\" is not a player number", "")]
    [InlineData("add_card st= def=101 sv=4", "the player \"\" is not a player number", "")]
    [InlineData("steal_card st=7 b=arrow sv=2", "the stolen card \"arrow\" is not a card number", "")]
    [InlineData("show_opponent_cards st=x9 sv=201", "the player \"x9\" is not a player number", "")]
    [InlineData("transform_card 0,3 def=104 sv=205 st=nine src=0,1", "the player \"nine\" is not a player number", "")]
    [InlineData("transform_card 0,3 def=104 sv=999 st=9 src=0,1", "card 999 is not in the catalogue", "")]
    [InlineData("evolve_card 1,2 def=999 h=5 d=2 a=2 s=3", "card 999 is not in the catalogue", "")]
    [InlineData("change_unit_type 1,2 st=archer b=laser", "Unknown projectile type \"laser\"", "1,2 own 101 archer/melee h6 d1 a3 s4 | ")]
    [InlineData("change_unit_type 1,2 st=flyer b=arrow", "Unknown fighting type \"flyer\"", "1,2 own 101 warrior/arrow h6 d1 a3 s4 | ")]
    public void A_player_card_or_type_that_does_not_read_as_one_is_logged_and_what_cannot_be_read_changes_nothing(string effect, string warning, string changes)
    {
        using var t = new EffectBoard();
        t.Expect(LogLevel.Warning, warning);
        var before = t.Board();
        // Hands are not part of the board text, so their sizes are compared separately; add_card
        // or steal_card could otherwise change one unnoticed.
        var hands = (t.B.Hand.Cards.Count(), t.B.OpponentHand.Cards.Count());

        t.Run(effect + "; sleep 3,0 sv=1");

        var sleeping = "3,0 opp 202 archer/melee h4 d0 a3 s6 sleep:1";
        // The sleep on 3,0 proves that the queue went on. It comes first because the board is
        // listed by row, and the trim removes the separator that ends the data text.
        Assert.Equal(changes.Length == 0 ? sleeping : sleeping + " | " + changes.TrimEnd(' ', '|'), t.Changes(before));
        Assert.Equal(hands, (t.B.Hand.Cards.Count(), t.B.OpponentHand.Cards.Count()));
        Assert.Contains(t.B.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_skipped_and_the_next_group_plays()
    {
        using var t = new EffectBoard();
        t.Expect(LogLevel.Error, "Effect \"poison\" failed and is skipped: NullReferenceException");
        // Without its overlay 201 makes the poison handler throw. The second poison has src=0,0
        // and so forms its own group, which is why two errors are expected.
        t.B.Cell(1, 1).LiveCard!.poisonOverlay = null!;

        t.Run("poison 1,1 sv=3; poison 1,1 src=0,0 sv=3; sleep 3,0 sv=1");

        Assert.Empty(t.Queue.effectsToHandle);
        Assert.Equal(2, t.B.Host.LogCapture.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.True(t.B.Cell(3, 0).LiveCard!.sleepOverlay.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The pictures and sounds come once per group here: the cards 103 and 104 split the heals, so
    /// heal_1 is heard twice, where a single explosion group over two cells plays its sound once.
    /// </summary>
    [Fact]
    public void Two_heals_from_one_cell_but_different_cards_are_two_groups_each_with_its_picture_and_sound()
    {
        using var t = new EffectBoard();
        t.Run("heal 1,2 src=2,2 def=103 h=8 d=1 a=3 s=4; heal 3,2 src=2,2 def=104 h=6 d=0 a=2 s=5");
        Assert.Equal("graphics: heal@1,2 heal@3,2; numbers: +2 health bonus +2 health bonus; sounds: heal_1 heal_1", t.Shown());
    }

    /// <summary>
    /// The three effects form one group. Cell 1,1 holds a live and a dead 201, and the two effects
    /// naming it take one each; the effect on 3,1 must leave the other 202 on 3,0 alone.
    /// </summary>
    [Fact]
    public void Machine_removals_take_one_card_per_effect_from_each_effects_own_cell()
    {
        using var t = new EffectBoard();
        t.B.PlaceDead(201, 1, 1, Card.OpponentTag);
        t.B.Place(202, 3, 1, Card.OpponentTag);

        t.Run("go_into_machine 1,1 src=2,0 def=205 sv=201; go_into_machine 3,1 src=2,0 def=205 sv=202; go_into_machine 1,1 src=2,0 def=205 sv=201");

        Assert.Equal("3,0 opp 202 archer/melee h4 d0 a3 s6 | 1,2 own 101 warrior/melee h6 d1 a3 s4 | 3,2 own 102 archer/melee h4 d0 a2 s5 | 0,3 own 104 dead",
            t.Board());
    }

    /// <summary>
    /// A kill is counted when a living card dies, not whenever a result says health 0. The second
    /// blow comes from another source, so it is a group of its own and meets a card already dead.
    /// </summary>
    [Fact]
    public void A_dead_card_is_not_killed_again_and_a_trap_that_ends_after_its_death_counts_no_second_kill()
    {
        using var t = new EffectBoard();
        t.Run("hurt_all_cards 1,1 h=0 d=0 a=4 s=3; hurt_all_cards 1,1 src=3,0 def=202 h=0 d=0 a=4 s=3");
        Assert.Equal(1, PlayerData.killed_cards);
        Assert.Equal("1,1 opp 201 dead", t.Board().Split(" | ").Single(l => l.StartsWith("1,1", StringComparison.Ordinal)));

        var trapped = t.B.Cell(3, 0).LiveCard!;
        // With sv=0 the trap ends and brings health 0. Setting health to 0 by hand while the card
        // is still moving makes it die first, so the trap's own result arrives too late: the count
        // goes from 1 to 2, not 3.
        t.Queue.HandleEffects(EffectBoard.Parse("trap 3,0 sv=0 h=0 d=0 a=3 s=6"));
        t.Queue.Step();
        Assert.True(trapped.isMoving);
        trapped.UpdateCardStats(new Dictionary<string, float> { ["health"] = 0 }, false, false);
        t.Settle();
        t.B.Host.StepSeconds(1);

        Assert.Equal(2, PlayerData.killed_cards);
        Assert.Equal(Card.state.dead, trapped.cardState);
        Assert.False(trapped.isMoving);
    }

    /// <summary>
    /// Values before and after are logged only where they changed, followed by what the card has
    /// left, including the poison from the earlier effect. A card that dies gets no such remainder.
    /// </summary>
    [Fact]
    public void The_log_tells_what_hit_what_for_how_much_and_what_each_card_is_left_with()
    {
        using var t = new EffectBoard();
        t.Run("poison 1,1 src=1,2 def=101 sv=2; explode 1,1 src=1,2 def=101 h=3 d=0 a=4 s=3; hurt_all_cards 3,2 src=3,0 def=202 h=0 d=0 a=2 s=5");

        var lines = t.B.Host.LogCapture.Entries.Select(e => e.Message).Where(m => m.StartsWith("Effect ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "Effect \"poison\" from card 101 at (1, 2): opponent's card 201 on (1, 1) poisoned (2); health 7, defense 2, attack 4, speed 3, poison 2.",
            "Effect \"explode\" from card 101 at (1, 2): opponent's card 201 on (1, 1) health 7 to 3, defense 2 to 0; health 3, defense 0, attack 4, speed 3, poison 2.",
            "Effect \"hurt_all_cards\" from card 202 at (3, 0): own card 102 on (3, 2) health 4 to 0, and dies.",
        ], lines);
    }
}
