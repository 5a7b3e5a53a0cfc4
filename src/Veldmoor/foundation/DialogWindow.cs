using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The modal dialog's parts: a title, a text and two buttons.</summary>
public sealed class DialogWindow : Component
{
    public const string TemplatePath = "prefabs/DialogWindow";

    public Label dialogueTitle = null!;
    public Label dialogueText = null!;
    public Button acceptButton = null!;
    public Button denyButton = null!;

    public NavigationData GetNavigationData() => new() { firstSelectable = denyButton };

    /// <summary>The built-in template: a backdrop that takes every click, and a box with the texts and buttons.</summary>
    public static void Build(GameObject root)
    {
        var dialog = root.AddComponent<DialogWindow>();
        UIObjects.RectOf(root);
        MenuUi.Stretched(root, "Backdrop", MenuUi.Backdrop);
        var box = MenuUi.Centered(UIFactory.Panel(root, "Box", MenuUi.BoxColor).RectTransform, 640, 460).GameObject;
        dialog.dialogueTitle = MenuUi.Label(box, "Title", 40, 30, 560, 50, 36);
        dialog.dialogueTitle.Color = MenuUi.DarkText;
        dialog.dialogueText = MenuUi.Label(box, "Text", 40, 100, 560, 220, 28);
        dialog.dialogueText.Color = MenuUi.DarkText;
        dialog.acceptButton = MenuUi.Button(box, "AcceptButton", 40, 350, 260, 80);
        dialog.denyButton = MenuUi.Button(box, "DenyButton", 340, 350, 260, 80);
        NavigationAdapters.AddTo(root);
    }
}
