/*
 * Starts a battle with a chosen battle type and mission type and looks at the mission button in
 * its HUD. Battle fills in the mission data before the battle is set up, and Button finds the
 * component even when it is hidden. The tests then move the pointer and change the kill count,
 * stepping frames so that the window and its text can follow.
 */
using Veldmoor.Campaign;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Battle;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Campaign;

/// <summary>The battle HUD's mission button: when it shows, and the objective it shows with the counts so far.</summary>
[Collection(FoundationStatics.Name)]
public sealed class ObjectiveButtonTests
{
    /// <summary>
    /// The mission's number is 2 and its title reads Mission III, so missions count from zero while
    /// the title counts from one.
    /// </summary>
    static BattleHost Battle(PlayerData.matchmakingType type, string missionType) => new(type, before: () =>
    {
        PlayerData.selectedMissionID = 2;
        PlayerData.currentMissionData = new CampaignDefinitionsRequest.CampaignMissionDefinition
        {
            id = 3, number = 2, race_id = 0, name = "Ash Ford", description = "Hold the ford.", type = missionType, kill_amount = 5, survival_rounds = 7,
        };
    });

    /// <summary>
    /// Inactive objects are included, or the hidden button would come back as null and its state
    /// could not be checked.
    /// </summary>
    static DisplayObjectiveButton? Button(BattleHost battle) => battle.Runtime.FindComponent<DisplayObjectiveButton>(includeInactive: true);

    [Fact]
    public void A_kill_mission_shows_its_objective_under_the_pointer_with_the_kills_counted_live()
    {
        using var battle = Battle(PlayerData.matchmakingType.campaign, "Kill");
        battle.Host.Step(2);
        var button = Button(battle)!;
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.False(button.window!.ActiveSelf);
        // The battle is under way: the connection's overlay has gone.
        battle.Game.waitingFor!.Deactivate();

        var at = UIObjects.RectOf(button.GameObject).ScreenRect.Center;
        battle.Host.Input.MoveMouse(at);
        battle.Host.Step(2);
        Assert.True(button.window.ActiveSelf);
        Assert.Equal("Mission III: Ash Ford", button.title!.Text);
        Assert.Equal("Objective:\nKilled 0/5 enemies.", button.objectiveText!.Text);

        // The window is already open, so the new count must reach its text in a single frame
        // without the pointer leaving and returning.
        PlayerData.killed_cards = 2;
        battle.Host.Step();
        Assert.Equal("Objective:\nKilled 2/5 enemies.", button.objectiveText.Text);

        battle.Host.Input.MoveMouse(new System.Numerics.Vector2(5, 400));
        battle.Host.Step(2);
        Assert.False(button.window.ActiveSelf);
        battle.Host.AssertCleanLog();
    }

    /// <summary>
    /// The first row is a campaign mission without an objective to count. The other two have such
    /// an objective but are not campaign battles, so both conditions are needed for the button to
    /// show.
    /// </summary>
    [Theory]
    [InlineData(PlayerData.matchmakingType.campaign, "normal")]
    [InlineData(PlayerData.matchmakingType.quick_battle, "Kill")]
    [InlineData(PlayerData.matchmakingType.tutorial, "survival")]
    public void A_normal_mission_a_quick_battle_and_the_tutorial_hide_the_button(PlayerData.matchmakingType type, string missionType)
    {
        using var battle = Battle(type, missionType);
        battle.Host.Step(2);

        Assert.False(Button(battle)!.GameObject.ActiveInHierarchy);
    }
}
