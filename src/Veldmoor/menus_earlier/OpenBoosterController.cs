using System.Collections;
using System.Globalization;
using System.Numerics;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier shop's reveal popup: the pack shakes and bursts as in the live reveal, then the cards it granted
/// come one after another, then done or open another.
/// </summary>
public sealed class OpenBoosterController : Component
{
    public const int CardsPerPack = 6;

    /// <summary>Each fragment flies to a random point within this radius, redrawn while it is nearer than the clearance to the fragment.</summary>
    public const float BurstRadius = 6000;
    public const float BurstClearance = 4000;
    public const float MaxCardWait = 0.02f;

    public static bool duringOpening;

    public PopupWindow? openBoosterPopupWindow;

    /// <summary>Makes one revealed card under the popup's card row: the card template.</summary>
    public Func<GameObject, CardData, GameObject>? boosterCardPrefab;
    public Button? doneOpeningButton;
    public RectTransform? booster;
    public readonly List<BoosterPart> boosterParts = new();
    public GameObject? cardsParent;
    public AudioClip? openingSound;
    public readonly List<GameObject> boosterCards = new();
    public List<CardData> gainedCards = new();
    public int currentBoosterID = -1;

    static PopupManager? Popups => MenuController.instance?.popupManager;

    protected override void Start() => doneOpeningButton?.OnClick.AddListener(OnDoneButton);

    /// <summary>The pack bursts, then its cards show; at most a pack's worth of entries leaves the list, never more than it holds.</summary>
    public void ShowOpenningAnimation(int boosterID, List<CardData> cards)
    {
        duringOpening = true;
        gainedCards = cards.ToList();
        currentBoosterID = boosterID;
        SoundManager.PlayEffectSound(openingSound);
        StopAllRoutines();
        ClearWindow();
        if (openBoosterPopupWindow != null && !openBoosterPopupWindow.isActive)
            Popups?.ActivatePopupWindow(openBoosterPopupWindow);
        // The fragments come back together for every pack, or a second opening would burst nothing.
        foreach (var part in boosterParts)
        {
            part.Initialize(boosterID);
            // The whole pack shakes alone; its fragments show only once it bursts.
            part.GameObject.SetActive(false);
        }
        StartRoutine(OpeningRoutine());
    }

    IEnumerator OpeningRoutine()
    {
        if (booster != null)
        {
            MenuUi.Show(booster.GetComponent<Image>(), AssetBundlesManager.LoadAsset<Sprite>("booster_packs",
                "booster_" + currentBoosterID.ToString(CultureInfo.InvariantCulture)));
            booster.GameObject.SetActive(true);
            yield return OpenBoosterWindow.ShakePack(Runtime, booster, OpenBoosterWindow.ShakeTime);
            booster.GameObject.SetActive(false);
        }
        foreach (var part in boosterParts)
        {
            part.GameObject.SetActive(true);
            part.MoveToPosition(BurstOffset(UIObjects.RectOf(part.GameObject).AnchoredPosition, Random.Shared));
        }
        yield return CardRoutine();
    }

    IEnumerator CardRoutine()
    {
        var shown = TakePack(gainedCards);
        if (cardsParent != null && boosterCardPrefab != null)
        {
            foreach (var card in shown)
            {
                boosterCards.Add(boosterCardPrefab(cardsParent, card));
                yield return new WaitForSeconds(Random.Shared.NextSingle() * MaxCardWait);
            }
        }
        doneOpeningButton?.GameObject.SetActive(true);
    }

    /// <summary>Where a fragment at <paramref name="local"/> flies by: a point of the burst circle far enough from it.</summary>
    public static Vector2 BurstOffset(Vector2 local, Random random)
    {
        var offset = Vector2.Zero;
        while (Vector2.Distance(offset, local) < BurstClearance)
        {
            var angle = random.NextSingle() * MathF.Tau;
            offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (BurstRadius * MathF.Sqrt(random.NextSingle()));
        }
        return offset;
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
        StopAllRoutines();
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
        booster?.GameObject.SetActive(false);
        foreach (var part in boosterParts)
            part.GameObject.SetActive(false);
    }
}
