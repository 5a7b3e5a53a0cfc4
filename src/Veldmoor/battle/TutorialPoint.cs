/*
 * Shows and hides one tutorial step. Activate first runs the step's side effect on the battle
 * screen through PerformActionOnActivate, then writes the text for the platform into the label,
 * and last switches the step's own object on. The side effects reach the card overview and the
 * prompt through shared instances, and whichever of them is absent is passed over. Deactivate only
 * hides the object: an overview opened here stays open until something else closes it.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Battle;

/// <summary>One step of the tutorial overlay: its texts per platform, the action it waits for and what it does when shown.</summary>
public sealed class TutorialPoint : Component
{
#pragma warning disable CS8981
    public enum onActivation
    {
        None,
        ActivateOverwiev,
        ShowPrompt,
        HidePrompt,
        DeactivateOverwiev,
    }
#pragma warning restore CS8981

    public const string NewLineMarker = "NEWLINE";

    public string pointText = "";
    public string consolePointText = "";
    public string mobilePointText = "";
    public Label? pointTextMessage;
    public TutorialController.actionType requiredAction;
    public onActivation onActivationAction;

    public void Activate(TutorialController.platform platform)
    {
        PerformActionOnActivate();
        // Any platform other than mobile or console gets pointText; an empty variant is shown
        // empty, with no fallback to another.
        var text = platform switch
        {
            TutorialController.platform.mobile => mobilePointText,
            TutorialController.platform.console => consolePointText,
            _ => pointText,
        };
        if (pointTextMessage != null)
            pointTextMessage.Text = text.Replace(NewLineMarker, "\n", StringComparison.Ordinal);
        GameObject.SetActive(true);
    }

    public void Deactivate() => GameObject.SetActive(false);

    public void PerformActionOnActivate()
    {
        var overview = CardOverview.instance;
        var prompt = GameController.instance?.prompt;
        switch (onActivationAction)
        {
            case onActivation.ActivateOverwiev:
                // Needs both a closed overview and a player card; without either, the step still
                // shows, only with no overview opened.
                if (overview != null && !overview.isOverviewShowed
                    && GameController.instance?.slotManager?.GetPlayerCard() is { } card)
                {
                    overview.ActivateOverview(card, true);
                    overview.ShowOverview();
                }
                break;
            case onActivation.ShowPrompt:
                // The flag runs against the case name: false for showing the prompt, true for
                // hiding it, matching WaitingFor, which passes true while its overlay is up.
                prompt?.Toggle(false);
                break;
            case onActivation.HidePrompt:
                prompt?.Toggle(true);
                break;
            case onActivation.DeactivateOverwiev:
                if (overview != null && overview.isOverviewShowed)
                {
                    // The hold was the tutorial's own: once it lets go, the panel's close control works again.
                    overview.isBlocked = false;
                    overview.DeactivateOverview();
                    overview.HideOverview();
                }
                break;
        }
    }
}
