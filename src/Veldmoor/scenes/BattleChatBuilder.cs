/*
 * Builds the chat as one tree under the HUD root and returns the controller that the caller wires
 * into the battle. The button, the unread badge and the window all hang from a stretched "Chat"
 * object that carries the ChatController. The window has its own ChatPanel, which shows and hides
 * it, while the controller takes the input field, the line list and the mute toggle. Both hold the
 * same badge object and the same input field, so a change to either part concerns both classes.
 */
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>
/// The battle chat on the HUD: a small button in the player's strip with the unread badge on
/// it, and the window it opens over the opponent's half: the lines, a mute toggle, a close button, the input field
/// and a send button.
/// </summary>
public static class BattleChatBuilder
{
    /// <summary>
    /// The player's flag ends at x 176 and the deck starts at 282, so a button from 184 to 274
    /// leaves 8 units on both sides. Moving any of the three means checking the others.
    /// </summary>
    public const float ButtonX = 184, ButtonWidth = 90, ButtonHeight = 34;
    public const float WindowX = 30, WindowY = 120, WindowWidth = 660, WindowHeight = 560;

    static readonly Color WindowBack = Color.FromBytes(40, 30, 24, 245);
    static readonly Color LinesBack = Color.FromBytes(236, 226, 204);
    static readonly Color BadgeColor = Color.FromBytes(200, 40, 36);

    public static ChatController Build(GameObject hudRoot)
    {
        var root = UIObjects.CreateRect(hudRoot, "Chat");
        root.Stretch();
        var chat = root.GameObject.AddComponent<ChatController>();
        chat.chatMainGameObject = root.GameObject;
        chat.audioSource = root.GameObject.AddComponent<AudioSource>();
        chat.audioSource.Clip = Veldmoor.Foundation.Sounds.BuiltInClips.Click;

        // In the player's strip, in the room between the flag and the draw pile: the hands and the board keep theirs.
        var button = MenuUi.Button(root.GameObject, "ChatButton", ButtonX, BattleHudBuilder.Height - BattleHudBuilder.BottomHeight + 44, ButtonWidth, ButtonHeight);
        // The colour goes on the button's target graphic when that is an Image, otherwise on an
        // Image of the button's own. With neither, the colour stays as the factory made it.
        if (button.TargetGraphic is Image face)
            face.Color = BattleHudBuilder.ButtonColor;
        else if (button.GetComponent<Image>() is { } own)
            own.Color = BattleHudBuilder.ButtonColor;
        var caption = MenuUi.LabelOf(button)!;
        caption.Text = "Chat";
        caption.FontSize = 20;
        caption.Color = BattleHudBuilder.LightText;
        chat.chatButton = button;

        var badge = UIFactory.Panel(button.GameObject, "MessageIndicator", BadgeColor);
        // The badge overlaps the button, so it must not catch presses meant for the button under
        // it.
        badge.RaycastTarget = false;
        // Starting at 90 - 22 = 68 and 32 wide, the badge hangs 10 units past the button's right
        // edge and 14 above its top.
        badge.RectTransform.PlaceTopLeft(ButtonWidth - 22, -14, 32, 24);
        chat.messageIndicatorText = BattleHudBuilder.Text(badge.GameObject, "Count", 0, 0, 32, 24, 18, TextAnchor.MiddleCenter, BattleHudBuilder.LightText);
        chat.messageIndicator = badge.GameObject;
        // The badge starts hidden. The count label is its child and appears and disappears with
        // it.
        badge.GameObject.SetActive(false);

        var window = UIFactory.Panel(root.GameObject, "ChatWindow", WindowBack);
        window.RectTransform.PlaceTopLeft(WindowX, WindowY, WindowWidth, WindowHeight);
        var group = window.GameObject.AddComponent<CanvasGroup>();
        BattleHudBuilder.Text(window.GameObject, "Title", 20, 10, 200, 48, 30, TextAnchor.MiddleLeft, BattleHudBuilder.Gold).Text = "Chat";

        var mute = UIFactory.Toggle(window.GameObject, "MuteToggle", "Mute", 34, 24);
        mute.RectTransform.PlaceTopLeft(WindowWidth - 250, 14, 150, 40);
        MenuUi.LabelOf(mute)!.Color = BattleHudBuilder.LightText;
        chat.muteToggle = mute;

        var close = MenuUi.Button(window.GameObject, "CloseButton", WindowWidth - 78, 10, 64, 48);
        MenuUi.LabelOf(close)!.Text = "X";

        var lines = UIFactory.ScrollView(window.GameObject, "Lines", spacing: 4, barWidth: 12);
        // The height is 560 - 68 - 88 = 404, so the list ends at 472, 12 units above the input row
        // at 484.
        UIObjects.RectOf(lines.GameObject).PlaceTopLeft(16, 68, WindowWidth - 32, WindowHeight - 68 - 88);
        if (lines.GetComponent<Image>() is { } back)
            back.Color = LinesBack;
        chat.scrollRect = lines;
        chat.chatScrollbar = lines.VerticalScrollbar;
        chat.content = lines.Content;
        if (lines.Content?.GetComponent<VerticalLayoutGroup>() is { } layout)
            layout.Padding = new Padding(10, 10, 6, 6);

        var field = UIFactory.TextField(window.GameObject, "ChatInputField", "Say something...", 26);
        // The width is 660 - 32 - 136 = 492, which ends the field at 508. The send button starts
        // at 520, leaving a gap of 12.
        field.RectTransform.PlaceTopLeft(16, WindowHeight - 76, WindowWidth - 32 - 136, 60);
        field.CharacterLimit = ChatLine.TypedLimit;
        chat.chatInputfield = field;

        var send = MenuUi.Button(window.GameObject, "SendButton", WindowWidth - 16 - 124, WindowHeight - 76, 124, 60);
        MenuUi.LabelOf(send)!.Text = "Send";

        var panel = window.GameObject.AddComponent<ChatPanel>();
        panel.canvasGroup = group;
        panel.messageIndicator = badge.GameObject;
        panel.inputField = field;
        // The panel closes itself only after its three fields are set, so the battle opens with
        // the chat shut.
        panel.HideChatPanel();

        button.OnClick.AddListener(panel.ShowChatPanel);
        close.OnClick.AddListener(panel.HideChatPanel);
        // Pressing send has already ended the edit, which sent the line; with the field emptied this sends nothing more.
        send.OnClick.AddListener(chat.SendChatMessage);
        return chat;
    }
}
