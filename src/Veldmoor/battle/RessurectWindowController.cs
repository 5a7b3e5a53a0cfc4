using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The revive chooser: for a cell with several dead cards it lists them; the chosen one is the pick of the
/// running revive selection. Its back button cancels the whole selection.
/// </summary>
public sealed class RessurectWindowController : Component
{
    public const string Prompt = "Choose one of the above cards which you want to revive...";

    public static RessurectWindowController? instance;

    /// <summary>The chooser is open.</summary>
    public static bool isActive;

    public GameObject? mainWindow;
    public Func<GameObject, RessurectCard>? ressurectCardPrefab;
    public GameObject? contentTransform;
    public Label? cardDescriptionText;
    public Button? ressurectButton;
    public Button? backButton;
    public readonly List<RessurectCard> ressurectCards = new();
    public RessurectCard? selectedCardToRessurect;
    public Coordinate? currentCoordinate;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        mainWindow?.SetActive(false);
        ressurectButton?.OnClick.AddListener(OnSelectedCardToRessurect);
        backButton?.OnClick.AddListener(Back);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        isActive = false;
    }

    public void Activate(List<Card> cards)
    {
        if (contentTransform != null && ressurectCardPrefab != null)
        {
            while (ressurectCards.Count < cards.Count) ressurectCards.Add(ressurectCardPrefab(contentTransform));
        }
        while (ressurectCards.Count > cards.Count)
        {
            var last = ressurectCards[^1];
            ressurectCards.RemoveAt(ressurectCards.Count - 1);
            Destroy(last.GameObject);
        }
        for (var i = 0; i < ressurectCards.Count; i++)
        {
            var row = ressurectCards[i];
            if (row.GetComponent<Selectable>() is { } selectable)
            {
                selectable.Navigation = new Navigation
                {
                    Mode = NavigationMode.Explicit,
                    SelectOnLeft = i > 0 ? ressurectCards[i - 1].GetComponent<Selectable>() : null,
                    SelectOnRight = i + 1 < ressurectCards.Count ? ressurectCards[i + 1].GetComponent<Selectable>() : null,
                };
            }
            row.Initialize(cards[i].cardData.cardID);
        }
        selectedCardToRessurect = null;
        currentCoordinate = cards.Count > 0 ? cards[0].coordinates : null;
        if (ressurectButton != null) ressurectButton.Interactable = false;
        isActive = true;
        mainWindow?.SetActive(true);
        if (cardDescriptionText != null) cardDescriptionText.Text = Prompt;
        var gamepad = NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick;
        foreach (var hint in backButton?.GetComponentsInChildren<JoystickTooltip>(includeInactive: true) ?? []) hint.ToggleTooltip(gamepad);
    }

    public void OnCardSelect(RessurectCard newCard)
    {
        selectedCardToRessurect?.backLightImage?.SetActive(false);
        selectedCardToRessurect = newCard;
        newCard.backLightImage?.SetActive(true);
        if (cardDescriptionText != null) cardDescriptionText.Text = newCard.cardData.cardDescription;
        if (ressurectButton != null)
        {
            ressurectButton.Interactable = true;
            var gamepad = NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick;
            foreach (var hint in ressurectButton.GetComponentsInChildren<JoystickTooltip>(includeInactive: true)) hint.ToggleTooltip(gamepad);
        }
    }

    public void OnSelectedCardToRessurect()
    {
        if (selectedCardToRessurect == null || currentCoordinate is not { } at) return;
        var id = selectedCardToRessurect.cardData.cardID;
        Deactivate();
        ArrowController.instance?.OnSelectEnd(at, id);
    }

    /// <summary>Cancels the whole selection.</summary>
    public void Back()
    {
        ArrowController.instance?.OnSelectEnd(new Coordinate(-1, -1), -1);
        Deactivate();
    }

    public void Deactivate()
    {
        mainWindow?.SetActive(false);
        var was = isActive;
        isActive = false;
        if (was) GameController.instance?.OnWindowsToggled();
    }
}

/// <summary>One row of the revive chooser: a dead card's picture, stats and name.</summary>
public sealed class RessurectCard : Component
{
    public CardData cardData = new();
    public Label? cardSpeedText, cardAttackText, cardHealthText, cardDefenseText, cardNameText;
    public Image? cardImage;
    public Image? cardRarityImage;
    public GameObject? backLightImage;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(() => RessurectWindowController.instance?.OnCardSelect(this));

    public void Initialize(int id)
    {
        cardData = CardDatabase.GetCardCopy(id) ?? new CardData { cardID = id };
        Set(cardSpeedText, cardData.cardSpeed.ToString(CultureInfo.InvariantCulture));
        Set(cardAttackText, Card.Number(cardData.cardAttack));
        Set(cardHealthText, Card.Number(cardData.cardHealth));
        Set(cardDefenseText, Card.Number(cardData.cardDefense));
        Set(cardNameText, cardData.cardName);
        Show(cardImage, AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", id.ToString(CultureInfo.InvariantCulture)));
        if (cardRarityImage != null)
        {
            var rare = cardData.rarity != CardData.rarityType.common;
            cardRarityImage.Sprite = null;
            if (rare) Show(cardRarityImage, AssetBundlesManager.LoadAsset<Sprite>("cards_rarity", cardData.rarity.ToString()));
            cardRarityImage.Color = rare ? Color.White : new Color(0, 0, 0, 0);
        }
        backLightImage?.SetActive(false);
    }

    static void Show(Image? image, Sprite? sprite)
    {
        if (image == null || sprite == null) return;
        image.Sprite = sprite.Texture;
        image.SourceRect = sprite.Rect;
    }

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
