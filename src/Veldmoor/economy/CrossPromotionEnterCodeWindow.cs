/*
 * Takes a promotion code from typing to the claimed card. Each text change goes through
 * CorrectCode, which lets the shared PromotionCodeInput rewrite the field; UseCode checks the
 * length and sends the code. The reply then either shows a refusal dialog or reaches
 * ShowClaimedCard, which adds the card to the player's cards and opens the reveal window.
 * isLoading and the loading display are switched on before the request and off when its reply
 * arrives.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>Entry of a promotion code, formatted as it is typed; only a code of full length is sent.</summary>
public sealed class CrossPromotionEnterCodeWindow : RequestableWindow
{
    public const int CodeLength = 24;

    public TextField enterCodeInputfield = null!;
    public Button confirmButton = null!;
    public CardData? claimedCardData;
    public CrossPromotionWindow? crossPromotionWindow;
    public BaseWindow? crossPromotionRevealWindow;

    PromotionCodeInput? input;

    /// <summary>
    /// Created on first use because the limit comes from the text field; a field limit of 0 falls
    /// back to 24. The limit is then fixed for this window's lifetime.
    /// </summary>
    PromotionCodeInput Input => input ??= new PromotionCodeInput(enterCodeInputfield.CharacterLimit > 0 ? enterCodeInputfield.CharacterLimit : CodeLength);

    public string previousInput => Input.Previous;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(UsePromotionCodeRequest.Reply)];

    protected override void SetListeners()
    {
        confirmButton.OnClick.AddListener(UseCode);
        enterCodeInputfield.OnValueChanged.AddListener(CorrectCode);
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "enter_code_window_title");
        MenuUi.Set(MenuUi.LabelOf(confirmButton), "enter_code_confirm_button");
        MenuUi.Set(enterCodeInputfield.Placeholder, "enter_code_inputfield_placeholder");
    }

    protected override void OnWindowActivation()
    {
        isLoading = false;
        // The formatter and the field are emptied together, since the next change is compared with
        // the formatter's text.
        Input.Clear();
        enterCodeInputfield.SetTextWithoutNotify(string.Empty);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.enter)
            confirmButton.OnClick.Invoke();
    }

    public void CorrectCode(string text)
    {
        // Read before Change replaces it. Going from 4 to 5 characters moves the caret to the end;
        // a deletion or an equal length does not.
        var before = Input.Text;
        Input.Change(text);
        // Set without notifying, as the field's change event would call this method again.
        enterCodeInputfield.SetTextWithoutNotify(Input.Text);
        if (Input.Text.Length > before.Length)
            enterCodeInputfield.MoveCaretToEnd();
    }

    public void UseCode()
    {
        var code = enterCodeInputfield.Text;
        // Compared with the limit in use, which may differ from CodeLength: with a limit of 24, a
        // text of 23 characters gets the dialog and no request is made.
        if (code.Length != Input.Limit)
        {
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label("enter_code_invalid_format"),
                string.Empty, Texts.Label("dialog_ok"));
            return;
        }
        isLoading = true;
        OtherLoadingController.Activate(Texts.Label("enter_code_loading"));
        if (APIController.instance.IsAlive())
            APIController.instance!.api.UseGoldCardCode(code);
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        // The cast relies on replyTypes listing this one reply type.
        var used = (UsePromotionCodeRequest.Reply)reply;
        OtherLoadingController.Deactivate();
        isLoading = false;
        // Null stands for acceptance, so a status not listed here goes on to ShowClaimedCard.
        var refusal = used.status switch
        {
            UsePromotionCodeRequest.Reply.Status.InvalidCode => "enter_code_incorrect_code",
            UsePromotionCodeRequest.Reply.Status.Blacklisted => "enter_code_blacklisted",
            UsePromotionCodeRequest.Reply.Status.CodeUsed => "enter_code_code_used",
            UsePromotionCodeRequest.Reply.Status.BonusClaimed => "enter_code_already_claimed",
            _ => null,
        };
        if (refusal != null)
        {
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label(refusal), string.Empty, Texts.Label("dialog_ok"));
            return;
        }
        ShowClaimedCard(used);
    }

    public void ShowClaimedCard(UsePromotionCodeRequest.Reply used)
    {
        claimedCardData = CardDatabase.GetCardCopy(used.def_id);
        if (claimedCardData == null)
            GameLog.Warning("[GOLD CARDS] Card " + VipOffers.Number(used.def_id) + " of the code is not in the catalogue.");
        // Told of the claim even when the catalogue lacks the card; only the addition to the
        // player's cards depends on the copy.
        crossPromotionWindow?.OnClaimedCard(used.def_id);
        if (claimedCardData != null)
        {
            // The catalogue copy becomes an owned card: it takes the server's card_id as its
            // unique ID, and deckRace -1 marks it as free, which is what the deck editor looks for
            // when adding a card.
            claimedCardData.uniqueID = used.card_id;
            claimedCardData.deckRace = -1;
            PlayerData.playerCards.Add(claimedCardData);
        }
        if (crossPromotionRevealWindow != null)
            WindowController.instance?.ActivateWindow(crossPromotionRevealWindow);
    }

    /// <summary>
    /// Null until a code is accepted, or when the last accepted card was not in the catalogue.
    /// Reopening the window does not reset it.
    /// </summary>
    public CardData? GetClaimedCardData() => claimedCardData;
}
