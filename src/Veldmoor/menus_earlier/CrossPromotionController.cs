/*
 * Runs two exchanges with the server: ToggleCrossPromotion requests the promotion cards, whose
 * reply rebuilds the rows, and TryToActivateCode sends a code, whose reply shows either a refusal
 * or the new card. isLoading is set before each request and cleared when its reply is handled.
 * Typed text passes through one PromotionCodeInput, which keeps the corrected code and the length
 * it must reach. After a success the card is shown in the reveal popup, and its continue button
 * closes both popups.
 */
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The gold cards in the earlier menu: the list of promotion cards, the code popup, and the reveal popup that shows
/// the card a redeemed code brought.
/// </summary>
public sealed class CrossPromotionController : Component, IEarlierScreen
{
    public const string LoadingText = "LOADING GOLD CARDS...";
    public const string ActivatingText = "Activating code...";
    public const int CodeLength = CrossPromotionEnterCodeWindow.CodeLength;
    public const string FormatText = "The entered code is incorrect!\nCorrect code format:\nXXXX - XXXX - XXXX - XXXX - XXXX";
    /// <summary>
    /// The slider starts to follow the list at the seventh row.
    /// </summary>
    const int RowsBeforeSlider = 6;

    public static CrossPromotionController? instance;

    public bool isLoading;
    public GameObject? crossPromotionLoadingPanel;
    public Label? loadingLabel;

    /// <summary>Makes one row under the list for a promotion card: the row template.</summary>
    public Func<GameObject, CrossPromotionDefinitionsRequest.CrossPromotionCard, GameObject>? rowTemplate;
    public GameObject? parentTransform;
    public readonly List<GameObject> crossPromotionCards = new();
    public List<CrossPromotionDefinitionsRequest.CrossPromotionCard> crossPromotionData = new();
    public Slider? crossPromotionSlider;
    public Button? enterCodeButton;
    public PopupWindow? enterCodePopupWindow;
    public TextField? codeInputfield;
    public Button? confirmButton;
    public PopupWindow? revealCardPopupWindow;
    public Button? continueButton;
    public GoldCard? cardToReveal;

    PromotionCodeInput? input;

    public bool IsBusy => isLoading;

    public void ResetBusy() => isLoading = false;

    /// <summary>
    /// Made on first use, when the field's CharacterLimit is read once and kept. Without a field,
    /// or with a limit of 0, CodeLength applies.
    /// </summary>
    PromotionCodeInput Input => input ??= new PromotionCodeInput(codeInputfield is { CharacterLimit: > 0 } f ? f.CharacterLimit : CodeLength);

    public string previousInput => Input.Previous;

    static PopupManager? Popups => MenuController.instance?.popupManager;

    protected override void Start()
    {
        instance = this;
        enterCodePopupWindow?.DeactivatePopupWindow();
        revealCardPopupWindow?.DeactivatePopupWindow();
        enterCodeButton?.OnClick.AddListener(() =>
        {
            enterCodeButton.Enabled = false;
            enterCodeButton.Enabled = true;
            ToggleEnterCode();
        });
        confirmButton?.OnClick.AddListener(TryToActivateCode);
        codeInputfield?.OnValueChanged.AddListener(CorrectCode);
        continueButton?.OnClick.AddListener(Deactivate);
    }

    public void ToggleCrossPromotion()
    {
        isLoading = true;
        if (loadingLabel != null)
            loadingLabel.Text = LoadingText;
        crossPromotionLoadingPanel?.SetActive(true);
        MenuController.Api?.GetCrossPromotionsDefinitions();
    }

    public void OnCrossPromotionsDefinitions(CrossPromotionDefinitionsRequest.Reply reply)
    {
        // A missing list becomes an empty one and null entries are dropped, so each row is made
        // for a real card.
        crossPromotionData = (reply.cross_promotion_definitions ?? []).Where(c => c != null).ToList();
        // The server decides with each reply whether codes can be entered.
        if (enterCodeButton != null)
            enterCodeButton.Interactable = reply.use_code_enabled;
        // The old rows are destroyed first, since a repeated load would otherwise list the cards
        // twice.
        foreach (var row in crossPromotionCards)
            Destroy(row);
        crossPromotionCards.Clear();
        if (parentTransform != null && rowTemplate != null)
        {
            foreach (var card in crossPromotionData)
                crossPromotionCards.Add(rowTemplate(parentTransform, card));
        }
        if (crossPromotionSlider != null)
            crossPromotionSlider.Value = 1;
        crossPromotionLoadingPanel?.SetActive(false);
        isLoading = false;
    }

    public void OnValueChanged(ScrollRect view)
    {
        if (crossPromotionSlider != null && crossPromotionCards.Count > RowsBeforeSlider)
            crossPromotionSlider.Value = view.VerticalNormalizedPosition;
    }

    /// <summary>
    /// Input keeps its own copy of the text, so it is cleared along with the field; otherwise the
    /// next change would be judged against the old code.
    /// </summary>
    public void ToggleEnterCode()
    {
        Input.Clear();
        codeInputfield?.SetTextWithoutNotify(string.Empty);
        if (enterCodePopupWindow != null)
            Popups?.ActivatePopupWindow(enterCodePopupWindow);
    }

    /// <summary>Every change of the field: groups of four joined by dashes, letters, digits and blanks only, upper case.</summary>
    public void CorrectCode(string text)
    {
        if (codeInputfield == null)
            return;
        // Kept from before the change, to tell growth from deletion below.
        var before = Input.Text;
        Input.Change(text);
        // An ordinary assignment could raise OnValueChanged and enter this method again.
        codeInputfield.SetTextWithoutNotify(Input.Text);
        // The caret jumps to the end only when the text grew; after a deletion in the middle it is
        // not moved.
        if (Input.Text.Length > before.Length)
            codeInputfield.MoveCaretToEnd();
    }

    public void TryToActivateCode()
    {
        var code = codeInputfield?.Text ?? string.Empty;
        // Only the length is checked here, as CorrectCode has already shaped the text; whether the
        // code is valid is for the server to say.
        if (code.Length != Input.Limit)
        {
            DialogWindowManager.ActivateWindow("Error", FormatText, string.Empty, "Ok");
            return;
        }
        isLoading = true;
        OtherLoadingController.Activate(ActivatingText);
        MenuController.Api?.UseGoldCardCode(code);
    }

    public void OnCrossPromotionCodeActivation(UsePromotionCodeRequest.Reply reply)
    {
        // The loading state ends before the reply is judged, so a refusal leaves the screen usable
        // as well.
        OtherLoadingController.Deactivate();
        isLoading = false;
        if (RefusalText(reply.status) is { } refusal)
        {
            DialogWindowManager.ActivateWindow("Error", refusal, string.Empty, "Ok");
            return;
        }
        ShowClaimedCard(reply.def_id, reply.card_id);
    }

    /// <summary>The redeemed card joins the collection and is shown face down in the reveal popup.</summary>
    void ShowClaimedCard(int defId, int cardId)
    {
        var card = CardDatabase.GetCardCopy(defId);
        // Without a catalogue entry there is nothing to show, so the method ends before the
        // collection or the popups are touched.
        if (card == null)
        {
            GameLog.Warning("[GOLD CARDS] The redeemed card " + defId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not in the catalogue; it comes with the next owned-cards load.");
            return;
        }
        // A deckRace of -1 marks the copy as free, so the deck editor can offer it; uniqueID
        // identifies this single copy.
        card.deckRace = -1;
        card.uniqueID = cardId;
        // A reply without a positive id adds nothing to the player's cards, though the reveal
        // still runs.
        if (cardId > 0)
            PlayerData.playerCards.Add(card);
        // Hidden before the card receives OnCardRevealed, the callback that brings the button
        // back.
        continueButton?.GameObject.SetActive(false);
        cardToReveal?.Initialize(card, OnCardRevealed);
        if (revealCardPopupWindow != null)
            Popups?.ActivatePopupWindow(revealCardPopupWindow);
    }

    /// <summary>
    /// Null means the code was accepted. The default arm returns it for each status not listed, so
    /// a new refusal needs its own arm or its reply is treated as a redeemed card.
    /// </summary>
    public static string? RefusalText(UsePromotionCodeRequest.Reply.Status status) => status switch
    {
        UsePromotionCodeRequest.Reply.Status.InvalidCode => "The entered code is incorrect!\nEnter correct one and try again!",
        UsePromotionCodeRequest.Reply.Status.Blacklisted => "You were blacklisted!\nTry again in 1 hour.",
        UsePromotionCodeRequest.Reply.Status.CodeUsed => "The entered code was already used!\nEnter new one and try again!",
        UsePromotionCodeRequest.Reply.Status.BonusClaimed => "You already have this card in your collection",
        _ => null,
    };

    public void OnCardRevealed() => continueButton?.GameObject.SetActive(true);

    /// <summary>The continue button: the reveal popup and the code popup beneath it close, and only they.</summary>
    public void Deactivate()
    {
        // Without a menu or its popup manager nothing is closed.
        if (Popups is not { } popups)
            return;
        if (revealCardPopupWindow != null)
            popups.DeactivatePopupWindow(revealCardPopupWindow);
        if (enterCodePopupWindow != null)
            popups.DeactivatePopupWindow(enterCodePopupWindow);
    }

    protected override void OnDestroy()
    {
        // Clears the static reference only if it still points here, so a newer controller keeps
        // its place.
        if (instance == this)
            instance = null;
    }
}
