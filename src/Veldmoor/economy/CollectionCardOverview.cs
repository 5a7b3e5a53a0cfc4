/*
 * Describes one card and moves a copy of it between collection and deck. Callers run
 * InitializeOverview first, which fills the panel, remembers the cell or row in currentCardGO and
 * binds the transfer button to AddCardToDeck or RemoveCardFromDeck; ShowOverview then reveals the
 * panel and takes over navigation, and HideOverview gives it back. Each move goes through
 * CollectionWindow, closes the panel and refreshes the cell or row it came from. Cells and rows
 * also call SetButtonAndBackLight when pressed or lifted, whether the panel is shown or not.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>
/// The editor's detail panel: one card at large size with its values, and the button that moves a copy (ADD for a
/// grid cell, REMOVE for a deck row). While it shows, keys and the pad move between its buttons and back closes it.
/// It also keeps the editor's one highlight.
/// </summary>
public sealed class CollectionCardOverview : Component, IInteractableSelectable
{
    static readonly NavigationKeys.button[] Supported = [NavigationKeys.button.back];

    public static CollectionCardOverview? instance;

    public CanvasGroup canvasGroup = null!;
    public CollectionWindow? collectionWindow;
    public Image? cardImage;
    public Image? rarityImage;
    public Label? cardHealthText;
    public Label? cardAttackText;
    public Label? cardSpeedText;
    public Label? cardDefenseText;
    public Label? cardCostText;
    public Label? cardNameText;
    public Label? cardDescriptionText;
    /// <summary>
    /// Order matters: the first icon's position starts the row and the last icon follows hasEffect.
    /// ShowBullet finds icons by object name.
    /// </summary>
    public List<GameObject> cardBullets = new();
    public Label? cardStateText;
    public Button transferButton = null!;
    public Button? closeButton;
    public GameObject? currentOverviewButton;
    public GameObject? currentBacklight;
    public GameObject? currentCardGO;
    public bool isShown;

    /// <summary>The panel was opened with a key or the pad: the focus follows the card after a move, in every input mode.</summary>
    public bool openedByKeys;

    /// <summary>The panel's own navigation record; back reaches the panel through it.</summary>
    public readonly NavigationData navData = new();

    public IReadOnlyList<NavigationKeys.button> supportedButtons => Supported;

    protected override void Awake()
    {
        instance = this;
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        collectionWindow = GetComponentInParent<CollectionWindow>();
        navData.owner = this;
        closeButton?.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            HideOverview();
        });
        SetShown(false);
    }

    protected override void OnDestroy()
    {
        // A newer panel may have taken the field in its Awake; an older one going away must not
        // clear it.
        if (instance == this)
            instance = null;
    }

    public void InitializeOverview(CardData cardData, GameObject cardGameObject)
    {
        currentCardGO = cardGameObject;
        CardLabels.Picture(cardImage, rarityImage, cardData);
        CardLabels.Values(cardData, false, cardNameText, cardHealthText, cardAttackText, cardDefenseText, cardSpeedText);
        if (cardCostText != null)
            cardCostText.Text = "Card power: " + cardData.strength.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (cardDescriptionText != null)
        {
            // Escaped before the italic tags are added, so that markup in the description shows as
            // text while the tags still work.
            var description = RichText.Escape(cardData.cardDescription);
            cardDescriptionText.Text = cardData.hasEffect ? "Effect: " + description : "<i>" + description + "</i>";
        }
        // The panel is reused and ShowBullet only switches icons on, so the previous card's icons
        // have to go first.
        foreach (var icon in cardBullets)
            icon.SetActive(false);
        if (cardData.cardCharacterType == CardData.characterType.warriorOrArcher)
        {
            ShowBullet("melee_bullet");
            ShowBullet("arrow_bullet");
        }
        else
        {
            ShowBullet(cardData.bulletType + "_bullet");
        }
        if (cardBullets.Count > 0)
        {
            cardBullets[^1].SetActive(cardData.hasEffect);
            // The shown projectile icons stand side by side from where the first icon of the list stands.
            var left = UIObjects.RectOf(cardBullets[0]).AnchoredPosition.X;
            var shown = cardBullets.Take(cardBullets.Count - 1).Where(b => b.ActiveSelf).ToList();
            for (var i = 0; i < shown.Count; i++)
            {
                var rect = UIObjects.RectOf(shown[i]);
                // With the first icon at 10 and icons 40 wide, two shown ones land at 10 and 58.
                // The list's first icon, when shown, has index 0 and keeps its X, so the start
                // does not drift between calls.
                rect.AnchoredPosition = rect.AnchoredPosition with { X = left + i * (rect.SizeDelta.X + 8) };
            }
        }

        // Without this each opening would add one more listener, and a single click would run
        // several moves.
        transferButton.OnClick.RemoveAllListeners();
        var label = MenuUi.LabelOf(transferButton);
        if (cardGameObject.GetComponent<CollectionDeckCard>() != null)
        {
            if (label != null)
                label.Text = "REMOVE";
            transferButton.GameObject.SetActive(true);
            SetState("IN YOUR CURRENT DECK:");
            transferButton.OnClick.AddListener(() =>
            {
                EffectSounds.PlayClick();
                RemoveCardFromDeck();
            });
        }
        else
        {
            if (label != null)
                label.Text = "ADD";
            var cell = cardGameObject.GetComponent<CollectionCard>();
            // A missing cell component, a covered card or one with no free copy hides the button;
            // ShowOverview then starts at the close button.
            transferButton.GameObject.SetActive(cell is { cardState: CollectionCard.state.uncovered });
            SetState("FROM YOUR COLLECTION:");
            transferButton.OnClick.AddListener(() =>
            {
                EffectSounds.PlayClick();
                AddCardToDeck();
            });
        }
    }

    void ShowBullet(string name)
    {
        if (cardBullets.Find(b => b.Name == name) is { } icon)
            icon.SetActive(true);
    }

    void SetState(string text)
    {
        if (cardStateText != null)
            cardStateText.Text = text;
    }

    public void ShowOverview(bool byKeys = false)
    {
        SetShown(true);
        openedByKeys = byKeys;
        GameObject.SetAsLastSibling();
        navData.firstSelectable = transferButton.GameObject.ActiveSelf ? transferButton : closeButton;
        if (NavigatorController.instance is not { } navigator)
            return;
        navigator.SetWindowNavigation(navData);
        // A panel opened by pointer still takes over navigation, but no button is selected for it.
        if (byKeys)
            navigator.SelectGameObject(navData.firstSelectable);
    }

    public void HideOverview()
    {
        // Read before SetShown clears it. Navigation returns to the window only if the panel was
        // open and still holds it, so hiding a closed panel leaves navigation alone.
        var wasShown = isShown;
        SetShown(false);
        if (wasShown && NavigatorController.instance is { } navigator && navigator.currentWindowNavigationData == navData)
            WindowController.instance?.SetCurrentWindowNavigation();
    }

    /// <summary>
    /// The object stays active and is hidden through its CanvasGroup; alpha alone would leave an
    /// invisible panel that still catches the pointer.
    /// </summary>
    void SetShown(bool shown)
    {
        isShown = shown;
        canvasGroup.Alpha = shown ? 1 : 0;
        canvasGroup.BlocksRaycasts = shown;
        canvasGroup.Interactable = shown;
    }

    /// <summary>ADD: one free copy of the described cell joins the deck, when the strength limit allows.</summary>
    public void AddCardToDeck()
    {
        var cell = currentCardGO?.GetComponent<CollectionCard>();
        // When this is false the panel closes all the same, but the cell keeps its state and
        // amount.
        var added = cell != null && collectionWindow != null && collectionWindow.RemoveCardFromCollection(cell.card.cardID);
        HideOverview();
        if (!added)
            return;
        var count = cell!.cardAmount;
        // A cell with 1 copy becomes inDeck with 0 left; one with 3 stays uncovered with 2.
        // Initialize also switches off its details control and highlight.
        cell.Initialize(cell.card, count < 2 ? CollectionCard.state.inDeck : CollectionCard.state.uncovered, count - 1, cell.slotID);
        collectionWindow!.UpdateCollectionNavigation(cell.GameObject, openedByKeys);
    }

    /// <summary>REMOVE: one copy of the described row goes back to the collection.</summary>
    public void RemoveCardFromDeck()
    {
        var row = currentCardGO?.GetComponent<CollectionDeckCard>();
        HideOverview();
        if (row == null || collectionWindow == null)
            return;
        collectionWindow.AddCardToCollection(row.card.cardID);
        if (row.cardAmount <= 1)
        {
            // CollectionDeck.Rows skips inactive objects, so RowOf stops finding the row at once,
            // whenever the destruction takes effect.
            row.GameObject.SetActive(false);
            Destroy(row.GameObject);
        }
        else
        {
            row.Initialize(row.card, row.cardAmount - 1, row.RaceID);
        }
        collectionWindow.UpdateCollectionNavigation(row.GameObject, openedByKeys);
    }

    /// <summary>The editor's one highlight: the details control and highlight shown so far make way for these.</summary>
    public void SetButtonAndBackLight(GameObject? button, GameObject? backlight)
    {
        // The remembered objects may belong to a cell or row destroyed since, by a move or a drag.
        if (currentOverviewButton.IsAlive())
            currentOverviewButton!.SetActive(false);
        if (currentBacklight.IsAlive())
            currentBacklight!.SetActive(false);
        currentOverviewButton = button;
        currentBacklight = backlight;
        // The old pair goes off before the new one goes on: Lift can pass the backlight that is
        // already lit, and the reverse order would leave it dark.
        button?.SetActive(true);
        backlight?.SetActive(true);
    }

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (button != NavigationKeys.button.back)
            return;
        EffectSounds.PlayClick();
        HideOverview();
    }
}
