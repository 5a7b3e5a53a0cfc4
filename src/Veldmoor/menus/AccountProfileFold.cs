/*
 * Shows, checks and sends the account form in one of two modes, which CreateMode reads from the
 * stored login on each call. ToggleFold fills the fields from PlayerData and shows the rows the
 * mode needs. SaveFoldData lets AreDataValid check the input, returns to the main menu when there
 * is nothing to change, and otherwise starts the profile request behind a loading overlay. The
 * password field means the new account's password in create mode and the current password in the
 * other.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>
/// The Tarnwick Games account: created when the profile has no login yet, otherwise its e-mail address and
/// password changed with the current password.
/// </summary>
public sealed class AccountProfileFold : BaseProfileFold
{
    public const string EmptyFieldsText = "Some fields are empty.\nPlease fill necessary fields!";
    public const string NoMatchText = "Password doesn't match confirmation!";
    public const string CurrentPasswordText = "Please insert your current password!";
    public const string TermsText = "You must agree to the Privacy Policy and Terms of Service of Veldmoor before creating TWG Account!";

    public TextField loginInputfield = null!;
    public TextField emailInputfield = null!;
    public TextField passwordInputfield = null!;
    public TextField repeatPasswordInputField = null!;
    public TextField newPasswordInputfield = null!;
    public Toggle acceptPolicyToggle = null!;
    public Label? loginLabel;
    public Label? emailLabel;
    public Label? passLabel;
    public Label? passRepeatLabel;
    public Label? passNewLabel;
    public Label? termsAgreement;
    public Label? termsLink;
    public string warningCreateString = string.Empty;
    public string warningModifyString = string.Empty;

    /// <summary>Create mode: the profile has no login yet.</summary>
    public static bool CreateMode => string.IsNullOrEmpty(PlayerData.playerData.login);

    /// <summary>
    /// A change by the player is saved at once; ToggleFold loads the toggle without notice so that
    /// showing it does not save.
    /// </summary>
    protected override void Awake() => acceptPolicyToggle.OnValueChanged.AddListener(PlayerData.SaveAcceptTermsPreferences);

    public override string GetWarningInformation() => CreateMode ? warningCreateString : warningModifyString;

    public override void ToggleFold()
    {
        var create = CreateMode;
        acceptPolicyToggle.SetIsOnWithoutNotify(PlayerData.acceptedPolicy);
        loginInputfield.SetTextWithoutNotify(PlayerData.playerData.login);
        // A login can be typed only while there is none; afterwards it is shown read-only.
        loginInputfield.Interactable = create;
        emailInputfield.SetTextWithoutNotify(PlayerData.playerData.mail);
        foreach (var field in new[] { passwordInputfield, repeatPasswordInputField, newPasswordInputfield })
        {
            field.ContentType = ContentType.Password;
            field.SetTextWithoutNotify(string.Empty);
        }
        // Hides the parent object of the field, so whatever shares its row goes with it.
        Row(newPasswordInputfield)?.SetActive(!create);
        Row(repeatPasswordInputField)?.SetActive(create);
        Row(acceptPolicyToggle)?.SetActive(create);
    }

    static GameObject? Row(Component field) => field.GameObject.Parent;

    public override bool AreDataValid()
    {
        var create = CreateMode;
        var login = loginInputfield.Text;
        var mail = emailInputfield.Text;
        var password = passwordInputfield.Text;
        var repeat = repeatPasswordInputField.Text;
        string? error = null;
        // The first failed check picks the message. In modify mode the password may be empty only
        // if the mail is unchanged and no new password is typed; a changed mail with an empty
        // password gives CurrentPasswordText.
        if (login.Length == 0 || mail.Length == 0 || (create && (password.Length == 0 || repeat.Length == 0)))
            error = EmptyFieldsText;
        else if (create && !string.Equals(password, repeat, StringComparison.Ordinal))
            error = NoMatchText;
        else if (!create && password.Length == 0 && !(MailUnchanged && newPasswordInputfield.Text.Length == 0))
            error = CurrentPasswordText;
        else if (create && !acceptPolicyToggle.IsOn)
            error = TermsText;
        if (error == null)
            return true;
        DialogWindowManager.ActivateWindow("Error", error, string.Empty, "Ok");
        return false;
    }

    /// <summary>
    /// Ordinal, so a change of letter case alone counts as a new address.
    /// </summary>
    bool MailUnchanged => string.Equals(emailInputfield.Text, PlayerData.playerData.mail, StringComparison.Ordinal);

    public override void SaveFoldData(int value)
    {
        if (!AreDataValid())
            return;
        var create = CreateMode;
        // The login is read-only in this mode, so mail and new password are the only possible
        // changes; with neither, no request is sent.
        if (!create && MailUnchanged && newPasswordInputfield.Text.Length == 0)
        {
            WindowController.instance?.GoBackToMainMenuWindow();
            return;
        }
        OtherLoadingController.Activate(create ? "Creating account..." : "Applying changes...");
        if (APIController.instance.IsAlive())
        {
            var api = APIController.instance!.api;
            APIController.instance.StartRoutine(api.UpdateProfileCoroutine(loginInputfield.Text, passwordInputfield.Text, emailInputfield.Text,
                create ? string.Empty : newPasswordInputfield.Text));
        }
    }
}
