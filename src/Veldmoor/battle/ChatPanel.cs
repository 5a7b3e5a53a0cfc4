using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;

namespace Veldmoor.Battle;

/// <summary>Shows and hides the chat window; opening it clears the unread badge and count.</summary>
public sealed class ChatPanel : Component
{
    public CanvasGroup? canvasGroup;
    public GameObject? messageIndicator;
    public TextField? inputField;

    bool wasEditing;

    public bool IsShown => canvasGroup is { Alpha: > 0 };

    protected override void Awake() => HideChatPanel();

    protected override void Update()
    {
        // Escape closes the window; while a line is typed the same press only ends the typing.
        bool editing = inputField is { IsFocused: true };
        if (IsShown && !editing && !wasEditing && Runtime.Input.GetKeyDown(Key.Escape))
            HideChatPanel();
        wasEditing = editing;
    }

    public void ShowChatPanel()
    {
        Set(true);
        messageIndicator?.SetActive(false);
        GameController.instance?.resetMessageCount();
    }

    public void HideChatPanel() => Set(false);

    void Set(bool shown)
    {
        if (canvasGroup == null)
            return;
        canvasGroup.Alpha = shown ? 1 : 0;
        canvasGroup.BlocksRaycasts = shown;
        // Hidden, its field takes no keys either.
        canvasGroup.Interactable = shown;
    }
}
