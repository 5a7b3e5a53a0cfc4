/*
 * Checks what APIController does with failures and replies in the different scenes. In the menu a
 * failure ends at the sign-in form with a dialog over it; in the battle scene it loads the menu
 * scene instead. The constructor adds the controller and the recorders, registers empty scenes 3
 * and 4 so that tests can leave the menu, and marks the player as logged in. Recorders write into
 * the static Handed.Calls, which shows who got a reply.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

[Collection(FoundationStatics.Name)]
public sealed class ErrorRoutingTests : IDisposable
{
    readonly MenuHost menu = new();
    readonly APIController api;

    public ErrorRoutingTests()
    {
        Handed.Calls.Clear();
        api = menu.Runtime.CreateObject("API").AddComponent<APIController>();
        var recorders = menu.Runtime.CreateObject("Recorders");
        recorders.AddComponent<RecordingCampaign>();
        recorders.AddComponent<RecordingMatchmaking>();
        // The three recorders sit on one object, so keeping that object lets them all go on
        // recording after scene 3 or 4 has replaced the menu.
        recorders.AddComponent<RecordingResults>().GameObject.KeepAcrossScenes();
        menu.Runtime.Scenes.Register(3, _ => { });
        menu.Runtime.Scenes.Register(4, _ => { });
        menu.Host.Step();
        // Set last, so that a later false must come from the failure under test and not from the
        // starting state.
        PlayerData.isLogged = true;
    }

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Pairs a callback's name with the label key of its message. Plain strings keep the cases
    /// serialisable for xunit.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { nameof(APIController.API_ConnectionErrorCallback), "connection_error" },
        { nameof(APIController.API_MaintanceCallback), "maintance_error" },
        { nameof(APIController.API_UnauthorizedCallback), "unauthorized_error" },
        { nameof(APIController.API_UnknownErrorCallback), "unknown_error" },
        { nameof(APIController.API_InvalidVersionCallback), "invalid_version_error" },
        { nameof(APIController.API_LoginFailedCallback), "invalid_login_error" },
    };

    /// <summary>
    /// GetMethod finds only public methods here, and the null argument list means the callback must
    /// take no parameters. An exception thrown inside it arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    void Raise(string handler) => typeof(APIController).GetMethod(handler)!.Invoke(api, null);

    [Theory]
    [MemberData(nameof(Failures))]
    public void In_the_menu_a_failure_closes_every_window_opens_the_sign_in_form_under_its_dialog_and_signs_out(string handler, string key)
    {
        // Puts a further window on the stack, so the test can see that it is closed and not merely
        // covered.
        menu.Windows.ActivateWindow(menu.Window<CreditsWindow>());
        Raise(handler);

        Assert.Equal(["AccountLoginPanel"], menu.Stack);
        Assert.False(menu.Window<CreditsWindow>().GameObject.ActiveSelf);
        Assert.False(OtherLoadingController.isLoading);
        var dialog = menu.Dialog!;
        Assert.Equal((MenuHost.Label("dialog_type_error"), MenuHost.Label(key), "Ok"), (dialog.dialogueTitle.Text, dialog.dialogueText.Text, MenuUi.LabelOf(dialog.denyButton)!.Text));
        Assert.False(dialog.acceptButton.GameObject.ActiveSelf);
        Assert.False(PlayerData.isLogged);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void In_the_battle_scene_a_failure_loads_the_menu_scene_and_signs_out_without_touching_the_gone_menu(string handler, string key)
    {
        // The data is shared with the menu test. The key has no use here, as no dialog is
        // expected.
        _ = key;
        SceneController.instance!.LoadScene(3);
        // The load takes effect during the next step, and the menu's WindowController goes with
        // its scene.
        menu.Host.Step();
        Assert.False(WindowController.instance.IsAlive());

        Raise(handler);

        // The load has been requested but not finished, while the sign-out has already happened.
        Assert.True(SceneController.instance.isLoading);
        Assert.False(DialogWindowManager.isActive);
        Assert.False(PlayerData.isLogged);
        APIController.instance = null; // the menu's new device sign-in goes nowhere
        // Scene index and controller are both awaited, because the menu is usable only when its
        // new WindowController is alive.
        menu.Host.StepUntil(() => menu.Runtime.Scenes.ActiveIndex == 2 && WindowController.instance.IsAlive(), 600, "menu scene again");
        menu.Host.Step();
        Assert.Equal(WindowController.LoginPanelName, menu.Top!.Name);
        Assert.Equal("Signing in...", menu.OverlayText);
    }

    [Fact]
    public void A_failed_device_sign_in_brings_the_guest_window_forward_without_dialog_or_sign_out()
    {
        menu.Windows.ActivateWindow(menu.Window<CreditsWindow>());
        api.API_TryLoginFailedCallback();

        Assert.Equal(WindowController.LoginPanelName, menu.Top!.Name);
        Assert.False(OtherLoadingController.isLoading);
        Assert.False(DialogWindowManager.isActive);
        // Still true from the constructor: unlike the other failures, this one leaves the login
        // state alone.
        Assert.True(PlayerData.isLogged);
    }

    [Fact]
    public void Replies_reach_the_handler_of_the_active_scene_and_are_dropped_during_a_load()
    {
        var scene = SceneController.instance!;
        scene.isLoading = true;
        api.API_ReplyCallback(new UserProfileRequest.Reply { data = new() { nick = "Late" } });
        // The constructor has set isLogged to true, so this comes down to the nickname not being
        // "Late".
        Assert.False(PlayerData.isLogged && PlayerData.playerData.nick == "Late");
        scene.isLoading = false;

        // In scene 4 the battle type picks the receiver of a matchmaking reply: campaign or
        // ordinary matchmaking. The list holds exactly one entry afterwards, so the status reply
        // sent first was not recorded by anyone.
        PlayerData.battleType = PlayerData.matchmakingType.campaign;
        scene.LoadScene(4);
        menu.Host.Step();
        api.API_ReplyCallback(new UserStatusRequest.Reply());
        api.API_ReplyCallback(new MatchmakeRequest.Reply());
        Assert.Equal(["OnCampaignMatchmaking:Reply"], Handed.Calls);
        PlayerData.battleType = PlayerData.matchmakingType.quick_battle;
        api.API_ReplyCallback(new MatchmakeRequest.Reply());
        Assert.Equal("OnMatchmaking:Reply", Handed.Calls[^1]);

        scene.LoadScene(3);
        menu.Host.Step();
        api.API_ReplyCallback(new UserStatusRequest.Reply());
        // In scene 3 a status reply goes to the level progress recorder. The list keeps growing,
        // so only its last entry is read.
        Assert.Equal("LevelProgressController:Reply", Handed.Calls[^1]);
    }

    [Fact]
    public void A_reply_that_no_window_asked_for_is_logged_and_dropped()
    {
        // The warning is announced before the reply is sent. The guest form on top has not asked
        // for a registration, so the reply is dropped and the form stays.
        menu.Host.ExpectLog(LogLevel.Warning, "Reply dropped");
        api.API_ReplyCallback(new RegisterRequest.Reply());
        Assert.Equal(WindowController.LoginPanelName, menu.Top!.Name);
    }
}
