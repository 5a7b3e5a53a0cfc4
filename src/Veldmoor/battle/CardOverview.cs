using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>
/// The card detail view: one battle card at large size with its values, effect text, status counters, projectile
/// icons and rarity. A first press on a card marks it and fills the panel; a second press on the marked card, once
/// its tap marker shows, opens the panel. The tutorial opens and closes it directly and may hold it open.
/// </summary>
public partial class CardOverview : Component, IInteractableSelectable
{
    public const string BulletSuffix = "_bullet";

    static readonly NavigationKeys.button[] Supported = [NavigationKeys.button.back];

    public static CardOverview? instance;

    /// <summary>The panel's root object (the HUD shows and hides it with the game state).</summary>
    public GameObject? canvas;
    public CanvasGroup? canvasGroup;
    public Image? cardImage;
    public Image? rarityImage;
    public Label? cardHealthText;
    public Label? cardAttackText;
    public Label? cardSpeedText;
    public Label? cardDefenseText;
    public Image? descriptionTextImage;
    public Label? cardNameText;
    public Label? cardDescriptionText;
    public Label? cannotBeAttackedEffectText;
    public Label? sleepEffectText;
    public Label? poisonEffectText;
    public Label? fireEffectText;
    public Label? paralyzeEffectText;
    public Label? stonizeEffectText;
    public GameObject? effectsFlag;

    /// <summary>Projectile icons named kind + "_bullet"; the last one is the effect icon.</summary>
    public List<GameObject> cardBullets = new();
    public Button? closeButton;

    public bool isBlocked;
    public bool isOverviewShowed = true;

    /// <summary>The panel's own navigation record while it shows, so back closes it.</summary>
    public readonly NavigationData navData = new();
    NavigationData? navigationBefore;

    public Card? CurrentCard { get; set; }

    public IReadOnlyList<NavigationKeys.button> supportedButtons => Supported;

    protected override void Awake()
    {
        instance = this;
        navData.owner = this;
    }

    protected override void Start()
    {
        canvasGroup ??= canvas?.GetComponent<CanvasGroup>();
        closeButton?.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            DeactivateOverview();
        });
        DeactivateOverview();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public virtual void ActivateOverview(Card currentCard, bool blockHide)
    {
        if (currentCard == CurrentCard)
        {
            if (!currentCard.CanShowOverview)
            {
                currentCard.ShowTapInfo();
                return;
            }
            ShowOverview();
            currentCard.HideTapInfo();
            CurrentCard = null;
            return;
        }
        if (CurrentCard.IsAlive())
            CurrentCard!.HideTapInfo();
        CurrentCard = currentCard;
        currentCard.ShowTapInfo();
        isBlocked = blockHide;
        Fill(currentCard);
    }

    /// <summary>Writes a card into the panel; the panel stays as visible or hidden as it was.</summary>
    public void Fill(Card card)
    {
        var data = card.cardData;
        bool alive = card.cardState == Card.state.alive;
        BattleAssets.Show(cardImage, alive
            ? AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", data.cardID.ToString(CultureInfo.InvariantCulture))
            // The backs are stored under the race's lower-case name; the enumeration spells it capitalised.
            : AssetBundlesManager.LoadAsset<Sprite>("cards_revers", data.cardType.ToString().ToLowerInvariant()));

        cardHealthText?.GameObject.Parent?.SetActive(alive);
        BattleAssets.SetText(cardHealthText, Card.Number(data.cardHealth));
        BattleAssets.SetText(cardAttackText, Card.Number(data.cardAttack));
        BattleAssets.SetText(cardDefenseText, Card.Number(data.cardDefense));
        BattleAssets.SetText(cardSpeedText, data.cardSpeed.ToString(CultureInfo.InvariantCulture));

        BattleAssets.SetPlain(cardNameText, alive ? data.cardName : "");
        if (cardDescriptionText != null)
        {
            cardDescriptionText.Text = alive ? data.RichDescription() : "";
        }

        Counter(cannotBeAttackedEffectText, card.cannotAttackOverlay);
        Counter(sleepEffectText, card.sleepOverlay);
        Counter(poisonEffectText, card.poisonOverlay);
        Counter(fireEffectText, card.fireOverlay);
        Counter(paralyzeEffectText, card.paralyzeOverlay);
        Counter(stonizeEffectText, card.stonizeOverlay);
        var lines = cannotBeAttackedEffectText?.GameObject.Parent?.Parent;
        effectsFlag?.SetActive(lines != null && lines.Children.Any(l => l.ActiveSelf));

        Bullets(data, alive);

        bool rare = data.rarity != CardData.rarityType.common;
        if (rarityImage != null)
        {
            var mark = rare ? AssetBundlesManager.LoadAsset<Sprite>("cards_rarity", data.rarity.ToString()) : null;
            rarityImage.Sprite = mark?.Texture;
            rarityImage.SourceRect = mark?.Rect;
            rarityImage.Color = rare && alive ? Color.White : Color.Clear;
        }
    }

    static void Counter(Label? text, CardOverlay? overlay)
    {
        if (text == null)
            return;
        bool shown = overlay != null && overlay.GameObject.ActiveSelf;
        text.Text = overlay?.valueText?.Text ?? "";
        text.GameObject.Parent?.SetActive(shown);
    }

    void Bullets(CardData data, bool alive)
    {
        HideBullets();
        if (data.cardCharacterType == CardData.characterType.warriorOrArcher)
        {
            ShowBullet("melee" + BulletSuffix);
            ShowBullet("arrow" + BulletSuffix);
        }
        else
        {
            ShowBullet(data.bulletType + BulletSuffix);
        }
        if (cardBullets.Count > 0)
        {
            cardBullets[^1].SetActive(data.hasEffect);
            cardBullets[0].Parent?.SetActive(alive);
        }
    }

    void ShowBullet(string name)
    {
        // The last icon is the effect's, whatever its name.
        foreach (var icon in cardBullets.Take(Math.Max(0, cardBullets.Count - 1)))
        {
            if (icon.Name == name)
                icon.SetActive(true);
        }
    }

    void HideBullets()
    {
        foreach (var icon in cardBullets)
            icon.SetActive(false);
    }

    public void ShowOverview()
    {
        SetShown(true);
        canvas?.SetAsLastSibling();
        if (NavigatorController.instance is { } navigator && navigator.currentWindowNavigationData != navData)
        {
            navigationBefore = navigator.currentWindowNavigationData;
            navData.firstSelectable = closeButton;
            navigator.SetWindowNavigation(navData);
        }
    }

    public void HideOverview()
    {
        SetShown(false);
        if (NavigatorController.instance is { } navigator && navigator.currentWindowNavigationData == navData)
        {
            navigator.SetWindowNavigation(navigationBefore);
            navigationBefore = null;
        }
    }

    /// <summary>Clears and hides the panel, unless the tutorial holds it open; the marked card stays marked.</summary>
    public void DeactivateOverview()
    {
        if (isBlocked)
            return;
        HideBullets();
        BattleAssets.SetPlain(cardNameText, "");
        BattleAssets.SetText(cardDescriptionText, "");
        HideOverview();
    }

    void SetShown(bool shown)
    {
        isOverviewShowed = shown;
        if (canvasGroup == null)
            return;
        canvasGroup.Alpha = shown ? 1 : 0;
        canvasGroup.BlocksRaycasts = shown;
        canvasGroup.Interactable = shown;
    }

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (button != NavigationKeys.button.back)
            return;
        EffectSounds.PlayClick();
        DeactivateOverview();
    }
}
