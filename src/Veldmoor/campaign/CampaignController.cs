/*
 * Carries a campaign mission from its cut-scene to the battle. Start looks up the comic for the
 * race and mission held in PlayerData and plays it; OnCampaignComicsEnd, handed over as the end
 * callback, then starts the matchmaking and puts up the loading overlay with CancelSearch behind
 * its button. OnCampaignMatchmaking takes the reply and loads the battle or the menu.
 * PlayerData.battleType links these steps: it is campaign while a reply is wanted, and cancelling
 * changes it so that a late reply loads no scene.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Platform;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Campaign;

/// <summary>
/// Scene 4: plays the mission's cut-scene as a comic, marks it as seen, asks the server for the mission's opponent
/// and loads the battle; the closing cut-scene leads back to the menu. A cut-scene seen before can be skipped.
/// </summary>
public class CampaignController : Component
{
    public const string StartingText = "Starting campaign battle...";
    public const string NotFoundLog = "[CAMPAIGN ERROR] CAMPAIGN COMICS NOT FOUND!";
    const int SearchTimeoutSeconds = 100;

    public static CampaignController? instance;
    public static bool isShowing;

    public List<CampaignPart> campaignParts = new();
    public CampaignPart? currentMission;

    static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    static int Race => PlayerData.selectedDeckID;
    static int Mission => PlayerData.selectedMissionID;

    protected override void Awake() => instance = this;

    /// <summary>The cut-scenes play in landscape, as the intro does; the comic's end turns the screen back.</summary>
    protected override void Start()
    {
        // The screen is turned only when there is a comic to play, which then starts from the
        // turn's callback; otherwise ShowCampaignComics goes straight on to the search.
        if (Part(Race, Mission) is { comicsController: not null })
            ComicsController.TurnScreen(Runtime, ScreenOrientation.LandscapeLeft, () => ShowCampaignComics(Race, Mission));
        else
            ShowCampaignComics(Race, Mission);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a controller that woke later is
        // not lost.
        if (instance == this)
            instance = null;
    }

    public void ShowCampaignComics(int raceID, int missionID)
    {
        currentMission = Part(raceID, missionID);
        if (currentMission?.comicsController is not { } comics)
        {
            // No comic for this mission: the mission starts without one.
            GameLog.Warning(NotFoundLog);
            OnCampaignComicsEnd();
            return;
        }
        isShowing = true;
        comics.ShowComics(OnCampaignComicsEnd, 10);
    }

    /// <summary>
    /// Both race and number must match; the first match wins, and null means the mission has no
    /// cut-scene.
    /// </summary>
    CampaignPart? Part(int raceID, int missionID) => campaignParts.FirstOrDefault(p => p.missionID == missionID && (int)p.race == raceID);

    protected override void Update()
    {
        // The stored mark is written when the comic ends, so a first showing cannot be skipped by
        // a key press.
        if (isShowing && Runtime.Input.AnyKeyDown && FoundationPlatform.settings.GetInt(CampaignRules.WatchedKey(Race, Mission)) == 1)
            currentMission?.comicsController?.SkipComics();
    }

    public void OnCampaignComicsEnd()
    {
        isShowing = false;
        // Set before the closing cut-scene's early return too, because CampaignWindow reads it to
        // reopen the map on the race just played.
        PlayerData.battleType = PlayerData.matchmakingType.campaign;
        if (Mission == CampaignRules.ClosingCutScene)
        {
            SceneController.instance?.LoadSceneAsync(MenuScene.Index, silent: false);
            return;
        }
        // Saved before the search begins, so the scene counts as seen even if the search is
        // cancelled or finds nobody. Race 1, mission 3 gives the key
        // "campaign_comics_1_3_watched".
        FoundationPlatform.settings.SetInt(CampaignRules.WatchedKey(Race, Mission), 1);
        FoundationPlatform.settings.Save();
        // Without a comic there is no currentMission, so the selection in PlayerData names the
        // mission instead.
        var race = currentMission is { } part ? (int)part.race : Race;
        var mission = currentMission?.missionID ?? Mission;
        Api?.MatchmakeAsync(false, CampaignRules.MatchmakingMode(race, mission), SearchTimeoutSeconds);
        OtherLoadingController.Activate(StartingText, CancelSearch);
    }

    /// <summary>The overlay's cancel button: back to the menu, the search abandoned.</summary>
    public void CancelSearch()
    {
        SceneController.instance?.LoadSceneAsync(MenuScene.Index, silent: false);
        OtherLoadingController.Deactivate();
        Api?.MatchmakeAbortAsync();
        PlayerData.battleType = PlayerData.matchmakingType.campaign_canceled;
    }

    public virtual void OnCampaignMatchmaking(MatchmakeRequest.Reply reply)
    {
        if (PlayerData.battleType == PlayerData.matchmakingType.campaign)
        {
            switch (reply.status)
            {
                case MatchmakeRequest.Reply.Status.OpponentFound:
                    PlayerData.battleHost = reply.host;
                    PlayerData.battlePort = reply.port;
                    PlayerData.battleRoomID = reply.roomId;
                    SceneController.instance?.LoadSceneAsync(MenuScene.Battle, silent: false);
                    break;
                case MatchmakeRequest.Reply.Status.OpponentNotFound:
                    // The notice has to outlast the scene change, so it goes through the settings:
                    // CampaignWindow.ShowCampaignRace reads this flag, shows the message and
                    // deletes the key.
                    FoundationPlatform.settings.SetInt(CampaignWindow.prefsNotFoundKey, 1);
                    FoundationPlatform.settings.Save();
                    SceneController.instance?.LoadSceneAsync(MenuScene.Index, silent: false);
                    break;
            }
        }
        // Runs for each reply, even one ignored after a cancel, so the overlay does not stay up.
        OtherLoadingController.Deactivate();
    }
}
