/*
 * Lists the promoted gold cards as a sliding row of tiles and sells those that have a price.
 * Activation requests the definitions; their reply rebuilds the tiles and selects the first card.
 * A later selection slides the content and then refreshes texts and buttons in OnCardSelect, with
 * isLoading set in between. A successful purchase reply marks the card claimed, stores it in
 * claimedCardData and opens the reveal window, which reads it from there. The entry list and the
 * tile list share indices, so selectedCardIndex addresses both.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Entry = Veldmoor.Net.Api.CrossPromotionDefinitionsRequest.CrossPromotionCard;

namespace Veldmoor.Economy;

/// <summary>
/// The gold cards in a carousel, one shown at a time; an unowned card tells how to get it. Cards offered for coins
/// open a buy panel whose price is the definition's; a code is entered in the code window.
/// </summary>
public sealed class CrossPromotionWindow : RequestableWindow
{
    /// <summary>
    /// Distance from one tile's left edge to the next. Tiles are drawn TileStep - 60 = 300 wide,
    /// which leaves a gap of 60; placement and SnapPosition must use the same numbers.
    /// </summary>
    public const float TileStep = 360;

    public List<Entry> crossPromotionData = new();
    public readonly List<CrossPromotionCard> crossPromotionCards = new();
    public int selectedCardIndex;
    /// <summary>
    /// Holds card_def_id values, not the entry ids that SelectCard takes.
    /// </summary>
    public readonly HashSet<int> CardsAvailableToBuy = new();
    /// <summary>
    /// Null until a purchase succeeds, and also when the card database has no copy for the bought
    /// definition.
    /// </summary>
    public CardData? claimedCardData;

    public MovableContent? content;
    public RectTransform? viewport;
    public Label? cardNameText;
    public Label? cardDescriptionText;
    public Button enterCodeButton = null!;
    public Button prevButton = null!;
    public Button nextButton = null!;
    public Button openBuyPanel = null!;
    public GameObject? buyPanel;
    public Label? card_name;
    public Label? description;
    public Button spendGoldButton = null!;
    public Button buyPanelBackButton = null!;
    public BaseWindow? crossPromotionRevealWindow;

    /// <summary>Builds one tile under the carousel's content; the scene supplies it.</summary>
    public Func<GameObject, CrossPromotionCard>? tileTemplate;

    /// <summary>
    /// The two reply types OnApiReply switches on; a new case there needs its type here too.
    /// </summary>
    public override IReadOnlyList<Type> replyTypes { get; } =
        [typeof(CrossPromotionDefinitionsRequest.Reply), typeof(BuyGoldCardRequest.Reply)];

    static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    protected override void SetListeners()
    {
        enterCodeButton.OnClick.AddListener(() =>
        {
            enterCodeButton.Enabled = false;
            enterCodeButton.Enabled = true;
        });
        prevButton.OnClick.AddListener(() => SelectAt(selectedCardIndex - 1));
        nextButton.OnClick.AddListener(() => SelectAt(selectedCardIndex + 1));
        openBuyPanel.OnClick.AddListener(OpenBuyPanel);
        buyPanelBackButton.OnClick.AddListener(CloseBuyPanel);
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "cross_promotion_window_title");
        MenuUi.Set(MenuUi.LabelOf(enterCodeButton), "cross_promotion_enter_button");
    }

    /// <summary>
    /// Hides the controls and any tiles left from an earlier visit until the definitions arrive;
    /// OnDefinitions shows them again. The buy panel is closed as well, so it can't reopen on an
    /// old choice.
    /// </summary>
    protected override void OnWindowActivation()
    {
        navData.firstSelectable = null;
        ActivateLoadingPanel("cross_promotion_loading");
        ToggleWindowObjects(false);
        CloseBuyPanel();
        Api?.GetCrossPromotionsDefinitions();
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        // Each key works only while its button is active. The arrows are hidden during a slide and
        // at the ends of the row, so the pad can't start a move there either.
        if (button == NavigationKeys.button.x && enterCodeButton.GameObject.ActiveSelf && enterCodeButton.Interactable)
            enterCodeButton.OnClick.Invoke();
        else if (button == NavigationKeys.button.left && prevButton.GameObject.ActiveSelf)
            prevButton.OnClick.Invoke();
        else if (button == NavigationKeys.button.right && nextButton.GameObject.ActiveSelf)
            nextButton.OnClick.Invoke();
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        switch (reply)
        {
            case CrossPromotionDefinitionsRequest.Reply list:
                OnDefinitions(list);
                break;
            case BuyGoldCardRequest.Reply { status: BuyGoldCardRequest.Reply.Status.Success } bought:
                ShowClaimedCard(bought.def_id, bought.card_id);
                break;
            // Reached for a purchase reply of any status but Success, since the case above takes
            // that one.
            case BuyGoldCardRequest.Reply:
                DialogWindowManager.ActivateWindow("Error", "Insufficient funds!", string.Empty, "Ok");
                break;
        }
    }

    void OnDefinitions(CrossPromotionDefinitionsRequest.Reply list)
    {
        crossPromotionData = list.cross_promotion_definitions?.ToList() ?? new();
        enterCodeButton.GameObject.SetActive(list.use_code_enabled);
        // The cards offered for coins come with the definitions: those with a price.
        CardsAvailableToBuy.Clear();
        foreach (var entry in crossPromotionData.Where(e => e.price > 0))
            CardsAvailableToBuy.Add(entry.card_def_id);
        // Tiles are reused between replies: surplus ones are destroyed here and missing ones built
        // below. Afterwards there are never more tiles than entries, so the loop over the tiles
        // can index crossPromotionData. Without content or a template there may be fewer.
        while (crossPromotionCards.Count > crossPromotionData.Count)
        {
            Destroy(crossPromotionCards[^1].GameObject);
            crossPromotionCards.RemoveAt(crossPromotionCards.Count - 1);
        }
        while (content != null && tileTemplate != null && crossPromotionCards.Count < crossPromotionData.Count)
            crossPromotionCards.Add(tileTemplate(content.GameObject));
        for (var i = 0; i < crossPromotionCards.Count; i++)
        {
            var entry = crossPromotionData[i];
            crossPromotionCards[i].Initialize(entry, () => SelectCard(entry.id));
            UIObjects.RectOf(crossPromotionCards[i].GameObject).PlaceTopLeft(i * TileStep, 0, TileStep - 60, 440);
        }
        // Has to come before OnCardSelect: it switches both arrows on, and the selection then
        // hides those that lead nowhere. An empty list never reaches the selection, so that branch
        // hides them itself.
        ToggleWindowObjects(true);
        DeactivateLoadingPanel();
        if (crossPromotionData.Count == 0)
        {
            GameLog.Warning("[GOLD CARDS] The server lists no gold card.");
            isLoading = false;
            prevButton.GameObject.SetActive(false);
            nextButton.GameObject.SetActive(false);
            openBuyPanel.GameObject.SetActive(false);
            return;
        }
        selectedCardIndex = 0;
        // The first card is placed directly, without a slide, so a row left scrolled by an earlier
        // visit starts at the beginning.
        var start = SnapPosition(0);
        content?.SetAnchoredPosition(start.X, start.Y, 0);
        OnCardSelect();
    }

    /// <summary>The content position that centres tile <paramref name="index"/> in the viewport.</summary>
    System.Numerics.Vector2 SnapPosition(int index)
    {
        // Half the viewport minus the tile's centre within the content. With a viewport 1000 wide,
        // tile 2 has its centre at 2 * 360 + 150 = 870, so the content goes to 500 - 870 = -370. A
        // missing viewport counts as width 0.
        var width = viewport?.Size.X ?? 0;
        return new System.Numerics.Vector2(width / 2 - (index * TileStep + (TileStep - 60) / 2), 0);
    }

    void SelectAt(int index)
    {
        if (index >= 0 && index < crossPromotionData.Count)
            SelectCard(crossPromotionData[index].id);
    }

    /// <summary>
    /// Takes the entry's id, not its index or card_def_id; an unknown id changes nothing. The index
    /// is set before the slide starts, and OnCardSelect reads it when the slide ends. Without
    /// content there is nothing to slide, so the selection completes at once.
    /// </summary>
    public void SelectCard(int cardID)
    {
        var index = crossPromotionData.FindIndex(e => e.id == cardID);
        if (index < 0)
            return;
        isLoading = true;
        selectedCardIndex = index;
        prevButton.GameObject.SetActive(false);
        nextButton.GameObject.SetActive(false);
        var target = SnapPosition(index);
        if (content != null)
            content.MoveToPosition(target.X, target.Y, 0, OnCardSelect);
        else
            OnCardSelect();
    }

    /// <summary>
    /// Completes a selection, and is also called after a purchase to refresh the card in view. Both
    /// exits clear isLoading, which SelectCard set; a path that left it set would keep the window
    /// marked as loading.
    /// </summary>
    public void OnCardSelect()
    {
        if (selectedCardIndex < 0 || selectedCardIndex >= crossPromotionCards.Count)
        {
            isLoading = false;
            return;
        }
        var tile = crossPromotionCards[selectedCardIndex];
        var entry = crossPromotionData[selectedCardIndex];
        if (cardDescriptionText != null)
            cardDescriptionText.Text = tile.GetDescription();
        MenuUi.SetPlain(cardNameText, tile.GetCardName());
        openBuyPanel.GameObject.SetActive(!entry.claimed && CardsAvailableToBuy.Contains(entry.card_def_id));
        enterCodeButton.GameObject.SetActive(!entry.claimed);
        nextButton.GameObject.SetActive(selectedCardIndex < crossPromotionData.Count - 1);
        prevButton.GameObject.SetActive(selectedCardIndex > 0);
        // The spend button is shared by all the cards, so the previous card's listener must go
        // first, or one press would also buy the cards selected earlier. The id is copied to a
        // local so that the listener keeps this card's.
        spendGoldButton.OnClick.RemoveAllListeners();
        var defId = entry.card_def_id;
        spendGoldButton.OnClick.AddListener(() => Api?.BuyGoldCard(defId));
        isLoading = false;
    }

    public void ToggleWindowObjects(bool enable)
    {
        enterCodeButton.GameObject.Parent?.SetActive(enable);
        cardDescriptionText?.GameObject.Parent?.SetActive(enable);
        prevButton.GameObject.SetActive(enable);
        nextButton.GameObject.SetActive(enable);
        windowNameText?.GameObject.Parent?.SetActive(enable);
        foreach (var tile in crossPromotionCards)
            tile.GameObject.SetActive(enable);
    }

    /// <summary>The buy panel names the price the definition gives, the price the server charges.</summary>
    public void OpenBuyPanel()
    {
        if (selectedCardIndex < 0 || selectedCardIndex >= crossPromotionData.Count)
            return;
        // The name comes from the card database and is left empty when the card is unknown there;
        // the price comes from the entry.
        var entry = crossPromotionData[selectedCardIndex];
        var name = CardDatabase.GetCardCopy(entry.card_def_id)?.cardName ?? string.Empty;
        MenuUi.SetPlain(card_name, name);
        MenuUi.SetPlain(description, name + " can be purchased for\n" + VipOffers.Number(entry.price) + " gold");
        buyPanel?.SetActive(true);
        // The focus moves to the spend button, and navigation is set again so that the change
        // takes effect while the window is already open.
        navData.firstSelectable = spendGoldButton;
        WindowController.instance?.SetCurrentWindowNavigation();
    }

    public void CloseBuyPanel()
    {
        buyPanel?.SetActive(false);
        navData.firstSelectable = null;
    }

    /// <summary>
    /// A card bought for coins: it joins the owned cards with the server's copy id; a server that sends none leaves
    /// the copy to the next load of the owned cards rather than inventing an id.
    /// </summary>
    public void ShowClaimedCard(int defId, int cardId)
    {
        DeactivateLoadingPanel();
        GameLog.Info("GOLD CARD ID:" + VipOffers.Number(defId));
        // Must be stored before the reveal window is activated below, since that window asks for
        // it on activation. The object added to the player's cards is the same one the reveal
        // shows.
        claimedCardData = CardDatabase.GetCardCopy(defId);
        OnClaimedCard(defId);
        if (claimedCardData != null)
        {
            claimedCardData.deckRace = -1;
            if (cardId > 0)
            {
                claimedCardData.uniqueID = cardId;
                PlayerData.playerCards.Add(claimedCardData);
            }
            else
            {
                GameLog.Warning("[GOLD CARDS] The purchase reply names no copy id; the card comes with the next owned-cards load.");
            }
        }
        CloseBuyPanel();
        if (crossPromotionRevealWindow != null)
            WindowController.instance?.ActivateWindow(crossPromotionRevealWindow);
    }

    /// <summary>
    /// Marks the entry claimed without asking the server for the definitions again. The tile is
    /// initialized anew to show it, and OnCardSelect then withdraws the buy and code buttons if the
    /// claimed card is the one in view. A definition missing from the list is ignored.
    /// </summary>
    public void OnClaimedCard(int cardDefID)
    {
        var index = crossPromotionData.FindIndex(e => e.card_def_id == cardDefID);
        if (index < 0)
            return;
        var entry = crossPromotionData[index];
        entry.claimed = true;
        if (index < crossPromotionCards.Count)
            crossPromotionCards[index].Initialize(entry, () => SelectCard(entry.id));
        OnCardSelect();
    }

    public CardData? GetClaimedCardData() => claimedCardData;
}
