using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>
/// The battle chat: the button, the window of lines (oldest first, at most <see cref="messageCountLimit"/>), the
/// input field, the mute toggle, the unread badge and the chat sound. Own lines show green, the opponent's red,
/// every one as plain text under the nick the battle knows for its sender.
/// </summary>
public sealed class ChatController : Component
{
    public static readonly Color OwnColor = Color.FromBytes(0, 128, 0);
    public static readonly Color OpponentColor = Color.FromBytes(204, 0, 0);

    /// <summary>The input field takes typed input; refreshed every frame.</summary>
    public static bool isChatFocused;

    /// <summary>The whole chat, button and window.</summary>
    public GameObject? chatMainGameObject;
    public RectTransform? content;
    public int messageCountLimit = 30;
    public float messageFontSize = 24;
    public ScrollRect? scrollRect;
    public TextField? chatInputfield;
    public Toggle? muteToggle;
    public AudioSource? audioSource;
    public GameObject? messageIndicator;
    public Label? messageIndicatorText;
    public bool chatIsMuted;
    public bool scrollToBottom;
    float? scrollIn;
    public Button? chatButton;
    public Scrollbar? chatScrollbar;

    /// <summary>The chat is usable: shown and its button live.</summary>
    public bool isEnabled { get; private set; }

    /// <summary>The lines shown, oldest first.</summary>
    public IEnumerable<Label> Lines =>
        content?.GameObject.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Label>()).OfType<Label>() ?? [];

    protected override void Awake() => chatMainGameObject ??= GameObject;

    protected override void Start()
    {
        isChatFocused = false;
        if (audioSource != null)
            audioSource.Volume = GameSettingsManager.gameSettings.effectsVolume;
        chatInputfield?.OnEndEdit.AddListener(_ => SendChatMessage());
        muteToggle?.OnValueChanged.AddListener(MuteChat);
        // Every battle starts unmuted; muting is not stored.
        muteToggle?.SetIsOnWithoutNotify(false);
        MuteChat(false);
    }

    protected override void Update()
    {
        isChatFocused = chatInputfield is { IsFocused: true };
        if (scrollIn is { } wait)
        {
            wait -= Runtime.Clock.DeltaTime;
            scrollIn = wait > 0 ? wait : null;
            scrollToBottom |= wait <= 0;
        }
        if (!scrollToBottom || chatScrollbar == null)
            return;
        float value = chatScrollbar.Value - Runtime.Clock.DeltaTime;
        chatScrollbar.Value = Math.Max(0, value);
        if (value < 0.01f || scrollRect is { Range.Y: <= 0 })
            scrollToBottom = false;
    }

    /// <summary>Makes the chat usable or not; an index of 0 or more moves it to that place among its siblings.</summary>
    public void UpdateChat(bool enabled, int siblingIndex)
    {
        isEnabled = enabled;
        if (chatButton != null)
            chatButton.Interactable = enabled;
        chatMainGameObject?.SetActive(enabled);
        if (siblingIndex >= 0)
            chatMainGameObject?.SetSiblingIndex(siblingIndex);
    }

    public void SendChatMessage()
    {
        if (chatInputfield == null || chatIsMuted || string.IsNullOrWhiteSpace(chatInputfield.Text))
            return;
        string line = ChatLine.Own(PlayerData.playerData.nick ?? "", chatInputfield.Text);
        AddLine(line, OwnColor);
        if (GameController.instance?.client is { } client)
            client.SendChatMessage(line);
        else
            GameLog.Info("A chat line was typed with no battle connection to send it on.");
        chatInputfield.SetTextWithoutNotify("");
        chatInputfield.ActivateInputField();
        CheckMessageCount();
        ScrollToBottom(0.1f);
    }

    /// <summary>A line arrived; <paramref name="count"/> is the unread count after it. Ignored while muted.</summary>
    public void OnChatMessageReceived(string message, int count)
    {
        if (chatIsMuted)
            return;
        messageIndicator?.SetActive(true);
        if (messageIndicatorText != null)
            messageIndicatorText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string shown = ChatLine.FromOpponent(GameController.instance?.opponentNick, message);
        if (message.Length > ChatLine.MaxLength)
            GameLog.Info("A chat line of " + message.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters is shown cut.");
        AddLine(shown, OpponentColor);
        CheckMessageCount();
        ScrollToBottom(0.1f);
        if (audioSource != null)
        {
            audioSource.Clip ??= Veldmoor.Foundation.Sounds.BuiltInClips.Click;
            audioSource.Play();
        }
    }

    public void MuteChat(bool isMuted)
    {
        chatIsMuted = isMuted;
        if (chatInputfield != null)
            chatInputfield.Interactable = !isMuted;
    }

    /// <summary>Over the limit, the oldest line goes at once.</summary>
    public void CheckMessageCount()
    {
        if (content == null)
            return;
        var lines = content.GameObject.Children.Where(c => !c.IsDestroyed).ToList();
        if (lines.Count > messageCountLimit)
            DestroyImmediate(lines[0]);
    }

    /// <summary>
    /// After this many seconds of game time the list scrolls down to its newest line. Counted in the frame loop, not
    /// a routine: lines also arrive while the chat is hidden, and the count then waits for it to show.
    /// </summary>
    public void ScrollToBottom(float afterTime) => scrollIn = afterTime;

    public void OnValueChanged()
    {
    }

    /// <summary>One line as the last child of the list: plain text, whatever it holds.</summary>
    void AddLine(string text, Color color)
    {
        if (content == null)
            return;
        var line = UIFactory.Label(content.GameObject, "Line", "", messageFontSize, color);
        line.RichText = false;
        line.Text = text;
        line.GameObject.SetAsLastSibling();
    }
}
