/*
 * Drives the menu's dialog, busy overlay, toast and help overlay against a signed-in menu host.
 * xUnit builds the class anew for each test, so the host and the list of actions that ran start
 * fresh, and Dispose takes the host down again. Actions handed to the overlays append to that
 * list, which shows whether, when and in which order they ran. The overlays are reached through
 * static members, so the class sits in the FoundationStatics collection, whose tests do not run in
 * parallel with one another.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

[Collection(FoundationStatics.Name)]
public sealed class OverlayTests : IDisposable
{
    readonly MenuHost menu = new(signedIn: true);
    readonly List<string> ran = new();

    public void Dispose() => menu.Dispose();

    int ShownDialogs => menu.Runtime.FindComponents<DialogWindow>().Count;

    [Fact]
    public void Without_an_accept_action_only_the_deny_button_shows_and_a_press_closes_before_the_action_runs()
    {
        // An empty accept label and a null accept action leave a single button. The deny action
        // records isActive at the moment it runs, so "deny:False" proves that the dialog was
        // already closed by then.
        DialogWindowManager.ActivateWindow("Error", "Try again", "", "Ok", null, () => ran.Add("deny:" + DialogWindowManager.isActive));

        var dialog = menu.Dialog!;
        Assert.False(dialog.acceptButton.GameObject.ActiveSelf);
        Assert.Equal("Ok", MenuUi.LabelOf(dialog.denyButton)!.Text);
        // ChildCount - 1 is the last place among the canvas's children.
        Assert.Equal(menu.Runtime.Find("MainCanvas")!.ChildCount - 1, dialog.GameObject.SiblingIndex);

        menu.Deny();
        Assert.Equal(["deny:False"], ran);
        Assert.Equal(0, ShownDialogs);
    }

    [Fact]
    public void A_new_dialog_replaces_the_open_one_without_its_actions_and_an_action_may_open_the_next()
    {
        DialogWindowManager.ActivateWindow("A", "a", "Yes", "No", () => ran.Add("a-accept"), () => ran.Add("a-deny"));
        // Opening B must drop A's two actions unrun. B's accept action opens C in turn, so closing
        // B after running the action would take C away as well.
        DialogWindowManager.ActivateWindow("B", "b", "Yes", "No",
            () => DialogWindowManager.ActivateWindow("C", "c", "", "Ok"));
        Assert.Empty(ran);
        Assert.Equal(1, ShownDialogs);

        menu.Click(menu.Dialog!.acceptButton);
        Assert.Equal("C", menu.Dialog!.dialogueTitle.Text);
        Assert.Equal(1, ShownDialogs);
    }

    [Fact]
    public void Busy_overlay_keeps_one_panel_and_runs_every_cancel_action_it_was_given_in_order()
    {
        // Taken before the first Activate and asserted below, so the single panel found there is
        // known to come from this test.
        var start = OtherLoadingController.activeLoadingPanels.Count;
        OtherLoadingController.Activate("Searching", () => ran.Add("first"));
        OtherLoadingController.Activate("Still searching", () => ran.Add("second"));
        Assert.Single(OtherLoadingController.activeLoadingPanels);
        Assert.Equal(0, start);

        // One press runs both stored actions and uses them up: the panel stays and still takes new
        // text, but the second press leaves the count at 2.
        OtherLoadingController.OnNavButton();
        Assert.Equal(["first", "second"], ran);

        OtherLoadingController.UpdateTextDisplay("Loading...");
        Assert.Equal("Loading...", menu.OverlayText);
        OtherLoadingController.OnNavButton();
        Assert.Equal(2, ran.Count);

        OtherLoadingController.Deactivate();
        Assert.False(OtherLoadingController.isLoading);
        Assert.Empty(menu.Runtime.FindComponents<OtherLoading>());
    }

    [Fact]
    public void A_panel_gone_with_its_scene_is_never_touched()
    {
        OtherLoadingController.Activate("Loading...");
        var panel = OtherLoadingController.activeLoadingPanels[0];
        // Destroys the panel behind the controller's back, without Deactivate, as a scene change
        // would. The four calls that follow must get through without throwing.
        EngineObject.DestroyImmediate(panel.GameObject);

        OtherLoadingController.UpdateTextDisplay("Next");
        OtherLoadingController.Activate("Again");
        OtherLoadingController.OnNavButton();
        OtherLoadingController.Deactivate();
        Assert.False(OtherLoadingController.isLoading);
    }

    [Fact]
    public void Toast_hides_after_the_first_toasts_time_even_when_replaced()
    {
        var toast = NotificationManager.instance!;
        // The clock starts with the first toast: "two" replaces it after 1 s, and at 2.1 s the
        // toast is hidden although "two" has been up for only 1.1 s.
        toast.showingTime = 2;
        toast.Activate("one");
        menu.Host.StepSeconds(1);
        toast.Activate("two");
        Assert.Equal("two", toast.notificationText!.Text);
        menu.Host.StepSeconds(1.1);
        Assert.False(NotificationManager.isActive);
        Assert.Equal(NotificationManager.HideAnimation, toast.playingAnimation);
    }

    [Fact]
    public void Help_overlay_shows_the_desktop_text_of_its_key()
    {
        var help = UIObjects.Create<HelpWindow>(menu.Runtime.Find("MainCanvas")!, "Help");
        // The key "booster" selects the label "help_booster_standalone". The later check for
        // non-empty text keeps two empty strings from passing as a match.
        help.helpKey = "booster";
        help.helpText = UIObjects.Create<Label>(help.GameObject, "Text");

        HelpController.instance!.ActivateHelpWindow(help);
        Assert.Equal(MenuHost.Label("help_booster_standalone"), help.helpText.Text);
        Assert.NotEmpty(help.helpText.Text);
        HelpController.instance.DeactivateHelpWindow();
        Assert.False(help.GameObject.ActiveSelf);
        Assert.False(HelpController.isActive);
    }
}
