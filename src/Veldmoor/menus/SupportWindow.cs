/*
 * Gathers a topic, a message and an e-mail address and sends them as a support ticket. Each
 * opening empties the message and takes the address from the player's profile, while currentTopic
 * lives on in the window and is put back into the dropdown. The send button and the x key both run
 * OnSendButton, which shows an error or raises the loading display and sends; OnApiReply takes the
 * display down and either leaves for the main menu or reports an error.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The support form: a ticket with a topic, its text and the player's e-mail address.</summary>
public sealed class SupportWindow : RequestableWindow
{
#pragma warning disable CS8981
    /// <summary>
    /// Each value serves three ways: its number is the dropdown index, its lower-case name ends a
    /// text key, and its name as written goes to the server. Payments is entry 0, uses
    /// support_topic_payments and is sent as "Payments", so renaming or renumbering a value affects
    /// all of these.
    /// </summary>
    public enum topic { Payments, Game, Other }
#pragma warning restore CS8981

    public TextField emailInputfield = null!;
    public TextField ticketInputfield = null!;
    public Dropdown topicDropdown = null!;
    public Button sendButton = null!;
    public Toggle acceptPolicyToggle = null!;
    public Button? termsUrlButton;
    public Label? insertEmailLabel;
    public Label? selectTopicLabel;
    public Label? termsUrlLabel;
    public Label? acceptTermsLabel;
    /// <summary>
    /// Starts as Payments, the value 0, and is not reset when the window opens.
    /// </summary>
    public topic currentTopic;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(SendTicketRequest.Reply)];

    protected override void SetListeners()
    {
        acceptPolicyToggle.OnValueChanged.AddListener(PlayerData.SaveAcceptTermsPreferences);
        sendButton.OnClick.AddListener(OnSendButton);
        topicDropdown.OnValueChanged.AddListener(OnTopicChanged);
        termsUrlButton?.OnClick.AddListener(() => WindowController.instance?.OpenPrivacyPolicyWebsite());
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "support_window_name");
        MenuUi.Set(insertEmailLabel, "support_insert_email_label");
        MenuUi.Set(selectTopicLabel, "support_select_topic_label");
        MenuUi.Set(emailInputfield.Placeholder, "support_email_placeholder");
        MenuUi.Set(ticketInputfield.Placeholder, "support_ticket_placeholder");
        MenuUi.Set(MenuUi.LabelOf(sendButton), "support_send_button");
        MenuUi.Set(termsUrlLabel, "accept_terms_url");
        MenuUi.Set(acceptTermsLabel, "accept_terms");
        // The entries are translated texts, so they are rebuilt together with the labels.
        FillTopicDropdown();
    }

    /// <summary>One entry per topic in value order; the list shows the topic kept from the last visit.</summary>
    public void FillTopicDropdown()
    {
        // Without clearing, a second call would leave six entries for three topics, and the later
        // ones would have indexes with no topic.
        topicDropdown.Options.Clear();
        foreach (var t in Enum.GetValues<topic>())
            topicDropdown.Options.Add(Texts.Label("support_topic_" + t.ToString().ToLowerInvariant()));
        // Set without notifying, because OnTopicChanged would also move the focus to the message
        // field.
        topicDropdown.SetValueWithoutNotify((int)currentTopic);
        topicDropdown.RefreshShownValue();
    }

    protected override void OnWindowActivation()
    {
        isLoading = false;
        acceptPolicyToggle.SetIsOnWithoutNotify(PlayerData.acceptedPolicy);
        ticketInputfield.SetTextWithoutNotify(string.Empty);
        emailInputfield.SetTextWithoutNotify(PlayerData.playerData.mail);
        // A dropdown left open at the last visit is folded up before the focus is set.
        if (topicDropdown.IsExpanded)
            topicDropdown.OnCancel();
        navData.firstSelectable = ticketInputfield;
        WindowController.instance?.SetCurrentWindowNavigation();
    }

    void OnTopicChanged(int index)
    {
        // An index with no topic, such as 3, leaves the earlier choice in place; the focus moves
        // to the message field either way.
        if (Enum.IsDefined((topic)index))
            currentTopic = (topic)index;
        navData.firstSelectable = ticketInputfield;
        WindowController.instance?.SetCurrentWindowNavigation();
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.x)
            OnSendButton();
    }

    public void OnSendButton()
    {
        // Just emptiness is checked here, not the form of the address; empty fields are reported
        // before unaccepted terms.
        if (ticketInputfield.Text.Length == 0 || emailInputfield.Text.Length == 0)
            Error("empty_fields");
        else if (!acceptPolicyToggle.IsOn)
            Error("support_terms_error");
        else
        {
            OtherLoadingController.Activate(Texts.Label("support_loading"));
            if (APIController.instance.IsAlive())
                APIController.instance!.api.SendTicket(currentTopic.ToString(), ticketInputfield.Text, emailInputfield.Text);
        }
    }

    static void Error(string key) =>
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label(key), string.Empty, Texts.Label("dialog_ok"));

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        OtherLoadingController.Deactivate();
        // Any status other than Success ends in the incorrect_email message, and the window stays
        // open with its texts.
        if (((SendTicketRequest.Reply)reply).status == SendTicketRequest.Reply.Status.Success)
        {
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_success"), Texts.Label("support_ticket_sended_successfully"),
                string.Empty, Texts.Label("dialog_ok"));
            WindowController.instance?.GoBackToMainMenuWindow();
        }
        else
            Error("incorrect_email");
    }
}
