using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The one modal dialog of the client. A new dialog replaces the open one; nothing is queued.</summary>
public sealed class DialogWindowManager : Component
{
    public static DialogWindowManager? instance;
    public static bool isActive;
    public static DialogWindow? dialogueWindow;

    protected override void Awake() => FirstInstance.Claim(ref instance, this);

    /// <summary>
    /// Opens the dialog under the scene's "MainCanvas". A pressed button plays the click, closes the dialog and
    /// only then runs its action, so an action may open the next dialog. Without an accept action only the deny
    /// button shows.
    /// </summary>
    public static void ActivateWindow(string dialogTitle, string dialogText, string acceptButtonText, string denyButtonText,
        Action? acceptAction = null, Action? denyAction = null)
    {
        DeactivateWindow();
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No running game.");
        MenuTemplates.EnsureRegistered(runtime);
        var canvas = runtime.Find("MainCanvas");
        var root = runtime.Templates.Instantiate(DialogWindow.TemplatePath, canvas);
        if (root?.GetComponent<DialogWindow>() is not { } dialog)
        {
            GameLog.Error("Dialog \"" + dialogTitle + "\" cannot be shown: no dialog template.");
            return;
        }
        root.SetAsLastSibling();
        root.Transform.LocalScale = System.Numerics.Vector3.One;
        UIObjects.RectOf(root).Stretch(-5, -5, -5, -5);

        foreach (var button in new[] { dialog.acceptButton, dialog.denyButton })
        {
            button.OnClick.AddListener(() =>
            {
                EffectSounds.PlayClick();
                DeactivateWindow();
            });
        }
        MenuUi.LabelOf(dialog.denyButton)!.Text = denyButtonText;
        MenuUi.LabelOf(dialog.acceptButton)!.Text = acceptButtonText;
        if (denyAction != null)
            dialog.denyButton.OnClick.AddListener(denyAction);
        if (acceptAction != null)
            dialog.acceptButton.OnClick.AddListener(acceptAction);
        dialog.dialogueTitle.Text = dialogTitle;
        dialog.dialogueText.Text = dialogText;
        dialog.acceptButton.GameObject.SetActive(acceptAction != null);

        dialogueWindow = dialog;
        isActive = true;
        NavigatorController.instance?.SetWindowNavigation(dialog.GetNavigationData());
    }

    public static void DeactivateWindow()
    {
        isActive = false;
        if (dialogueWindow == null)
            return;
        if (dialogueWindow.IsAlive())
        {
            // Hidden now, gone at the end of the frame: finds of shown objects no longer see it.
            dialogueWindow.GameObject.SetActive(false);
            Destroy(dialogueWindow.GameObject);
        }
        dialogueWindow = null;
        if (MenuScene.IsActive && WindowController.instance.IsAlive())
            WindowController.instance!.SetCurrentWindowNavigation();
        else if (MenuScene.IsActive && MenusEarlier.MenuController.instance.IsAlive())
            MenusEarlier.MenuController.instance!.SetCurrentWindowNavigation();
    }
}
