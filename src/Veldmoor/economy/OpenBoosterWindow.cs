/*
 * Plays a pack's opening as a chain of coroutines and callbacks, then pages through its cards.
 * SetOpenBoosterData must come before activation, which clears the old page and starts
 * OpeningCoroutine; that shakes the pack, scatters the fragments and starts ShowCardsCoroutine.
 * ShowCardsCoroutine takes a page off newCards and turns its first card; from there SelectCard
 * moves the list and OnCardSelected turns the card arrived at. Once the whole page is revealed,
 * what is left in newCards decides between the continue button, which runs ShowCardsCoroutine
 * again, and the done button.
 */
using System.Collections;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>
/// The reveal of an opened pack: the pack shakes and bursts, then its cards come face down in pages of six and
/// turn one by one as the arrows reach them. The cards are the player's already; this only shows them.
/// </summary>
public sealed class OpenBoosterWindow : BaseWindow
{
    public const string windowNameKey = "booster_open_window_title";
    public const string openButtonLabelKey = "booster_open_continue_button";
    public const string doneButtonLabelKey = "booster_open_done_button";
    public const float shakeRange = 15;
    /// <summary>
    /// Distance from a fragment's place to the point it flies to, in anchored position units.
    /// </summary>
    public const float multiplier = 10000;
    public const int cardsAmount = 6;

    /// <summary>Seconds the pack shakes before it bursts, and until the glow behind the new cards has faded in.</summary>
    public const float ShakeTime = 0.8f;
    public const float GlowTime = 1.4f;

    public Button? nextButton;
    public Button? prevButton;
    public Button? continueButton;
    public Button? doneButton;
    public ScrollRect? scrollRect;
    public MovableContent? content;
    public AudioClip? boosterOpeningClip;
    public RectTransform? boosterTransform;
    public Image? glow;

    /// <summary>The title and buttons, hidden while the pack bursts.</summary>
    public GameObject? windowInterface;
    public BoosterWindow? boosterWindow;
    public readonly List<BoosterPart> boosterParts = new();
    public readonly List<BoosterCard> boosterCards = new();
    /// <summary>
    /// Cards not yet paged out. A page leaves the list just before its first card turns, so a pack
    /// of 8 goes from 8 to 2 to 0.
    /// </summary>
    public List<CardData> newCards = new();
    public int currentBoosterID;
    /// <summary>
    /// Index into boosterCards. PrepareWindow leaves it as it was, so it can lie outside a new page
    /// until that page's first card is chosen; this is why its users check the range.
    /// </summary>
    public int selectedCardIndex = -1;

    /// <summary>The page is built and its first card turned.</summary>
    public bool pageShown;

    static WindowController? Windows => WindowController.instance;

    protected override void SetListeners()
    {
        continueButton?.OnClick.AddListener(OnContinueButton);
        doneButton?.OnClick.AddListener(OnDoneButton);
        nextButton?.OnClick.AddListener(() => SelectCard(selectedCardIndex + 1));
        prevButton?.OnClick.AddListener(() => SelectCard(selectedCardIndex - 1));
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, windowNameKey);
        MenuUi.Set(MenuUi.LabelOf(continueButton), openButtonLabelKey);
        MenuUi.Set(MenuUi.LabelOf(doneButton), doneButtonLabelKey);
    }

    public override void OnNavigationButton(NavigationKeys.button button) { }

    /// <summary>
    /// The list is copied because the reveal removes pages from it and the caller's list must keep
    /// its cards; the card objects themselves are shared.
    /// </summary>
    public void SetOpenBoosterData(int boosterID, List<CardData> cards)
    {
        currentBoosterID = boosterID;
        newCards = new List<CardData>(cards);
    }

    protected override void OnWindowActivation()
    {
        navData.firstSelectable = null;
        // A reveal still running from an earlier opening would otherwise go on adding its cards to
        // this one.
        StopAllRoutines();
        windowInterface?.SetActive(false);
        PrepareWindow();
        foreach (var part in boosterParts)
            part.Initialize(currentBoosterID);
        if (boosterTransform != null)
            MenuUi.Show(boosterTransform.GetComponent<Image>(), AssetBundlesManager.LoadAsset<Sprite>("booster_packs",
                "booster_" + currentBoosterID.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        SoundManager.PlayEffectSound(boosterOpeningClip);
        StartRoutine(OpeningCoroutine());
    }

    /// <summary>
    /// Clears the page both for a fresh opening and for the continue button. The buttons stay
    /// hidden until OnCardSelected and OnCardRevealed bring back those that apply.
    /// </summary>
    public void PrepareWindow()
    {
        foreach (var card in boosterCards)
            Destroy(card.GameObject);
        // Destroyed cards must leave the list, or OnCardRevealed would go on testing them and the
        // new page would not start at index 0.
        boosterCards.Clear();
        pageShown = false;
        nextButton?.GameObject.SetActive(false);
        prevButton?.GameObject.SetActive(false);
        continueButton?.GameObject.SetActive(false);
        doneButton?.GameObject.SetActive(false);
    }

    IEnumerator OpeningCoroutine()
    {
        windowInterface?.SetActive(true);
        glow?.GameObject.SetActive(true);
        var elapsed = 0f;
        if (boosterTransform != null)
        {
            boosterTransform.GameObject.SetActive(true);
            yield return ShakePack(Runtime, boosterTransform, ShakeTime);
            // The shake counts towards the glow: 1.4 - 0.8 leaves 0.6 seconds to wait, while
            // without a pack image the full 1.4 remain.
            elapsed = ShakeTime;
            // The whole pack gives way to its fragments.
            boosterTransform.GameObject.SetActive(false);
        }
        foreach (var part in boosterParts)
        {
            var direction = Random.Shared.NextSingle() * MathF.Tau;
            var home = UIObjects.RectOf(part.GameObject).AnchoredPosition;
            // Cosine and sine form a vector of length 1, so the target lies the full multiplier
            // away whatever the direction.
            part.MoveToPosition(home + new Vector2(MathF.Cos(direction), MathF.Sin(direction)) * multiplier);
        }
        StartRoutine(ShowCardsCoroutine(GlowTime - elapsed));
    }

    /// <summary>The pack trembles within <see cref="shakeRange"/> of its place for <paramref name="seconds"/>, then stands back there.</summary>
    public static IEnumerator ShakePack(Runtime runtime, RectTransform pack, float seconds)
    {
        // Each offset is added to this fixed point and not to the last position, so the pack
        // cannot drift away while it shakes.
        var origin = pack.AnchoredPosition;
        for (var elapsed = 0f; elapsed < seconds; elapsed += runtime.Clock.DeltaTime)
        {
            var angle = Random.Shared.NextSingle() * MathF.Tau;
            // The square root spreads the points evenly over the disc: a draw of 0.25 gives 15 *
            // 0.5 = 7.5, so a quarter of the draws fall in the inner quarter of the area. A plain
            // draw would crowd them at the centre.
            var radius = shakeRange * MathF.Sqrt(Random.Shared.NextSingle());
            pack.AnchoredPosition = origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            yield return null;
        }
        pack.AnchoredPosition = origin;
    }

    /// <summary>
    /// The wait of glowLeft seconds starts after the cards are made, one a frame, so those frames
    /// come on top of it; 0 skips the wait.
    /// </summary>
    IEnumerator ShowCardsCoroutine(float glowLeft)
    {
        if (content == null)
            yield break;
        // A page of six; a pack's shorter last page shows what is left.
        var page = newCards.Take(cardsAmount).ToList();
        foreach (var data in page)
        {
            var root = Runtime.Templates.Instantiate(BoosterCard.TemplatePath, content.GameObject);
            if (root?.GetComponent<BoosterCard>() is not { } card)
            {
                GameLog.Error("[BOOSTER] No card template; the reveal shows no cards.");
                yield break;
            }
            boosterCards.Add(card);
            card.Initialize(data, OnCardRevealed);
            yield return null;
        }
        if (scrollRect != null && boosterCards.Count > 0)
        {
            var snap = Extensions.GetSnapPosition(scrollRect, UIObjects.RectOf(boosterCards[0].GameObject));
            content.SetAnchoredPosition(snap.X, snap.Y, snap.Z);
        }
        for (var t = 0f; t < glowLeft; t += Runtime.Clock.DeltaTime)
            yield return null;
        // Must come before the first card turns, as OnCardRevealed reads the count as the cards
        // left after this page: 2 of 8 bring the continue button, 0 the done button.
        newCards.RemoveRange(0, page.Count);
        if (boosterCards.Count == 0)
        {
            // With no cards nothing would ever report a reveal. The test in OnCardRevealed holds
            // for an empty list, so this call brings up the done button.
            OnCardRevealed();
            yield break;
        }
        selectedCardIndex = 0;
        // The burst is over: its fragments have flown off and never cross the cards.
        foreach (var part in boosterParts)
            part.GameObject.SetActive(false);
        pageShown = true;
        OnCardSelected();
    }

    /// <summary>
    /// An index past either end is ignored. The card is not turned here but in OnCardSelected,
    /// which the list calls when its move ends.
    /// </summary>
    public void SelectCard(int newCardIndex)
    {
        if (newCardIndex < 0 || newCardIndex >= boosterCards.Count)
            return;
        // The arrows stay away until OnCardSelected, so they cannot start a second move during
        // this one.
        nextButton?.GameObject.SetActive(false);
        prevButton?.GameObject.SetActive(false);
        // ToggleSelection gets true for the card being left and false for the one arrived at.
        if (selectedCardIndex >= 0 && selectedCardIndex < boosterCards.Count)
            boosterCards[selectedCardIndex].ToggleSelection(true);
        selectedCardIndex = newCardIndex;
        if (content == null || scrollRect == null)
        {
            OnCardSelected();
            return;
        }
        var snap = Extensions.GetSnapPosition(scrollRect, UIObjects.RectOf(boosterCards[newCardIndex].GameObject));
        content.MoveToPosition(snap.X, snap.Y, snap.Z, OnCardSelected);
    }

    /// <summary>
    /// Also called directly for a page's first card, and by SelectCard when there is no list to
    /// move.
    /// </summary>
    public void OnCardSelected()
    {
        if (selectedCardIndex < 0 || selectedCardIndex >= boosterCards.Count)
            return;
        var card = boosterCards[selectedCardIndex];
        card.ToggleSelection(false);
        card.RevealCard();
        // Of six cards, index 0 gets only the next arrow and index 5 only the previous one; a lone
        // card gets neither.
        nextButton?.GameObject.SetActive(selectedCardIndex < boosterCards.Count - 1);
        prevButton?.GameObject.SetActive(selectedCardIndex > 0);
    }

    /// <summary>
    /// Each card holds this as its callback; it does nothing until the last card of the page is
    /// revealed.
    /// </summary>
    public void OnCardRevealed()
    {
        if (!boosterCards.TrueForAll(c => c.revealed))
            return;
        doneButton?.GameObject.SetActive(newCards.Count == 0);
        continueButton?.GameObject.SetActive(newCards.Count != 0);
    }

    public void OnContinueButton()
    {
        PrepareWindow();
        // The pack has burst already, so the next page comes with no glow to wait for.
        StartRoutine(ShowCardsCoroutine(0));
    }

    public void OnDoneButton()
    {
        // Another opening is offered only while the player still has a pack of the same id.
        if (!PlayerData.boosters.Exists(b => b.booster_id == currentBoosterID))
        {
            Windows?.GoToPreviousWindow();
            return;
        }
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_open"), Texts.Label("booster_open_another"),
            Texts.Label("dialog_confirm"), Texts.Label("dialog_cancel"),
            () =>
            {
                // Both answers leave this window; confirming goes back first and only then opens
                // the next pack.
                Windows?.GoToPreviousWindow();
                boosterWindow?.OpenBooster();
            },
            () => Windows?.GoToPreviousWindow());
    }
}
