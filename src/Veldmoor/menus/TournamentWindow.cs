/*
 * Shows the tournament held in PlayerData and sends the player's sign-up for it.
 * OnWindowActivation copies the tournament into the labels and works out canJoinTournament, which
 * then decides whether the fields are usable, where the focus starts and which text
 * SetTournamentTooltip shows. OnSignupButton checks the form and sends it, and OnApiReply ends the
 * loading state and reports the outcome. On success it also marks the shared tournament object as
 * joined, so the next opening finds the form locked.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>Sign-up for the tournament the profile announces: e-mail, name and surname, when the player may join.</summary>
public sealed class TournamentWindow : RequestableWindow
{
    public Label? tournamentDescription;
    public Toggle acceptTermsToggle = null!;
    public TextField emailInputfield = null!;
    public TextField nameInputfield = null!;
    public TextField surnameInputfield = null!;
    public Button signupButton = null!;
    public Button? pageButton;
    public Label? termsUrlLabel;
    public Button? termsUrlButton;
    public Label? termsLabel;
    public Label? joinedLabel;

    /// <summary>One line per place; a shorter prize list leaves the rest hidden.</summary>
    public readonly List<Label> prizeLabels = new();
    /// <summary>
    /// Worked out once per opening; a level or tournament that changes while the window is open
    /// does not alter it.
    /// </summary>
    public bool canJoinTournament;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(JoinTournamentRequest.Reply)];

    protected override void SetListeners()
    {
        acceptTermsToggle.OnValueChanged.AddListener(PlayerData.SaveAcceptTermsPreferences);
        signupButton.OnClick.AddListener(OnSignupButton);
        pageButton?.OnClick.AddListener(OpenTournamentPage);
        termsUrlButton?.OnClick.AddListener(() => WindowController.instance?.OpenPrivacyPolicyWebsite());
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(emailInputfield.Placeholder, "tournament_email_placeholder");
        MenuUi.Set(nameInputfield.Placeholder, "tournament_name_placeholder");
        MenuUi.Set(surnameInputfield.Placeholder, "tournament_surname_placeholder");
        MenuUi.Set(MenuUi.LabelOf(signupButton), "tournament_sign_up_button");
        MenuUi.Set(termsUrlLabel, "accept_terms_url");
        MenuUi.Set(termsLabel, "accept_terms");
    }

    protected override void OnWindowActivation()
    {
        isLoading = false;
        // May be null when no tournament is announced; the window then opens with empty texts, no
        // prizes, no page button and a locked form.
        var tournament = PlayerData.tournament;
        // Set without notifying, so filling in the stored choice does not save it again.
        acceptTermsToggle.SetIsOnWithoutNotify(PlayerData.acceptedPolicy);
        MenuUi.SetPlain(windowNameText, tournament?.name ?? string.Empty);
        MenuUi.SetPlain(tournamentDescription, tournament?.description ?? string.Empty);
        ShowPrizes(tournament?.prize_pool);
        pageButton?.GameObject.SetActive(!string.IsNullOrEmpty(tournament?.facebook_page));
        emailInputfield.SetTextWithoutNotify(PlayerData.playerData.mail);
        nameInputfield.SetTextWithoutNotify(string.Empty);
        surnameInputfield.SetTextWithoutNotify(string.Empty);
        // The required level itself is enough: with a required level of 10, a player at 10 may
        // join and one at 9 may not. A player who has already joined gets false whatever the
        // level.
        canJoinTournament = tournament != null && !tournament.joined && PlayerData.playerData.level >= tournament.required_level;
        // The terms toggle is left out, so it stays usable in a locked form and can take the first
        // focus below.
        foreach (var control in new Selectable[] { emailInputfield, nameInputfield, surnameInputfield, signupButton })
            control.Interactable = canJoinTournament;
        // The hint needs both a form that can be sent and a joystick in use; without a
        // NavigatorController the comparison is false and the hint is off.
        signupButton.GetComponent<JoystickTooltip>()?.ToggleTooltip(canJoinTournament
            && NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick);
        // Must follow the calculation of canJoinTournament, which it reads to choose its text.
        SetTournamentTooltip();
        navData.firstSelectable = canJoinTournament ? emailInputfield : acceptTermsToggle;
        WindowController.instance?.SetCurrentWindowNavigation();
    }

    void ShowPrizes(List<int>? prizes)
    {
        // Runs over the labels, not the prizes, so labels from an earlier, longer list are hidden
        // too. With three labels and the prizes 500 and 200 it writes "1. 500" and "2. 200" and
        // hides the third; prizes beyond the last label are not shown.
        for (var i = 0; i < prizeLabels.Count; i++)
        {
            var shown = prizes != null && i < prizes.Count;
            prizeLabels[i].GameObject.SetActive(shown);
            if (shown)
                prizeLabels[i].Text = (i + 1).ToString(CultureInfo.InvariantCulture) + ". " + prizes![i].ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetTournamentTooltip()
    {
        if (joinedLabel == null)
            return;
        var tournament = PlayerData.tournament;
        // The order matters: canJoinTournament is also false for a player who has joined, so
        // testing it first would give that player the message about the required level. Once null
        // and joined are ruled out, false can only mean that the level was too low.
        if (tournament == null)
            joinedLabel.Text = string.Empty;
        else if (tournament.joined)
            joinedLabel.Text = Texts.Label("tournament_tooltip_joined");
        else if (!canJoinTournament)
            joinedLabel.Text = string.Format(CultureInfo.InvariantCulture, Texts.Label("tournament_tooltip_cant_join"), tournament.required_level);
        else
            joinedLabel.Text = Texts.Label("tournament_tooltip_can_join");
    }

    /// <summary>The tournament's page, when the server names an http or https address.</summary>
    void OpenTournamentPage()
    {
        if (PlayerData.tournament?.facebook_page is { } page)
            Runtime.Platform.OpenUrl(page);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        // The "or" belongs to the pattern, so the button's state is tested for both keys, and
        // neither enter nor x sends a locked form.
        if (button is NavigationKeys.button.enter or NavigationKeys.button.x && signupButton.IsInteractable())
            OnSignupButton();
    }

    public void OnSignupButton()
    {
        // Terms come first here: an empty form with the toggle off reports the terms, not the
        // empty fields.
        if (!acceptTermsToggle.IsOn)
            Error("tournament_terms_error");
        else if (emailInputfield.Text.Length == 0 || nameInputfield.Text.Length == 0 || surnameInputfield.Text.Length == 0)
            Error("empty_fields");
        else
        {
            isLoading = true;
            OtherLoadingController.Activate(Texts.Label("tournament_loading"));
            if (APIController.instance.IsAlive())
                APIController.instance!.api.JoinTournament(emailInputfield.Text, nameInputfield.Text, surnameInputfield.Text);
        }
    }

    static void Error(string key) =>
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label(key), string.Empty, Texts.Label("dialog_ok"));

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        // Both loading marks are cleared before the status is read, so a status with no case below
        // also ends the wait, though without a dialog.
        isLoading = false;
        OtherLoadingController.Deactivate();
        switch (((JoinTournamentRequest.Reply)reply).status)
        {
            case JoinTournamentRequest.Reply.Status.Success:
                // The profile may no longer hold a tournament when the reply comes. Setting the
                // mark here lets the window show the player as joined without a newly loaded
                // profile.
                if (PlayerData.tournament != null)
                    PlayerData.tournament.joined = true;
                WindowController.instance?.GoBackToMainMenuWindow();
                DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_success"), Texts.Label("tournament_signed_successfully"),
                    string.Empty, Texts.Label("dialog_ok"));
                break;
            // The errors leave the window open and the fields untouched, so the player can correct
            // an entry and send again.
            case JoinTournamentRequest.Reply.Status.AlreadyJoined: Error("tournament_signed_error"); break;
            case JoinTournamentRequest.Reply.Status.EmptyFields: Error("empty_fields"); break;
            case JoinTournamentRequest.Reply.Status.InvalidMail: Error("incorrect_email"); break;
            case JoinTournamentRequest.Reply.Status.InvalidLevel: Error("tournament_level_error"); break;
        }
    }
}
