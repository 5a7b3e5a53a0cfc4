/*
 * Shows the tournament held in PlayerData and signs the player up for it. ToggleTournament redraws
 * the popup's contents from that object and the player's level, with CanJoin deciding whether the
 * form can be used. SignUp applies the same rule again, then checks the fields and the consent,
 * and sends the request. OnTournamentJoin reports the answer and, on success, marks the shared
 * tournament as joined, so the next redraw locks the form.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier menu's tournament popup: the tournament of the profile, its prizes and the sign-up form.</summary>
public sealed class TournamentController : Component
{
    public const string CanJoinText = "You can sign up to this tournament.";
    public const string JoinedText = "You already signed up to this tournament.";
    public const string RequirementsText = "You cannot sign up for the tournament because you don't meet the requirements!";
    public const string EmptyFieldsText = "Some fields are empty.\nPlease complete all fields!";
    public const string TermsText = "You must agree to the Privacy Policy and Terms of Service of Veldmoor before signing up to the tournament!";
    public const string SigningUpText = "Signing up to the tournament...";
    public const string SignedUpText = "You have been successfully signed up to the tournament.\nWe will contact with you soon!";
    public const string AlreadyJoinedText = "You already signed up to this tournament!";
    public const string InvalidMailText = "Entered e-mail address is incorrect.\nPlease instert correct one.";

    public static TournamentController? instance;

    public PopupWindow? tournamentPopup;
    public Label? tournamentName;
    public Label? tournamentDescription;
    public Label? buttonTooltip;
    public TextField emailInputfield = null!;
    public TextField nameInputfield = null!;
    public TextField surnameInputfield = null!;
    public Button signUpButton = null!;
    public Toggle acceptPolicyToggle = null!;
    public readonly List<Label> standingsPrizes = [];

    /// <summary>Set up when the object first comes to life, before the first opening asks anything of it.</summary>
    protected override void Awake()
    {
        instance = this;
        signUpButton.OnClick.AddListener(SignUp);
        // Saves the player's own changes of the toggle; ToggleTournament sets it without
        // notifying, so a redraw saves nothing.
        acceptPolicyToggle.OnValueChanged.AddListener(PlayerData.SaveAcceptTermsPreferences);
    }

    protected override void OnDestroy()
    {
        // A newer controller may already hold the static; it is cleared only if it is still this
        // one.
        if (instance == this)
            instance = null;
    }

    /// <summary>The level text names the level the tournament really requires.</summary>
    public static string RequiredLevelText(int level) => "Required " + level.ToString(CultureInfo.InvariantCulture) + " level in game.";

    /// <summary>
    /// Needs a tournament, no earlier sign-up and at least the required level: with required_level
    /// 10, level 10 may join and level 9 may not. The form's state and the check in SignUp both
    /// rest on this.
    /// </summary>
    static bool CanJoin(UserProfileRequest.Tournament? tournament) =>
        tournament != null && !tournament.joined && PlayerData.playerData.level >= tournament.required_level;

    public void ToggleTournament()
    {
        // Null is a normal state here: name and description go blank, the prize labels hide and
        // the form is locked.
        var tournament = PlayerData.tournament;
        acceptPolicyToggle.SetIsOnWithoutNotify(PlayerData.acceptedPolicy);
        MenuUi.SetPlain(tournamentName, tournament?.name ?? string.Empty);
        MenuUi.SetPlain(tournamentDescription, tournament?.description ?? string.Empty);
        emailInputfield.SetTextWithoutNotify(PlayerData.playerData.mail);
        nameInputfield.SetTextWithoutNotify(string.Empty);
        surnameInputfield.SetTextWithoutNotify(string.Empty);
        // A pool shorter than the labels leaves the places without a prize hidden.
        var prizes = tournament?.prize_pool ?? [];
        // Label i shows prize i. With 5 labels and 3 prizes, labels 0 to 2 are filled and 3 and 4
        // are hidden; prizes beyond the last label are not shown.
        for (var i = 0; i < standingsPrizes.Count; i++)
        {
            var shown = i < prizes.Count;
            standingsPrizes[i].GameObject.SetActive(shown);
            standingsPrizes[i].Text = shown ? prizes[i].ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
        var canJoin = CanJoin(tournament);
        // The button and the three fields are locked or opened together; the consent toggle is not
        // part of this.
        foreach (var control in new Selectable[] { signUpButton, emailInputfield, nameInputfield, surnameInputfield })
            control.Interactable = canJoin;
        // The first match wins. JoinedText is reached only when a tournament exists and the level
        // suffices, because joined is then the one reason left for CanJoin to fail.
        if (buttonTooltip != null)
            buttonTooltip.Text = tournament == null ? string.Empty
                : canJoin ? CanJoinText
                : PlayerData.playerData.level < tournament.required_level ? RequiredLevelText(tournament.required_level)
                : JoinedText;
    }

    public void SignUp()
    {
        // PlayerData can have changed since the popup was drawn, so the rule is tested again. Only
        // the first failing check shows its dialog, and nothing is sent.
        if (!CanJoin(PlayerData.tournament))
            Dialogs.Error(RequirementsText);
        else if (emailInputfield.Text.Length == 0 || nameInputfield.Text.Length == 0 || surnameInputfield.Text.Length == 0)
            Dialogs.Error(EmptyFieldsText);
        else if (!acceptPolicyToggle.IsOn)
            Dialogs.Error(TermsText);
        else
        {
            OtherLoadingController.Activate(SigningUpText);
            MenuController.Api?.JoinTournament(emailInputfield.Text, nameInputfield.Text, surnameInputfield.Text);
        }
    }

    public void OnTournamentJoin(JoinTournamentRequest.Reply reply)
    {
        // Stands before the switch so that the loading cover goes whatever the status, even one
        // without a case.
        OtherLoadingController.Deactivate();
        switch (reply.status)
        {
            case JoinTournamentRequest.Reply.Status.Success:
                // The tournament is looked up again when the reply arrives and may be gone by
                // then. Setting joined on the shared object makes CanJoin false from here on.
                if (PlayerData.tournament != null)
                    PlayerData.tournament.joined = true;
                if (tournamentPopup != null)
                    MenuController.instance?.popupManager?.DeactivatePopupWindow(tournamentPopup);
                Dialogs.Success(SignedUpText);
                break;
            // The refusals only show a dialog; the popup and the typed texts stay, so the player
            // can correct them and send again.
            case JoinTournamentRequest.Reply.Status.AlreadyJoined: Dialogs.Error(AlreadyJoinedText); break;
            case JoinTournamentRequest.Reply.Status.EmptyFields: Dialogs.Error(EmptyFieldsText); break;
            case JoinTournamentRequest.Reply.Status.InvalidMail: Dialogs.Error(InvalidMailText); break;
            case JoinTournamentRequest.Reply.Status.InvalidLevel: Dialogs.Error(RequirementsText); break;
        }
    }

    /// <summary>The tournament's page; the platform opens absolute http and https addresses only.</summary>
    public void OpenTournamentFacebookPage()
    {
        // Without a tournament, or with one that names no page, nothing opens.
        if (PlayerData.tournament?.facebook_page is { } page)
            Runtime.Platform.OpenUrl(page);
    }
}
