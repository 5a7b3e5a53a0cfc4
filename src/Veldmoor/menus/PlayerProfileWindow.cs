/*
 * Shows the player's profile as a set of tabs of which one is open at a time, and handles the
 * reply to a profile update. Tab clicks and window activation both end in OpenProfileTab, which
 * swaps the visible fold and sets up the shared button, warning and title for it. Confirming calls
 * SaveFoldData on the open fold, and the server's answer comes back through OnApiReply. Folds and
 * their toggles are matched by list index, so both lists must keep the same order.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The profile: a frame with tabs (folds) sharing one confirm button, a warning line and the fold's title.</summary>
public sealed class PlayerProfileWindow : RequestableWindow
{
    public const string CreatedText = "Your TWG account was created succesfully. You can now use this credentials to log-in on another platform.";
    public const string UpdatedText = "Your TWG account credentials has been updated.";

    public readonly List<BaseProfileFold> folds = new();
    public readonly List<Toggle> foldsToggles = new();
    /// <summary>
    /// Null until the first tab is opened, then changed only by OpenProfileTab. The confirm button
    /// and the tab listeners read it at the time of the click.
    /// </summary>
    public BaseProfileFold? currentFold;
    public Button confirmButton = null!;
    public Label warningText = null!;
    public Label? foldNameLabelText;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(UpdateProfileRequest.Reply)];

    protected override void SetListeners()
    {
        // The loop ends with the shorter list, so a toggle without a fold, or a fold without a
        // toggle, gets no listener.
        for (var i = 0; i < foldsToggles.Count && i < folds.Count; i++)
        {
            var toggle = foldsToggles[i];
            // A tab that cannot be clicked gets no listener; its fold can still be opened from
            // code.
            if (!toggle.Interactable)
                continue;
            // Declared inside the loop, so each listener holds its own toggle and fold and not
            // those of the last pass.
            var fold = folds[i];
            toggle.OnValueChanged.AddListener(on =>
            {
                if (!on)
                {
                    // A tab stays on while its fold is open: the click on it again changes nothing.
                    if (currentFold == fold)
                        toggle.SetIsOnWithoutNotify(true);
                    return;
                }
                OpenProfileTab(fold);
                EffectSounds.PlayClick();
                // The event name is built from the fold's object name: an object named "Account"
                // gives "profile:account". Renaming the object changes the event.
                GameAnalyticsController.instance?.SendMenuGAEvent("profile:" + fold.GameObject.Name.ToLowerInvariant());
            });
        }
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "profile_window_name");
        MenuUi.Set(MenuUi.LabelOf(confirmButton), "profile_button_confirm");
        foreach (var fold in folds)
        {
            // Texts are assigned by the type of the fold, so a fold of another type passes through
            // unchanged and needs a case here to be translated.
            switch (fold)
            {
                case AvatarProfileFold avatar:
                    MenuUi.Set(avatar.foldLabelText, "profile_fold_avatar");
                    // Kept on the fold as a plain string instead of being written to warningText,
                    // because that line is shared and OpenProfileTab rewrites it for each tab.
                    avatar.warningString = Texts.Label("profile_warning_avatar");
                    break;
                case AccountProfileFold account:
                    MenuUi.Set(account.foldLabelText, "profile_fold_account");
                    account.warningCreateString = Texts.Label("profile_warning_account_create");
                    account.warningModifyString = Texts.Label("profile_warning_account_modify");
                    MenuUi.Set(account.loginLabel, "profile_input_label_login");
                    MenuUi.Set(account.loginInputfield.Placeholder, "profile_input_prompt_login");
                    MenuUi.Set(account.emailLabel, "profile_input_label_email");
                    MenuUi.Set(account.emailInputfield.Placeholder, "profile_input_prompt_email");
                    MenuUi.Set(account.passLabel, "profile_input_label_pass");
                    MenuUi.Set(account.passwordInputfield.Placeholder, "profile_input_prompt_pass");
                    MenuUi.Set(account.passRepeatLabel, "profile_input_label_pass_repeat");
                    MenuUi.Set(account.repeatPasswordInputField.Placeholder, "profile_input_prompt_pass_repeat");
                    MenuUi.Set(account.passNewLabel, "profile_input_label_pass_new");
                    MenuUi.Set(account.newPasswordInputfield.Placeholder, "profile_input_prompt_pass_new");
                    MenuUi.Set(account.termsAgreement, "profile_terms_agreement");
                    MenuUi.Set(account.termsLink, "profile_terms_link");
                    break;
            }
        }
    }

    protected override void OnWindowActivation()
    {
        navData.firstSelectable = null;
        foreach (var fold in folds)
            fold.GameObject.SetActive(false);
        foreach (var toggle in foldsToggles)
        {
            // Reset without notification, so clearing the tabs does not run their listeners.
            // Toggles that are not interactable are skipped here and get their state in
            // OpenProfileTab.
            if (toggle.Interactable)
                toggle.SetIsOnWithoutNotify(false);
        }
        if (foldsToggles.Count > 1)
            foldsToggles[1].IsOn = true;
        // Coming last, this decides what the player sees: with three folds, the one at index 2 is
        // open when activation ends.
        if (folds.Count > 0)
            OpenProfileTab(folds[^1]);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    public void TogglePlayerProfile()
    {
        if (folds.Count > 0)
            OpenProfileTab(folds[^1]);
    }

    public void OpenProfileTab(BaseProfileFold newFold)
    {
        // The old fold is hidden before currentFold changes, as afterwards nothing here would
        // still refer to it. On the first opening there is none to hide.
        currentFold?.GameObject.SetActive(false);
        currentFold = newFold;
        var index = folds.IndexOf(newFold);
        // Set without notification, because the tab listeners call this method themselves. A fold
        // that is not in the list has index -1, which turns all tabs off.
        for (var i = 0; i < foldsToggles.Count; i++)
            foldsToggles[i].SetIsOnWithoutNotify(i == index);
        // The shared button would otherwise gain one more listener per opened tab and save several
        // times on a single click.
        confirmButton.OnClick.RemoveAllListeners();
        confirmButton.OnClick.AddListener(() => currentFold?.SaveFoldData(0));
        confirmButton.GameObject.SetActive(newFold.requiersConfirmation);
        var warning = newFold.GetWarningInformation();
        warningText.Text = warning;
        // The parent is switched rather than the label, so the frame around the warning disappears
        // with it when there is no text.
        warningText.GameObject.Parent?.SetActive(warning.Length > 0);
        if (foldNameLabelText != null)
            foldNameLabelText.Text = (newFold.foldLabelText?.Text ?? string.Empty).ToUpperInvariant();
        // The fold is made active before ToggleFold runs, so the fold's own setup works on a
        // visible object.
        newFold.GameObject.SetActive(true);
        newFold.ToggleFold();
        isLoading = false;
        // The keys start on the fold's tab so its own controls are one step away.
        if (index >= 0 && index < foldsToggles.Count)
            navData.firstSelectable = foldsToggles[index];
        // Called at the end, once the visible controls and the first selectable are settled.
        WindowController.instance?.SetCurrentWindowNavigation();
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        var update = (UpdateProfileRequest.Reply)reply;
        // Null stands for success, so a status not listed here is treated as success too. A new
        // error status therefore needs its own line.
        var error = update.status switch
        {
            UpdateProfileRequest.Reply.Status.LoginInvalid => "Entered login is incorrect.\nPlease insert correct one.",
            UpdateProfileRequest.Reply.Status.LoginUnavailable => "Entered login is already in use.\nPlease insert the other one.",
            UpdateProfileRequest.Reply.Status.MailUnavailable => "Entered e-mail address is already in use.\nPlease insert the other one.",
            UpdateProfileRequest.Reply.Status.PasswordInsecure => "Entered password is insecure.\nPlease insert the other one.",
            UpdateProfileRequest.Reply.Status.MailInvalid => "Entered e-mail address is incorrect.\nPlease insert correct one.",
            UpdateProfileRequest.Reply.Status.InvalidPassword => "Entered password is invalid!\nPlease insert correct one.",
            _ => null,
        };
        if (error != null)
            DialogWindowManager.ActivateWindow("Error", error, string.Empty, "Ok");
        else
        {
            // Read before the window closes and the profile data is updated, so neither step can
            // affect which text is shown.
            var created = AccountProfileFold.CreateMode;
            WindowController.instance?.DeactivateWindow();
            DialogWindowManager.ActivateWindow("Success", created ? CreatedText : UpdatedText, string.Empty, "Ok");
            // A login or address missing from the reply keeps its present value instead of being
            // overwritten with null.
            PlayerData.UpdateProfile(update.login ?? PlayerData.playerData.login, update.mail ?? PlayerData.playerData.mail);
        }
        // Runs for both outcomes. After an error the window itself stays open, so the player can
        // correct the entry and try again.
        OtherLoadingController.Deactivate();
    }
}
