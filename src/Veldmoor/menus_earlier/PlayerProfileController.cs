/*
 * Shows the profile one fold at a time, with a single confirm button, warning and title shared by
 * all of them. Awake binds each tab to the fold at the same index, so both lists must be filled by
 * then. A tab or TogglePlayerProfile leads to OpenProfileTab, which records the fold in
 * currentFold, and the confirm button saves whichever fold that is. The server's answer arrives in
 * OnPlayerProfileSave, which shows an error or closes the popup and updates PlayerData.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier menu's profile popup: the live profile's tabs (folds) with one confirm button and a warning.</summary>
public sealed class PlayerProfileController : Component
{
    public const string CreatedText = PlayerProfileWindow.CreatedText;
    public const string UpdatedText = PlayerProfileWindow.UpdatedText;

    public static PlayerProfileController? instance;

    public bool isProcessing;
    public PopupWindow? profilePopup;
    public Toggle[] foldsToggles = [];
    public readonly List<BaseProfileFold> folds = [];
    public Label? foldNameLabelText;
    public Label? warningText;
    public Button confirmButton = null!;
    public JoystickTooltip? confirmHint;
    public BaseProfileFold? currentFold;

    /// <summary>Set up when the object first comes to life, before the first opening asks anything of it.</summary>
    protected override void Awake()
    {
        instance = this;
        SetListeners();
    }

    protected override void OnDestroy()
    {
        // Clears the field only while it still points here, so a newer controller that has taken
        // it over in its Awake stays registered.
        if (instance == this)
            instance = null;
    }

    /// <summary>Hides every fold and binds the tabs that take input now, each to its fold.</summary>
    public void SetListeners()
    {
        foreach (var fold in folds)
            fold.GameObject.SetActive(false);
        // Tabs and folds pair by index and the shorter list ends the loop: four toggles with three
        // folds leave the last toggle unbound.
        for (var i = 0; i < foldsToggles.Length && i < folds.Count; i++)
        {
            var toggle = foldsToggles[i];
            if (!toggle.IsInteractable())
                continue;
            // Declared inside the loop so that each listener keeps its own fold.
            var fold = folds[i];
            toggle.OnValueChanged.AddListener(on =>
            {
                // The toggle being switched off reports a change too; only the one switched on
                // opens a fold.
                if (!on)
                    return;
                OpenProfileTab(fold);
                EffectSounds.PlayClick();
                GameAnalyticsController.instance?.SendMenuGAEvent("profile:" + fold.GameObject.Name.ToLowerInvariant());
            });
        }
    }

    /// <summary>The fold shown last, or the first one.</summary>
    public void TogglePlayerProfile()
    {
        if ((currentFold ?? folds.FirstOrDefault()) is { } fold)
            OpenProfileTab(fold);
    }

    public void OpenProfileTab(BaseProfileFold newFold)
    {
        currentFold?.GameObject.SetActive(false);
        currentFold = newFold;
        var index = folds.IndexOf(newFold);
        // Set without notifying, or the tab's listener would call back into this method. A fold
        // missing from the list gives index -1, which turns every tab off.
        for (var i = 0; i < foldsToggles.Length; i++)
            foldsToggles[i].SetIsOnWithoutNotify(i == index);
        // The button outlives each fold, so without this a click would save once for every tab
        // opened so far.
        confirmButton.OnClick.RemoveAllListeners();
        confirmButton.OnClick.AddListener(() => currentFold?.SaveFoldData(0));
        confirmButton.GameObject.SetActive(newFold.requiersConfirmation);
        confirmHint?.ToggleTooltip(newFold.requiersConfirmation && NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick);
        if (warningText != null)
        {
            warningText.Text = newFold.GetWarningInformation();
            warningText.GameObject.Parent?.SetActive(newFold.requiersConfirmation);
        }
        if (foldNameLabelText != null)
            foldNameLabelText.Text = (newFold.foldLabelText?.Text ?? string.Empty).ToUpperInvariant();
        newFold.GameObject.SetActive(true);
        newFold.ToggleFold();
    }

    public void OnPlayerProfileSave(UpdateProfileRequest.Reply updateProfileReply)
    {
        // Null counts as success, so a status with no message of its own takes the branch below.
        if (ErrorText(updateProfileReply.status) is { } error)
        {
            Dialogs.Error(error);
        }
        else
        {
            // Read before the popup closes and the profile changes, so neither step can affect
            // which message is shown.
            var created = AccountProfileFold.CreateMode;
            if (profilePopup != null)
                MenuController.instance?.popupManager?.DeactivatePopupWindow(profilePopup);
            Dialogs.Success(created ? CreatedText : UpdatedText);
            // A login or mail absent from the reply keeps its present value.
            PlayerData.UpdateProfile(updateProfileReply.login ?? PlayerData.playerData.login, updateProfileReply.mail ?? PlayerData.playerData.mail);
        }
        OtherLoadingController.Deactivate();
    }

    public static string? ErrorText(UpdateProfileRequest.Reply.Status status) => status switch
    {
        UpdateProfileRequest.Reply.Status.LoginInvalid => "Entered login is incorrect.\nPlease insert correct one.",
        UpdateProfileRequest.Reply.Status.LoginUnavailable => "Entered login is already in use.\nPlease insert the other one.",
        UpdateProfileRequest.Reply.Status.MailUnavailable => "Entered e-mail address is already in use.\nPlease insert the other one.",
        UpdateProfileRequest.Reply.Status.PasswordInsecure => "Entered password is insecure.\nPlease insert the other one.",
        UpdateProfileRequest.Reply.Status.MailInvalid => "Entered e-mail address is incorrect.\nPlease insert correct one.",
        UpdateProfileRequest.Reply.Status.InvalidPassword => "Entered password is invalid!\nPlease insert correct one.",
        _ => null,
    };
}
