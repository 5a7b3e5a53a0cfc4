/*
 * Builds the modal dialog's object tree and holds the parts that DialogWindowManager works on.
 * Build lays out backdrop, box, labels and buttons, while the manager instantiates the template by
 * its path, then sets the texts and click actions for each dialog.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The modal dialog's parts: a title, a text and two buttons.</summary>
public sealed class DialogWindow : Component
{
    public const string TemplatePath = "prefabs/DialogWindow";

    /// <summary>
    /// Null until Build assigns them.
    /// </summary>
    public Label dialogueTitle = null!;
    public Label dialogueText = null!;
    public Button acceptButton = null!;
    public Button denyButton = null!;

    /// <summary>
    /// Starts on the deny button because the manager hides the accept button when there is no
    /// accept action.
    /// </summary>
    public NavigationData GetNavigationData() => new() { firstSelectable = denyButton };

    /// <summary>The built-in template: a backdrop that takes every click, and a box with the texts and buttons.</summary>
    public static void Build(GameObject root)
    {
        var dialog = root.AddComponent<DialogWindow>();
        UIObjects.RectOf(root);
        MenuUi.Stretched(root, "Backdrop", MenuUi.Backdrop);
        var plate = UIFactory.Panel(root, "Box", MenuUi.BoxColor);
        var box = MenuUi.Centered(plate.RectTransform, 640, 460).GameObject;
        // True when Plate returns false; title and text then use the dark colour instead of the
        // skin's.
        var dark = !MenuSkin.Plate(plate, "dialog", MenuSkin.PanelBorder);
        dialog.dialogueTitle = MenuUi.Label(box, "Title", 40, 30, 560, 50, 36);
        dialog.dialogueTitle.Color = dark ? MenuUi.DarkText : MenuSkin.Gold;
        dialog.dialogueTitle.Style = Engine.Drawing.FontStyle.Display;
        dialog.dialogueText = MenuUi.Label(box, "Text", 40, 100, 560, 220, 28);
        dialog.dialogueText.Color = dark ? MenuUi.DarkText : MenuSkin.Text;
        // Two 260-wide buttons at 40 and 340 leave 40 between them and at both edges of the 640
        // box.
        dialog.acceptButton = MenuUi.Button(box, "AcceptButton", 40, 350, 260, 80);
        dialog.denyButton = MenuUi.Button(box, "DenyButton", 340, 350, 260, 80);
        MenuSkin.Dress(root);
        NavigationAdapters.AddTo(root);
    }
}
