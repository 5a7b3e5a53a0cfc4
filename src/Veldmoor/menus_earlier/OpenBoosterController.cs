using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier shop's reveal popup: the cards an opened pack granted, then done or open another.</summary>
public sealed class OpenBoosterController : Component
{
    public const int CardsPerPack = 6;

    public static bool duringOpening;

    public PopupWindow? openBoosterPopupWindow;

    /// <summary>Makes one revealed card under the popup's card row: the card template.</summary>
    public Func<GameObject, CardData, GameObject>? boosterCardPrefab;
    public Button? doneOpeningButton;
    public GameObject? cardsParent;
    public AudioClip? openingSound;
    public readonly List<GameObject> boosterCards = new();
    public List<CardData> gainedCards = new();
    public int currentBoosterID = -1;

    static PopupManager? Popups => MenuController.instance?.popupManager;

    protected override void Start() => doneOpeningButton?.OnClick.AddListener(OnDoneButton);

    /// <summary>The pack's cards, shown at once; at most a pack's worth of entries leaves the list, never more than it holds.</summary>
    public void ShowOpenningAnimation(int boosterID, List<CardData> cards)
    {
        duringOpening = true;
        gainedCards = cards.ToList();
        currentBoosterID = boosterID;
        SoundManager.PlayEffectSound(openingSound);
        ClearWindow();
        if (openBoosterPopupWindow != null && !openBoosterPopupWindow.isActive)
            Popups?.ActivatePopupWindow(openBoosterPopupWindow);
        var shown = TakePack(gainedCards);
        if (cardsParent != null && boosterCardPrefab != null)
        {
            foreach (var card in shown)
                boosterCards.Add(boosterCardPrefab(cardsParent, card));
        }
        doneOpeningButton?.GameObject.SetActive(true);
    }

    /// <summary>The first pack's worth of <paramref name="cards"/>, taken out of the list.</summary>
    public static List<CardData> TakePack(List<CardData> cards)
    {
        var count = Math.Min(CardsPerPack, cards.Count);
        var pack = cards.GetRange(0, count);
        cards.RemoveRange(0, count);
        return pack;
    }

    public void OnDoneButton()
    {
        var kind = BoosterController.instance?.selectedBoosterData?.id;
        if (kind != null && PlayerData.boosters.Exists(b => b.booster_id == kind))
        {
            DialogWindowManager.ActivateWindow("Open", "Do you want to open another booster?", "Yes", "No", OpenNextBooster, HideWindow);
            return;
        }
        HideWindow();
    }

    void OpenNextBooster()
    {
        HideWindow();
        BoosterController.instance?.OpenBooster();
    }

    public void HideWindow()
    {
        ClearWindow();
        if (openBoosterPopupWindow != null)
            Popups?.DeactivatePopupWindow(openBoosterPopupWindow);
        duringOpening = false;
    }

    void ClearWindow()
    {
        foreach (var card in boosterCards)
            Destroy(card);
        boosterCards.Clear();
        doneOpeningButton?.GameObject.SetActive(false);
    }
}
