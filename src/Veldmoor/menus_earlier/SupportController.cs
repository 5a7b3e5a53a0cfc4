/*
 * Drives the support popup from its opening to the server's answer. Activate opens the window,
 * refills the form through ToggleSupport and presets the topic; the send button, wired in Awake,
 * checks the form and passes it to the menu's API client. OnTicketSend takes the reply and picks a
 * dialog. The topic lives in currentTopic, written by Activate and by the dropdown's listener, and
 * read on sending.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier menu's support-ticket popup: a topic, the ticket's text and the player's e-mail address.</summary>
public sealed class SupportController : Component
{
#pragma warning disable CS8981
    /// <summary>
    /// Order and names both matter: members are cast to and from the dropdown's index (Payment 0,
    /// Game 1, Other 2), Awake clamps to Other as the last one, and SendSupportTicket sends the
    /// member's name as text.
    /// </summary>
    public enum topic { Payment, Game, Other }
#pragma warning restore CS8981

    public const string EmptyFieldsText = "Some fields are empty.\nPlease complete all fields!";
    public const string TermsText = "You must agree to the Privacy Policy and Terms of Service of Veldmoor before sending support ticket!";
    public const string SendingText = "Sending support ticket....";
    public const string InvalidMailText = "Entered e-mail address is incorrect.\nPlease insert correct one.";
    public const string TooManyText = "You exceeded the maximum number of sent tickets.\nWait for previous tickets to be resolved by support and try again!.";
    public const string SentText = "Ticket was successfully sent!\nCheck your email box.\nWe will help you as fast as we can!";

    public static SupportController? instance;

    public PopupWindow supportPopup = null!;
    public TextField ticketInputfield = null!;
    public TextField emailInputfield = null!;
    public Dropdown topicDropDown = null!;
    public Button sendButton = null!;
    public Toggle acceptPolicyToggle = null!;
    public topic currentTopic;

    /// <summary>Set up when the object first comes to life, before the first opening asks anything of it.</summary>
    protected override void Awake()
    {
        instance = this;
        // Clamping keeps the cast inside the enum: an index of 5 becomes 2, Other, and -1 becomes
        // 0, Payment.
        topicDropDown.OnValueChanged.AddListener(value => currentTopic = (topic)Math.Clamp(value, 0, (int)topic.Other));
        sendButton.OnClick.AddListener(SendSupportTicket);
        acceptPolicyToggle.OnValueChanged.AddListener(PlayerData.SaveAcceptTermsPreferences);
    }

    protected override void OnDestroy()
    {
        // Clears the static only while it still points here, so a newer controller that has taken
        // it over stays registered.
        if (instance == this)
            instance = null;
    }

    /// <summary>Opens the popup on the topic the opener chose.</summary>
    public void Activate(topic activatingReason)
    {
        MenuController.instance?.popupManager?.ActivatePopupWindow(supportPopup);
        ToggleSupport();
        // Set without notifying, so the dropdown's listener doesn't run and currentTopic has to be
        // assigned separately.
        topicDropDown.SetValueWithoutNotify((int)activatingReason);
        currentTopic = activatingReason;
    }

    public void ToggleSupport()
    {
        // Loaded without notifying; otherwise showing the form would trigger
        // SaveAcceptTermsPreferences and save the value just read.
        acceptPolicyToggle.SetIsOnWithoutNotify(PlayerData.acceptedPolicy);
        ticketInputfield.SetTextWithoutNotify(string.Empty);
        emailInputfield.SetTextWithoutNotify(PlayerData.playerData.mail);
    }

    public void SendSupportTicket()
    {
        // Only a length of zero counts as empty, so a single space passes. The address's form is
        // judged by the server, which answers InvalidMail.
        if (ticketInputfield.Text.Length == 0 || emailInputfield.Text.Length == 0)
        {
            Dialogs.Error(EmptyFieldsText);
            return;
        }
        if (!acceptPolicyToggle.IsOn)
        {
            Dialogs.Error(TermsText);
            return;
        }
        OtherLoadingController.Activate(SendingText);
        MenuController.Api?.SendTicket(currentTopic.ToString(), ticketInputfield.Text, emailInputfield.Text);
    }

    /// <summary>A refused address keeps the popup and its texts; the other answers close it.</summary>
    public void OnTicketSend(SendTicketRequest.Reply reply)
    {
        OtherLoadingController.Deactivate();
        switch (reply.status)
        {
            case SendTicketRequest.Reply.Status.InvalidMail:
                Dialogs.Error(InvalidMailText);
                break;
            case SendTicketRequest.Reply.Status.TicketsCountExceed:
                Dialogs.Error(TooManyText);
                MenuController.instance?.popupManager?.DeactivatePopupWindow(supportPopup);
                break;
            case SendTicketRequest.Reply.Status.Success:
                Dialogs.Success(SentText);
                MenuController.instance?.popupManager?.DeactivatePopupWindow(supportPopup);
                break;
        }
    }
}
