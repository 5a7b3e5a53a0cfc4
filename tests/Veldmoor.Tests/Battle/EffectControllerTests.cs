/*
 * Plays scripts of battle effects through the real queue and compares the outcome with expected
 * text. A catalogue row gives a script; its last group of effects is split off, the effects before
 * it are played and settled first, and then that group is handed over alone. The animation flag is
 * read after one queue step, the board and the recorded pictures, numbers and sounds only once
 * everything has settled. That flag is static, so the class belongs to the shared statics
 * collection.
 */
using Veldmoor.Battle;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>
/// The effect queue against a model board: own 101 (h6 d1 a3 s4) on 1,2 and 102 on 3,2, the opponent's 201
/// (h7 d2 a4 s3) on 1,1 and 202 on 3,0, a dead own 104 on 0,3; the player is 7, the opponent 9.
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class EffectControllerTests
{
    /// <summary>
    /// Stats in a script are the values a card ends with, not differences, so the numbers shown
    /// follow from the model board. For example, 101 starts at h6 a3; increase_stats with h=8 a=4
    /// shows +1 attack and +2 health, and its unchanged defense and speed show nothing. Blows
    /// differ: hurt_neighbour on 201 still prints "0 defense" beside "-2 health". An empty board
    /// text means that no cell differs from the start. Changed cells are listed row by row, so 4,1
    /// comes before 2,2.
    /// </summary>
    public static TheoryData<string, bool, string, string> Catalogue => new()
    {
        // effects; whether the handler raises the animation flag; the cells that change; graphics, numbers, sounds
        { "poison 1,1 sv=3", false, "1,1 opp 201 warrior/melee h7 d2 a4 s3 poison:3", "graphics: ; numbers: ; sounds: " },
        { "poison 1,1 sv=-1", false, "1,1 opp 201 warrior/melee h7 d2 a4 s3 poison:-", "graphics: ; numbers: ; sounds: " },
        { "poison 1,1 sv=3; poison 1,1 sv=0", false, "", "graphics: ; numbers: ; sounds: " },
        { "poison_neighbour 1,2 sv=2", false, "1,2 own 101 warrior/melee h6 d1 a3 s4 poison:2", "graphics: ; numbers: ; sounds: " },
        { "stonize 1,1 sv=2", false, "1,1 opp 201 warrior/melee h7 d2 a4 s3 stone:2", "graphics: ; numbers: ; sounds: " },
        { "paralyze 1,1 sv=1", false, "1,1 opp 201 warrior/melee h7 d2 a4 s3 paralysis:1", "graphics: ; numbers: ; sounds: " },
        { "fire_neighbour 1,1 sv=2", false, "1,1 opp 201 warrior/melee h7 d2 a4 s3 fire:2", "graphics: ; numbers: ; sounds: " },
        { "sleep 1,1 sv=1", false, "1,1 opp 201 warrior/melee h7 d2 a4 s3 sleep:1", "graphics: ; numbers: ; sounds: " },
        { "protection 1,2 sv=2", false, "1,2 own 101 warrior/melee h6 d1 a3 s4 noattack:2", "graphics: ; numbers: ; sounds: " },
        { "cannot_attack 1,2 sv=0", false, "1,2 own 101 warrior/melee h6 d1 a3 s4 noattackany:1", "graphics: ; numbers: ; sounds: " },
        {
            "poison 1,1 sv=3; stonize 1,1 sv=2; paralyze 1,1 sv=1; cannot_attack 1,1; remove_all_negative_effects 1,1 src=3,0 sv=0",
            false, "1,1 opp 201 warrior/melee h7 d2 a4 s3 noattackany:1", "graphics: remove_negative_effects@1,1; numbers: ; sounds: "
        },
        { "poison 1,1 sv=3; remove_all_effects 1,1 src=3,0 sv=0", false, "", "graphics: ; numbers: ; sounds: " },
        {
            "increase_stats 1,2 src=2,2 def=103 h=8 d=1 a=4 s=4; increase_stats 3,2 src=2,2 def=103 h=5 d=1 a=2 s=5", true,
            "1,2 own 101 warrior/melee h8 d1 a4 s4 | 3,2 own 102 archer/melee h5 d1 a2 s5",
            "graphics: increase_stats@2,2; numbers: +1 attack bonus +2 health bonus +1 defense bonus +1 health bonus; sounds: "
        },
        { "increase_stats 1,2 h=7 d=1 a=3 s=4", true, "1,2 own 101 warrior/melee h7 d1 a3 s4", "graphics: ; numbers: +1 health bonus; sounds: " },
        {
            "decrease_stats 1,1 src=1,2 def=101 h=7 d=2 a=2 s=1", true, "1,1 opp 201 warrior/melee h7 d2 a2 s1",
            "graphics: decrease_stats@1,2; numbers: -2 speed bonus -2 attack bonus; sounds: "
        },
        { "increase_own_stats 1,2 h=6 d=3 a=3 s=4", true, "1,2 own 101 warrior/melee h6 d3 a3 s4", "graphics: increase_stats@1,2; numbers: +2 defense bonus; sounds: " },
        { "repair_machines 3,2 h=6 d=0 a=2 s=5", true, "3,2 own 102 archer/melee h6 d0 a2 s5", "graphics: ; numbers: +2 health bonus; sounds: " },
        { "heal 1,2 h=9 d=1 a=3 s=4", true, "1,2 own 101 warrior/melee h9 d1 a3 s4", "graphics: heal@1,2; numbers: +3 health bonus; sounds: heal_1" },
        {
            "explode 1,1 src=2,1 def=205 h=3 d=0 a=4 s=3; explode 1,2 src=2,1 def=205 h=6 d=0 a=3 s=4", true,
            "1,1 opp 201 warrior/melee h3 d0 a4 s3 | 1,2 own 101 warrior/melee h6 d0 a3 s4",
            "graphics: bomb@1,1 bomb@1,2; numbers: -2 defense -4 health -1 defense 0 health; sounds: bomb_1"
        },
        { "hurt_neighbour 1,1 h=5 d=2 a=4 s=3", true, "1,1 opp 201 warrior/melee h5 d2 a4 s3", "graphics: bomb@1,1; numbers: 0 defense -2 health; sounds: bomb_1" },
        { "destroy_defense 1,1 h=7 d=0 a=4 s=3", true, "1,1 opp 201 warrior/melee h7 d0 a4 s3", "graphics: destroy_defense@1,1; numbers: -2 defense 0 health; sounds: " },
        { "hurt_all_cards 1,1 h=0 d=0 a=4 s=3", true, "1,1 opp 201 dead", "graphics: ; numbers: -2 defense -7 health; sounds: " },
        { "dig_card_dead 1,2 h=2 d=1 a=3 s=4", true, "1,2 own 101 warrior/melee h2 d1 a3 s4", "graphics: ; numbers: 0 defense -4 health; sounds: " },
        { "fire_damage 1,1 h=5 d=2 a=4 s=3", true, "1,1 opp 201 warrior/melee h5 d2 a4 s3", "graphics: ; numbers: -2 health; sounds: " },
        { "random_shoot 1,1 src=1,2 def=101 b=arrow h=4 d=0", true, "1,1 opp 201 warrior/melee h4 d0 a4 s3", "graphics: arrow@1,1; numbers: -2 defense -3 health; sounds: arrow_0 arrow_1" },
        { "revive_itself 0,3 def=104 h=3 d=1 a=1 s=2", true, "0,3 own 104 none/melee h3 d1 a1 s2", "graphics: ; numbers: +1 defense bonus +3 health bonus; sounds: " },
        { "change_unit_type 1,2 st=archer b=arrow", false, "1,2 own 101 archer/arrow h6 d1 a3 s4", "graphics: ; numbers: ; sounds: " },
        { "evolve_card 1,2 def=103 h=5 d=2 a=2 s=3", false, "1,2 own 103 warriorOrArcher/melee h5 d2 a2 s3", "graphics: ; numbers: ; sounds: " },
        { "transform_card 0,3 def=104 sv=205 st=9 src=0,1", true, "0,1 opp 205 warrior/melee h8 d1 a5 s2 | 0,3 empty", "graphics: ; numbers: ; sounds: " },
        { "buy_over 1,1 sv=7 src=1,3 h=7 d=2 a=4 s=3", true, "1,1 empty | 1,3 own 201 warrior/melee h7 d2 a4 s3", "graphics: ; numbers: ; sounds: " },
        { "take_machine_control 3,2 sv=9 src=3,1 h=4 d=0 a=2 s=5", true, "3,1 opp 102 archer/melee h4 d0 a2 s5 | 3,2 empty", "graphics: ; numbers: ; sounds: " },
        { "pull 1,2 sv=1", true, "1,2 own 101 warrior/melee h6 d1 a3 s4 pulled", "graphics: ; numbers: ; sounds: " },
        { "pull 1,2 sv=1; pull 1,2 src=0,0 sv=0", true, "", "graphics: ; numbers: ; sounds: " },
        { "destroy_card 0,3 sv=104", true, "0,3 empty", "graphics: ; numbers: ; sounds: " },
        { "destroy_fire_card 0,3 sv=104", true, "0,3 empty", "graphics: ; numbers: ; sounds: " },
        { "swallow_card 1,1", true, "1,1 empty", "graphics: ; numbers: ; sounds: " },
        { "go_into_machine 1,1 sv=201; go_into_machine 3,0 sv=202", false, "3,0 empty | 1,1 empty", "graphics: ; numbers: ; sounds: " },
        { "dig_card_destroy 1,1 sv=201; dig_card_destroy 0,3 sv=104", false, "1,1 empty | 0,3 empty", "graphics: bomb@1,1 bomb@0,3; numbers: ; sounds: " },
        { "trap 2,2 sv=1", true, "2,2 trap x3", "graphics: ; numbers: ; sounds: " },
        { "trap 2,2 sv=1; trap 2,2 src=0,0 sv=0", true, "", "graphics: ; numbers: ; sounds: " },
        { "trap 1,1 sv=1; trap 1,1 src=0,0 sv=0 h=5 d=2 a=4 s=3", true, "1,1 opp 201 warrior/melee h5 d2 a4 s3", "graphics: ; numbers: -2 health; sounds: " },
        { "summon_card 2,2 st=7 def=101 sv=4; summon_card 4,1 st=9 def=201 sv=3", true,
            "4,1 opp 201 warrior/melee h7 d2 a4 s3 | 2,2 own 101 warrior/melee h6 d1 a3 s4", "graphics: ; numbers: ; sounds: " },
        { "copy_card 2,2 add=1,2 def=102 sv=7", true, "2,2 own 102 archer/melee h4 d0 a2 s5", "graphics: ; numbers: ; sounds: " },
        { "add_money src=1,2 def=101", true, "", "graphics: add_money@1,2; numbers: ; sounds: " },
        { "add_card st=7 def=102 sv=3 src=1,2", true, "", "graphics: add_card@1,2; numbers: ; sounds: " },
    };

    /// <summary>
    /// Set-up effects and the group under test share one board, and the board is compared with its
    /// state before both. In the summon_card row the two effects name different cards, so 101 on
    /// 2,2 arrives during set-up and 201 on 4,1 in the tested group, yet both cells are expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_named_effect_plays_its_group_on_the_model_board(string effects, bool animates, string board, string shown)
    {
        using var t = new EffectBoard();
        // Taken before the set-up runs; taken later, it would hide what the set-up changed. The
        // second trap on 2,2 removes the marker of the first, and the row expects an empty text
        // because start and end are alike.
        var before = t.Board();
        var all = EffectBoard.Parse(effects);
        // Whether a script has a set-up part depends on grouping alone. Two poisons on 1,1 without
        // a source are one group and are tested together, while src=0,0 on the second pull or trap
        // makes it a group of its own.
        var group = LastGroup(all);
        // Earlier effects of a script set the scene; the last group is the one whose flag and pictures are read.
        if (all.Count > group.Count)
        {
            t.Queue.HandleEffects(all.Except(group).ToList());
            // The set-up must have finished here, or its animation could still hold the flag up
            // and be taken for the tested group's.
            t.Settle();
            // Only the recordings are emptied; the overlays, markers and cards left by the set-up
            // stay, since the tested group acts on them.
            t.Graphics.Shown.Clear();
            t.B.Floating.Numbers.Clear();
        }
        t.Queue.HandleEffects(group);
        // One step is enough for the handler to start, and the flag has to be read before
        // settling, when a running animation would be over. Poison only sets an overlay and leaves
        // the flag down; heal raises it.
        t.Queue.Step();
        Assert.Equal(animates, GameController.isAnimationPlaying);
        t.Settle();
        // A burnt card lingers a moment after its animation.
        t.B.Host.StepSeconds(1);

        // Compared after the extra second, so that a dead card which stays on the board, such as
        // 201 after hurt_all_cards, can be told from a cell that has become empty.
        Assert.Equal(board, t.Changes(before));
        Assert.Equal(shown, t.Shown());
    }

    /// <summary>The script's last effect and the ones just before it that group with it.</summary>
    static List<Effect> LastGroup(List<Effect> all)
    {
        // Walks back from the end and stops at the first effect that does not group with the last
        // one, so an earlier match behind a stranger is left to the set-up. The two explode
        // effects from 2,1 by card 205 both come back; of the five effects ending in
        // remove_all_negative_effects only the last does. An empty script gives an empty list,
        // because the loop never reads its last element.
        var group = new List<Effect>();
        // Inserting at the front keeps the script's order although the walk runs backwards.
        for (var i = all.Count - 1; i >= 0 && EffectController.SameGroup(all[i], all[^1]); i--) group.Insert(0, all[i]);
        return group;
    }
}
