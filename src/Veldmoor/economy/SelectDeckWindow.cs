using System.Collections;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Economy;

/// <summary>
/// The deck choice before a quick battle or a friend challenge: the six races as a carousel of card backs with the
/// shown race's description, and play. In a friend challenge a 20-second bar runs down and picks a race at random.
/// Only the race travels to the battle; the deck's cards play no part here.
/// </summary>
public class SelectDeckWindow : BaseWindow
{
    public const int RaceCount = 6;
    public const float FriendlyMatchSeconds = 20;

    /// <summary>The six races, filled from the catalogue at the first activation.</summary>
    public List<CardDefinitionsRequest.Race> racesData = new();

    /// <summary>The race in front of the carousel; kept while the window is hidden.</summary>
    public int currentDeckID = -1;

    public Image? currentDeckImage;
    public Image? prevDeckImage;
    public Image? nextDeckImage;
    public Button? nextRaceButton;
    public Button? prevRaceButton;
    public Button? playButton;
    public Label? raceDescriptionText;

    /// <summary>The name of the race in front, under the carousel.</summary>
    public Label? raceNameText;

    public Slider? timerSlider;
    public Label? playButtonText;

    /// <summary>The race the timer picks when the time runs out: an index below the count it is given.</summary>
    public Func<int, int> randomIndex = Random.Shared.Next;

    bool shown;

    static bool FriendlyMatch => PlayerData.battleType == PlayerData.matchmakingType.friendly_match;

    protected override void SetListeners()
    {
        playButton?.OnClick.AddListener(OnPlayButton);
        nextRaceButton?.OnClick.AddListener(() => SelectNextDeck(1));
        prevRaceButton?.OnClick.AddListener(() => SelectNextDeck(-1));
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, FriendlyMatch ? "select_deck_friendly_window_title" : "select_deck_window_title");
        MenuUi.Set(playButtonText, "select_deck_play_button");
    }

    protected override void OnWindowActivation()
    {
        // No focus kept from an earlier visit: keys start again on play.
        navData.firstSelectable = playButton;
        PlayerData.selectedDeckID = -1;
        if (!FriendlyMatch && FoundationPlatform.settings.GetInt(MatchmakingController.TutorialPlayedKey) == 0)
        {
            FoundationPlatform.settings.SetInt(MatchmakingController.TutorialPlayedKey, 1);
            FoundationPlatform.settings.Save();
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_tutorial"), Texts.Label("tutorial_prompt"),
                Texts.Label("dialog_confirm"), Texts.Label("dialog_cancel"),
                () => MatchmakingController.instance?.StartTutorialBattle(false));
        }
        StopAllRoutines();
        timerSlider?.GameObject.SetActive(FriendlyMatch);
        if (FriendlyMatch)
            StartRoutine(SelectFriendlyMatchDeckCoroutine());
        if (racesData.Count == 0)
            racesData = CardDatabase.GetRacesData();
        SelectRaceDeck(currentDeckID == -1 ? 0 : currentDeckID);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    public override void Activate()
    {
        shown = true;
        base.Activate();
    }

    public override void Deactivate()
    {
        // Only a window that was shown withdraws a challenge: the menu hides every window when it starts, also
        // on the way back from a friend battle whose type is not reset yet.
        var wasShown = shown;
        shown = false;
        base.Deactivate();
        if (wasShown && FriendlyMatch && PlayerData.isLogged)
            MatchmakingController.instance?.AbortFriendlyMatchmaking();
    }

    public void SelectRaceDeck(int raceID)
    {
        currentDeckID = raceID;
        ShowBack(currentDeckImage, raceID);
        ShowBack(nextDeckImage, Wrap(raceID + 1));
        ShowBack(prevDeckImage, Wrap(raceID - 1));
        MenuUi.SetPlain(raceNameText, Race(raceID)?.name ?? RaceName(raceID));
        ActivateTooltip(raceID);
    }

    public void SelectNextDeck(int offset) => SelectRaceDeck(Wrap(currentDeckID + offset));

    /// <summary>A race tile: that race, played at once.</summary>
    public void SelectDeck(int deckID)
    {
        currentDeckID = deckID;
        OnPlayButton();
    }

    public void OnPlayButton()
    {
        if (MatchmakingController.instance is not { } matchmaking)
            return;
        if (FriendlyMatch)
            matchmaking.SelectFriendlyMatchRace(currentDeckID);
        else
            matchmaking.StartQuickBattle(currentDeckID, false);
        InstallAttribution.TrackEvent("Picked deck: " + RaceName(currentDeckID));
    }

    /// <summary>The catalogue's description, shown as written (no markup of it is read).</summary>
    public void ActivateTooltip(int raceID) => MenuUi.SetPlain(raceDescriptionText, Race(raceID)?.description ?? string.Empty);

    public void DeactivateTooltip() => MenuUi.SetPlain(raceDescriptionText, "\n\n" + Texts.Label("select_deck_prompt"));

    /// <summary>
    /// The friend-challenge timer: ends at a choice, or reports one random race when the time is up. It stops with
    /// the window, so a window closed in the meantime reports nothing.
    /// </summary>
    public IEnumerator SelectFriendlyMatchDeckCoroutine()
    {
        var remaining = FriendlyMatchSeconds;
        while (PlayerData.selectedDeckID == -1)
        {
            remaining -= Runtime.Clock.DeltaTime;
            if (timerSlider != null)
                timerSlider.Value = Math.Clamp(remaining / FriendlyMatchSeconds, 0, 1);
            if (remaining < 0)
            {
                // Without the catalogue's list any of the six will do: the challenge must not hang.
                var race = racesData.Count > 0 ? racesData[randomIndex(racesData.Count)].id : randomIndex(RaceCount);
                MatchmakingController.instance?.SelectFriendlyMatchRace(race);
                yield break;
            }
            yield return null;
        }
    }

    CardDefinitionsRequest.Race? Race(int raceID) => racesData.Find(r => r.id == raceID);

    static int Wrap(int raceID) => ((raceID % RaceCount) + RaceCount) % RaceCount;

    static void ShowBack(Image? image, int raceID) =>
        MenuUi.Show(image, AssetBundlesManager.LoadAsset<Sprite>("cards_revers", RaceName(raceID).ToLowerInvariant()));
}
