/*
 * Fills one shared list of candidates from three sources and shows it through one shared set of
 * rows. SwitchBookmark is the hub: it strips the wiring of the tab before, then sets up the new
 * one. The nearby tab and the search ask the server, and their replies meet in TakeCandidates; the
 * platform tab reads its list at once from the Steam client. Both ways end in the
 * ShowingFriendCandidates routine, which fits the rows to the list, fills them and lowers
 * isLoading. Candidates and rows are paired by index, so the list must not be reordered without
 * filling the rows again.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier menu's add-friend popup: nearby players, a search by nick or id, and the desktop store's friends
/// where its client runs; each candidate is shown as a row.
/// </summary>
public sealed class AddFriendController : Component, IEarlierScreen
{
#pragma warning disable CS8981
    /// <summary>
    /// The order is a contract: SetListeners casts a toggle's index to this enum and reads TabNames
    /// with the same index, so the toggles, the names and these values must stay in step.
    /// </summary>
    public enum bookmark { platform, nearby, all }
#pragma warning restore CS8981

    public const string AllDescription = "Find and invite your friend to play a battle!\nNo matter on which platform he is playing. ";
    public const string AllPrompt = "ENTER YOUR FRIEND NICK OR ID\n AND PRESS ENTER BUTTON...";
    public const string NearbyDescription = "List of nearby players which were active in last 24 hours. Click \"INVITE\" button to send invitation to selected player.";
    public const string NearbyLoading = "SEARCHING FOR NEARBY FRIENDS...";
    public const string PlatformLoading = "LOADING STEAM FRIENDS...";
    public const string PlatformDescription = "List of friends from STEAM which haven't Veldmoor account.\n Click \"INVITE\" button to invite them to join Veldmoor.";
    public const string SearchingText = "SEARCHING...";
    public const string NoResultsText = FriendsController.NoResultsText;

    /// <summary>
    /// Endings of the analytics event names, so the second toggle reports "addfriends:nearby".
    /// </summary>
    static readonly string[] TabNames = ["platform", "nearby", "all"];

    public static AddFriendController? instance;

    public bool isLoading;
    public PopupWindow? addFriendWindow;
    public GameObject? loadingPanel;
    public GameObject addFriendParent = null!;
    public ScrollRect? scrollRect;
    public Label? platformDescription;
    public Label? resultText;
    public Button? refreshButton;
    public TextField? searchInputfield;
    public Button? searchButton;
    public Slider? slider;
    public Toggle[] toggleBookmarks = [];
    public bookmark currentBookmark = bookmark.nearby;
    /// <summary>
    /// The data behind the rows: entry i is shown by row i of friendCandidatesObjects.
    /// </summary>
    public readonly List<FriendsRequest.Friend> friendsCandidates = [];
    /// <summary>
    /// Rows are kept between tabs and only hidden on a switch; MatchRows then fits them to the next
    /// list.
    /// </summary>
    public readonly List<Friend> friendCandidatesObjects = [];

    public bool IsBusy => isLoading;

    public void ResetBusy() => isLoading = false;

    /// <summary>
    /// With this false, the text field is shown on the nearby and platform tabs as well.
    /// </summary>
    static bool OnConsole => false;

    /// <summary>Set up when the object first comes to life, before the first opening asks anything of it.</summary>
    protected override void Awake()
    {
        instance = this;
        // The tab is read when the button is pressed, so a refresh reloads the one shown at that
        // moment.
        refreshButton?.OnClick.AddListener(() => SwitchBookmark(currentBookmark));
        scrollRect?.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a late destroy cannot wipe out a newer
        // popup's registration.
        if (instance == this)
            instance = null;
    }

    /// <summary>A closed popup's routine stops with it; it waits for nothing any more.</summary>
    protected override void OnDisable() => isLoading = false;

    /// <summary>Opens on the nearby players, whatever tab was shown last.</summary>
    public void ToggleAddFriends()
    {
        // Listeners go first, so that turning the nearby toggle on below does not load the tab a
        // second time, and repeated openings do not stack handlers.
        foreach (var toggle in toggleBookmarks)
            toggle.OnValueChanged.RemoveAllListeners();
        SwitchBookmark(bookmark.nearby);
        if (toggleBookmarks.Length > 1)
            toggleBookmarks[1].IsOn = true;
        // The platform tab is offered only while the Steam client is up.
        if (toggleBookmarks.Length > 0)
            toggleBookmarks[0].GameObject.SetActive(SteamManager.Initialized);
        SetListeners();
    }

    public void SetListeners()
    {
        // Bounded by both arrays, so a layout with fewer toggles, or more, than there are names
        // stays in range.
        for (var i = 0; i < toggleBookmarks.Length && i < TabNames.Length; i++)
        {
            if (!toggleBookmarks[i].IsInteractable())
                continue;
            // Copies made inside the loop, because the handler runs later: a captured i would be
            // shared by the handlers and hold its final value, 3 with three toggles.
            var tab = (bookmark)i;
            var name = TabNames[i];
            toggleBookmarks[i].OnValueChanged.AddListener(on =>
            {
                // A toggle also reports being turned off; acting on that would load the tab the
                // player is leaving.
                if (!on)
                    return;
                SwitchBookmark(tab);
                EffectSounds.PlayClick();
                GameAnalyticsController.instance?.SendMenuGAEvent("addfriends:" + name);
            });
        }
    }

    /// <summary>
    /// Also serves as the reload of the current tab, so it must work when called again with the
    /// same name: what it wires is removed first.
    /// </summary>
    public void SwitchBookmark(bookmark name)
    {
        currentBookmark = name;
        resultText?.GameObject.Parent?.SetActive(false);
        if (searchInputfield != null)
        {
            // The tabs use the field differently: "all" sends the finished text to the server, the
            // others filter on each change. Both events are emptied, or one tab's handling would
            // carry over into the next.
            searchInputfield.OnEndEdit.RemoveAllListeners();
            searchInputfield.OnValueChanged.RemoveAllListeners();
            // Set without notify, so emptying the field does not count as typing.
            searchInputfield.SetTextWithoutNotify(string.Empty);
            searchInputfield.Interactable = true;
        }
        searchButton?.OnClick.RemoveAllListeners();
        // Undoes the lock that UpdateWindowLayout puts on the search when a list came back without
        // rows.
        if (searchButton != null)
            searchButton.Interactable = true;
        foreach (var row in friendCandidatesObjects)
            row.GameObject.SetActive(false);
        switch (name)
        {
            // Nothing is loaded here, so isLoading is not raised; the prompt waits until the
            // player submits a text.
            case bookmark.all:
                refreshButton?.GameObject.SetActive(false);
                searchInputfield?.GameObject.SetActive(true);
                searchInputfield?.OnEndEdit.AddListener(Search);
                searchButton?.OnClick.AddListener(() => Search(searchInputfield?.Text ?? string.Empty));
                MenuUi.SetPlain(platformDescription, AllDescription);
                if (resultText != null)
                {
                    resultText.Text = AllPrompt;
                    resultText.GameObject.Parent?.SetActive(true);
                }
                break;
            case bookmark.nearby:
                // Stays up until the reply has passed through TakeCandidates and the row routine,
                // or until the popup is disabled.
                isLoading = true;
                MenuUi.SetPlain(platformDescription, NearbyDescription);
                searchInputfield?.OnValueChanged.AddListener(SearchBy);
                searchInputfield?.GameObject.SetActive(!OnConsole);
                MenuController.Api?.GetNearbyPlayers();
                refreshButton?.GameObject.SetActive(true);
                FriendsController.LoadingLabel(loadingPanel, NearbyLoading);
                loadingPanel?.SetActive(true);
                break;
            case bookmark.platform:
                isLoading = true;
                if (SteamManager.Initialized)
                {
                    FriendsController.LoadingLabel(loadingPanel, PlatformLoading);
                    friendsCandidates.Clear();
                    var steam = SteamController.instance?.GetSteamFriends() ?? [];
                    // Comparing with "!= true" keeps a friend when there is no FriendsController
                    // to ask, since null is not true; only a definite yes removes the entry.
                    friendsCandidates.AddRange(steam.Where(f => FriendsController.instance?.IsAlreadyPlatformFriend(f.steam_id ?? string.Empty) != true));
                    MenuUi.SetPlain(platformDescription, PlatformDescription);
                }
                searchInputfield?.OnValueChanged.AddListener(SearchBy);
                searchInputfield?.GameObject.SetActive(!OnConsole);
                refreshButton?.GameObject.SetActive(true);
                loadingPanel?.SetActive(true);
                // A fill still running would work on the same rows and list, so it is stopped
                // before the next one starts.
                StopAllRoutines();
                StartRoutine(ShowingFriendCandidates());
                break;
        }
    }

    /// <summary>The server looks the text up by nick or id as typed; an empty text sends nothing.</summary>
    public void Search(string text)
    {
        if (text.Length == 0)
            return;
        isLoading = true;
        MenuController.Api?.FindFriend(text);
        FriendsController.LoadingLabel(loadingPanel, SearchingText);
        loadingPanel?.SetActive(true);
        // The query has been sent by now; clearing without notify keeps this from looking like new
        // input.
        searchInputfield?.SetTextWithoutNotify(string.Empty);
        resultText?.GameObject.Parent?.SetActive(false);
        // Gives the field the focus again, so the next name can be typed straight away.
        searchInputfield?.ActivateInputField();
    }

    public void OnNearbyFriends(NearbyPlayersRequest.Reply reply) => TakeCandidates(reply.nearby_players);

    public void OnFindPlayers(FindFriendRequest.Reply reply) => TakeCandidates(reply.players);

    /// <summary>
    /// Common end of both server replies. The new players replace the old candidates, and a missing
    /// list counts as an empty one.
    /// </summary>
    void TakeCandidates(List<FriendsRequest.Friend>? players)
    {
        friendsCandidates.Clear();
        foreach (var player in players ?? [])
        {
            // The status is overwritten before a row sees the player, so the row is filled for
            // somebody who can be added.
            player.relation_status = "add";
            friendsCandidates.Add(player);
        }
        // The reply may arrive after the popup was closed. The candidates are stored, but no
        // routine is started, so the flag has to be lowered here.
        if (!IsActiveAndEnabled)
        {
            isLoading = false;
            return;
        }
        StopAllRoutines();
        StartRoutine(ShowingFriendCandidates());
    }

    /// <summary>
    /// Order matters: the rows are fitted to the count and the list is sorted before ShowRows pairs
    /// them by index. The loading panel and isLoading go last, so the screen counts as busy until
    /// the rows are ready.
    /// </summary>
    public IEnumerator ShowingFriendCandidates()
    {
        var template = FriendsController.instance is { } friends ? friends.friendPrefab : Friend.Create;
        yield return FriendsController.MatchRows(friendCandidatesObjects, friendsCandidates.Count, addFriendParent, template);
        FriendsController.SortByPresence(friendsCandidates);
        // Waits one frame per candidate before filling, so 20 candidates hold the loading panel
        // for 20 more frames.
        for (var i = 0; i < friendsCandidates.Count; i++)
            yield return null;
        slider?.SetValueWithoutNotify(1);
        ShowRows(string.Empty);
        // Pad and keyboard navigation starts at the first visible row; first is null when no row
        // is shown.
        var first = friendCandidatesObjects.FirstOrDefault(r => r.GameObject.ActiveSelf)?.GetComponent<Selectable>();
        NavigatorController.instance?.UpdateCurrentNavigationData(first, null, false);
        UpdateWindowLayout();
        loadingPanel?.SetActive(false);
        isLoading = false;
    }

    /// <summary>
    /// Filters without touching the list, so the indices stay paired. Only matching rows are
    /// filled; the others are just hidden.
    /// </summary>
    void ShowRows(string searchingText)
    {
        // Typing can come while rows and candidates differ in number, as during a load, so the
        // loop stops at the shorter of the two.
        for (var i = 0; i < friendCandidatesObjects.Count && i < friendsCandidates.Count; i++)
        {
            var shown = FriendsController.Matches(friendsCandidates[i].nick, searchingText);
            if (shown)
                FriendsController.ShowRow(friendCandidatesObjects[i], friendsCandidates[i]);
            friendCandidatesObjects[i].GameObject.SetActive(shown);
        }
    }

    public void UpdateWindowLayout()
    {
        var none = friendsCandidates.Count == 0;
        if (resultText != null)
        {
            resultText.Text = none ? NoResultsText : string.Empty;
            resultText.GameObject.Parent?.SetActive(none);
        }
        slider?.GameObject.SetActive(!none);
        // The "all" tab keeps its search open even with no rows, because it asks the server anew;
        // on the other tabs the text only filters rows, so without rows there is nothing to
        // search.
        var searchable = currentBookmark == bookmark.all || friendCandidatesObjects.Count > 0;
        if (searchInputfield != null)
            searchInputfield.Interactable = searchable;
        if (searchButton != null)
            searchButton.Interactable = searchable;
    }

    public void OnValueChanged(System.Numerics.Vector2 position)
    {
        // Visible rows are counted, not candidates, so a filter that leaves few rows also stops
        // the slider from following the scroll.
        if (slider != null && scrollRect != null && friendCandidatesObjects.Count(r => r.GameObject.ActiveSelf) > FriendsController.MinScrollCount)
            slider.SetValueWithoutNotify(scrollRect.VerticalNormalizedPosition);
    }

    /// <summary>The typed text filters the candidates shown by nick.</summary>
    public void SearchBy(string searchingText) => ShowRows(searchingText);

    /// <summary>A change of the desktop store's friends reloads whichever of the two popups is shown.</summary>
    public void OnSteamFriendUpdate()
    {
        if (addFriendWindow is { isActive: true })
            SwitchBookmark(currentBookmark);
        else if (FriendsController.instance is { friendsPopupWindow.isActive: true } friends)
            friends.ToggleFriends();
    }
}
