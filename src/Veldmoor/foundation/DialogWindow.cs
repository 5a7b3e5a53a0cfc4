using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The modal dialog's parts: a title, a text and two buttons.</summary>
public sealed class DialogWindow : Component
{
    public const string TemplatePath = "prefabs/DialogWindow";

    public MenuLabel dialogueTitle = null!;
    public MenuLabel dialogueText = null!;
    public MenuButton acceptButton = null!;
    public MenuButton denyButton = null!;

    public NavigationData GetNavigationData() => new() { firstSelectable = denyButton };

    /// <summary>The built-in template: title, text, accept and deny buttons with labels.</summary>
    public static void Build(GameObject root)
    {
        var dialog = root.AddComponent<DialogWindow>();
        dialog.dialogueTitle = new GameObject("Title", root).AddComponent<MenuLabel>();
        dialog.dialogueText = new GameObject("Text", root).AddComponent<MenuLabel>();
        dialog.acceptButton = Button(root, "AcceptButton");
        dialog.denyButton = Button(root, "DenyButton");
    }

    internal static MenuButton Button(GameObject parent, string name)
    {
        var button = new GameObject(name, parent).AddComponent<MenuButton>();
        button.label = new GameObject("Label", button.GameObject).AddComponent<MenuLabel>();
        return button;
    }
}
