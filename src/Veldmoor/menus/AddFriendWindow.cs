/*
 * Serves three tabs from one shared set of rows. SwitchBookmark resets the shared state, then asks
 * for the tab's list or, on the all tab, waits for search text. Server lists arrive in OnApiReply
 * and pass Take before ShowCandidates starts the coroutine that fits, sorts and fills the rows
 * over several frames. Candidates and rows are matched by index, and the filter and the invitation
 * code both depend on that. An invitation keeps its index in selectedFriendIndex until
 * OnInviteReply removes the pair.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>
/// Finding players to invite, above the friends list: desktop-store friends (only where that store runs), players
/// nearby (the default) and a server search by nick or id. A sent invitation moves into the friends list.
/// </summary>
public sealed class AddFriendWindow : RequestableWindow
{
#pragma warning disable CS8981
    /// <summary>
    /// The values index toggleBookmarks, so their order must match the order of the toggles.
    /// </summary>
    public enum bookmark { platform, nearby, all }
#pragma warning restore CS8981

    public const int minCandidateScrollCount = 3;

    public ScrollRect scrollRect = null!;
    public Label? tabDescriptionText;
    public Button? refreshButton;
    public TextField searchInputfield = null!;
    public Slider? slider;
    public Toggle[] toggleBookmarks = [];
    public Label? resultText;
    public FriendsWindow? friendsWindow;

    /// <summary>The desktop store layer; this build has none.</summary>
    public IPlatformFriends platformFriends = NoPlatformFriends.Instance;

    public readonly List<FriendsRequest.Friend> friendsCandidates = [];
    /// <summary>
    /// Row i shows friendsCandidates[i] once a build has ended; whoever removes from one list must
    /// remove the same index from the other.
    /// </summary>
    public readonly List<Friend> friendCandidatesObjects = [];
    public bookmark currentBookmark = bookmark.nearby;
    /// <summary>
    /// Index of the candidate being invited, or -1 for none; at -1 an invite reply touches no
    /// candidate and only resets the loading state and layout.
    /// </summary>
    public int selectedFriendIndex = -1;

    /// <summary>The tab whose list is awaited; a reply for a tab the player has left is dropped.</summary>
    bookmark? awaited;

    Routine? building;

    public override IReadOnlyList<Type> replyTypes { get; } =
        [typeof(NearbyPlayersRequest.Reply), typeof(FindFriendRequest.Reply), typeof(InviteFriendRequest.Reply)];

    /// <summary>
    /// Null when the controller is not alive; callers use ?. and then send nothing.
    /// </summary>
    static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    /// <summary>
    /// Adds the group on first use if the scroll object has none; later reads find that same one.
    /// </summary>
    CanvasGroup ListGroup => scrollRect.GetComponent<CanvasGroup>() ?? scrollRect.GameObject.AddComponent<CanvasGroup>();

    CanvasGroup TabsGroup
    {
        get
        {
            var bar = toggleBookmarks[0].GameObject.Parent!;
            return bar.GetComponent<CanvasGroup>() ?? bar.AddComponent<CanvasGroup>();
        }
    }

    protected override void SetListeners()
    {
        scrollRect.OnValueChanged.AddListener(OnValueChanged);
        // The tab is read at the click, so the button reloads whichever tab is open then.
        refreshButton?.OnClick.AddListener(() => SwitchBookmark(currentBookmark));
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "add_friends_window_title");
        MenuUi.Set(MenuUi.LabelOf(refreshButton), "add_friends_refresh_button");
        MenuUi.Set(searchInputfield.Placeholder, "add_friends_inputfield_placeholder_placeholder");
        if (platformFriends.Initialized)
            MenuUi.Set(MenuUi.LabelOf(toggleBookmarks[0]), "add_friends_tab_platform_steam");
        MenuUi.Set(MenuUi.LabelOf(toggleBookmarks[1]), "add_friends_tab_1");
        MenuUi.Set(MenuUi.LabelOf(toggleBookmarks[2]), "add_friends_tab_2");
    }

    protected override void OnWindowActivation()
    {
        // Old listeners come off before IsOn is set below and new ones go on after it, so the
        // start tab is loaded once, by the direct call, and reopening the window does not stack
        // listeners.
        foreach (var toggle in toggleBookmarks)
            toggle.OnValueChanged.RemoveAllListeners();
        var platform = toggleBookmarks[(int)bookmark.platform];
        platform.GameObject.SetActive(platformFriends.Initialized);
        platform.Interactable = platformFriends.Initialized;
        SwitchBookmark(bookmark.nearby);
        toggleBookmarks[(int)bookmark.nearby].IsOn = true;
        for (var i = 0; i < toggleBookmarks.Length; i++)
        {
            // A fresh variable on each turn; capturing i instead would give every listener its
            // final value.
            var tab = (bookmark)i;
            if (!toggleBookmarks[i].Interactable)
                continue;
            toggleBookmarks[i].OnValueChanged.AddListener(on =>
            {
                // The toggle being switched off reports a change too; only the one switched on may
                // load a tab.
                if (!on)
                    return;
                SwitchBookmark(tab);
                EffectSounds.PlayClick();
                GameAnalyticsController.instance?.SendMenuGAEvent("addfriends:" + tab);
            });
        }
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        switch (button)
        {
            // The refresh button is hidden on the all tab, so this key does nothing there.
            case NavigationKeys.button.x when refreshButton != null && refreshButton.GameObject.ActiveInHierarchy:
                refreshButton.OnClick.Invoke();
                break;
            case NavigationKeys.button.lb or NavigationKeys.button.lt:
                Extensions.SwitchToggle(toggleBookmarks, -1);
                break;
            case NavigationKeys.button.rb or NavigationKeys.button.rt:
                Extensions.SwitchToggle(toggleBookmarks, 1);
                break;
        }
    }

    public void SwitchBookmark(bookmark name)
    {
        currentBookmark = name;
        // Makes a late reply fail in Take: if the player leaves nearby for all before its list
        // arrives, that list is dropped.
        awaited = null;
        searchInputfield.OnValueChanged.RemoveAllListeners();
        searchInputfield.OnEndEdit.RemoveAllListeners();
        searchInputfield.SetTextWithoutNotify("");
        // On the nearby and platform tabs each keystroke filters the loaded rows; on the all tab
        // only finished, non-empty text goes to the server.
        searchInputfield.OnValueChanged.AddListener(text =>
        {
            if (currentBookmark != bookmark.all)
                SearchBy(text);
        });
        searchInputfield.OnEndEdit.AddListener(text =>
        {
            if (currentBookmark == bookmark.all && !string.IsNullOrEmpty(text))
                Search(text);
        });
        slider?.GameObject.SetActive(false);
        // Rows are hidden rather than destroyed, so the next build can reuse them.
        foreach (var row in friendCandidatesObjects)
            row.GameObject.SetActive(false);

        switch (name)
        {
            case bookmark.all:
                // A list still being built for another tab stops here; its rows stay hidden.
                StopRoutine(building);
                building = null;
                // A build clears the loading state only at its end, so after stopping one this
                // branch must do it.
                isLoading = false;
                DeactivateLoadingPanel();
                UpdateTabLayout();
                MenuUi.Set(tabDescriptionText, "add_friends_all_description");
                MenuUi.Set(resultText, "add_friends_all_prompt");
                navData.firstSelectable = searchInputfield;
                WindowController.instance?.SetCurrentWindowNavigation();
                break;
            case bookmark.nearby:
                isLoading = true;
                ToggleWindowObjects(false);
                ActivateLoadingPanel("add_friends_nearby_loading");
                // Set before the request goes out, so Take accepts the reply however soon it
                // comes.
                awaited = bookmark.nearby;
                Api?.GetNearbyPlayers();
                MenuUi.Set(tabDescriptionText, "add_friends_nearby_description");
                break;
            case bookmark.platform:
                isLoading = true;
                ToggleWindowObjects(false);
                ActivateLoadingPanel("add_friends_steam_loading");
                MenuUi.Set(tabDescriptionText, "add_friends_steam_description");
                // The store's list is returned directly, so nothing is awaited. Friends already in
                // the friends window are left out; without that window all are kept.
                if (platformFriends.Initialized)
                    ShowCandidates(platformFriends.GetFriends().Where(f => friendsWindow?.IsAlreadyPlatformFriend(f.steam_id ?? "") != true));
                break;
        }
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        switch (reply)
        {
            case NearbyPlayersRequest.Reply nearby:
                if (Take(bookmark.nearby))
                    ShowCandidates(Marked(nearby.nearby_players));
                break;
            case FindFriendRequest.Reply found:
                if (Take(bookmark.all))
                    ShowCandidates(Marked(found.players));
                break;
            case InviteFriendRequest.Reply invite:
                OnInviteReply(invite);
                break;
        }
    }

    /// <summary>A list is used only by the tab that asked for it, while that tab is still shown.</summary>
    bool Take(bookmark tab)
    {
        // Both must match. Clearing awaited afterwards means one request accepts one list, and a
        // second reply is dropped.
        if (awaited != tab || currentBookmark != tab)
        {
            GameLog.Info("[FRIENDS] A player list for a tab no longer shown arrived and is dropped.");
            return false;
        }
        awaited = null;
        return true;
    }

    /// <summary>
    /// A missing list counts as empty. The marking is lazy: it happens when ShowCandidates copies
    /// the sequence, and it changes the reply's own objects.
    /// </summary>
    static IEnumerable<FriendsRequest.Friend> Marked(List<FriendsRequest.Friend>? list) =>
        (list ?? []).Select(f =>
        {
            f.relation_status = "add";
            return f;
        });

    void ShowCandidates(IEnumerable<FriendsRequest.Friend> candidates)
    {
        // The sequence is read only after this clear, so it must not be drawn from
        // friendsCandidates itself.
        friendsCandidates.Clear();
        friendsCandidates.AddRange(candidates);
        // The old index pointed into the replaced list and could now name another player.
        selectedFriendIndex = -1;
        // One build at a time: a newer list stops the one under way, which leaves its rows for this one.
        StopRoutine(building);
        building = StartRoutine(ShowingFriendCandidatesCoroutine());
    }

    IEnumerator ShowingFriendCandidatesCoroutine()
    {
        slider?.GameObject.SetActive(friendsCandidates.Count > 0);
        var content = scrollRect.Content!.GameObject;
        // Adds the missing rows, at most RowsPerFrame per frame, to spread the cost: with 3 rows
        // and 10 candidates, 7 are created. If there are too many rows, the next loop trims them
        // instead.
        while (friendCandidatesObjects.Count < friendsCandidates.Count)
        {
            for (var n = 0; n < FriendsWindow.RowsPerFrame && friendCandidatesObjects.Count < friendsCandidates.Count; n++)
            {
                var row = Friend.Create(content);
                row.GameObject.SetActive(false);
                friendCandidatesObjects.Add(row);
            }
            yield return null;
        }
        while (friendCandidatesObjects.Count > friendsCandidates.Count)
        {
            for (var n = 0; n < FriendsWindow.RowsPerFrame && friendCandidatesObjects.Count > friendsCandidates.Count; n++)
            {
                // Taken from the end, so the remaining rows keep their indexes.
                var row = friendCandidatesObjects[^1];
                friendCandidatesObjects.RemoveAt(friendCandidatesObjects.Count - 1);
                Destroy(row.GameObject);
            }
            yield return null;
        }
        // Sorted before the rows are filled, so that indexes match. The order is descending and
        // ordinal: "b" comes before "a", a missing status comes last, and equal ones keep their
        // order.
        var sorted = friendsCandidates.OrderByDescending(f => f.status ?? "", StringComparer.Ordinal).ToList();
        friendsCandidates.Clear();
        friendsCandidates.AddRange(sorted);
        for (var i = 0; i < friendsCandidates.Count; i++)
        {
            friendCandidatesObjects[i].InitializeAsFriendCandidate(this, friendsCandidates[i]);
            friendCandidatesObjects[i].GameObject.SetActive(true);
            yield return null;
        }
        // Must follow the row loops, since it enables the search field by row count, and precede
        // ShowResultOverlay, which corrects the result panel: on the all tab this call shows it
        // and the next hides it again if there are rows.
        UpdateTabLayout();
        ShowResultOverlay();
        scrollRect.VerticalNormalizedPosition = 1;
        DeactivateLoadingPanel();
        isLoading = false;
        building = null;
        // Navigation starts at the first visible row, or at the current tab's toggle when there is
        // none.
        navData.firstSelectable = friendCandidatesObjects.FirstOrDefault(r => r.GameObject.ActiveSelf)?.GetComponent<Button>()
            ?? (Selectable)toggleBookmarks[(int)currentBookmark];
        WindowController.instance?.SetCurrentWindowNavigation();
    }

    void Search(string text)
    {
        isLoading = true;
        ActivateLoadingPanel("add_friends_all_loading");
        awaited = bookmark.all;
        Api?.FindFriend(text);
        searchInputfield.SetTextWithoutNotify("");
        // Hides the prompt or the last result while the search runs; UpdateTabLayout shows the
        // panel again.
        resultText?.GameObject.Parent?.SetActive(false);
    }

    public void InvitePlayer(int userId)
    {
        // An id not in the list gives -1, and nothing is sent.
        selectedFriendIndex = friendsCandidates.FindIndex(f => f.user_id == userId);
        if (selectedFriendIndex < 0)
            return;
        isLoading = true;
        Api?.InviteFriend(userId);
        // Hidden before the reply comes; OnInviteReply then removes the row whatever the status.
        friendCandidatesObjects[selectedFriendIndex].GameObject.SetActive(false);
        ActivateLoadingPanel("add_friends_inviting_loading");
    }

    void OnInviteReply(InviteFriendRequest.Reply reply)
    {
        // A new list may have replaced the old one since the invitation was sent, so the index is
        // checked again.
        if (selectedFriendIndex >= 0 && selectedFriendIndex < friendsCandidates.Count)
        {
            var candidate = friendsCandidates[selectedFriendIndex];
            switch (reply.status)
            {
                case InviteFriendRequest.Reply.Status.Success:
                    candidate.relation_status = "invited";
                    // The entry takes the id from the reply before it is handed to the friends
                    // window.
                    candidate.id = reply.id;
                    friendsWindow?.AddInvitation(candidate);
                    NotificationManager.instance?.Activate(Texts.Label("add_friends_inviting_successful"));
                    break;
                case InviteFriendRequest.Reply.Status.AlreadyFriends:
                    DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label("add_friends_inviting_error"),
                        string.Empty, Texts.Label("dialog_ok"));
                    break;
            }
            // Runs for every status, also those without a case above. Both lists lose the same
            // index, which keeps them matched.
            friendsCandidates.RemoveAt(selectedFriendIndex);
            if (selectedFriendIndex < friendCandidatesObjects.Count)
            {
                Destroy(friendCandidatesObjects[selectedFriendIndex].GameObject);
                friendCandidatesObjects.RemoveAt(selectedFriendIndex);
            }
        }
        selectedFriendIndex = -1;
        isLoading = false;
        DeactivateLoadingPanel();
        UpdateTabLayout();
        ShowResultOverlay();
    }

    public void InviteSteamPlayer(string steamID)
    {
        // The success dialog appears only if the store reports that the invitation went out.
        if (platformFriends.InviteToGame(steamID))
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_success"), Texts.Label("add_friends_inviting_steam_successful"),
                string.Empty, Texts.Label("dialog_ok"));
    }

    /// <summary>The typed text as plain text, in any letter case; an empty one shows every row.</summary>
    public void SearchBy(string searchingText)
    {
        // Bounded by both lists, because their lengths can differ while a build is under way. A
        // candidate without a nick matches only an empty search.
        for (var i = 0; i < friendCandidatesObjects.Count && i < friendsCandidates.Count; i++)
            friendCandidatesObjects[i].GameObject.SetActive(string.IsNullOrEmpty(searchingText)
                || (friendsCandidates[i].nick ?? "").Contains(searchingText, StringComparison.OrdinalIgnoreCase));
    }

    public void OnRefreshButton() => SwitchBookmark(currentBookmark);

    public void OnSteamFriendsStatusChanged()
    {
        // Other tabs do not show store friends, and opening the platform tab loads them anyway.
        if (GameObject.ActiveSelf && currentBookmark == bookmark.platform)
            SwitchBookmark(bookmark.platform);
    }

    public void OnValueChanged(System.Numerics.Vector2 position)
    {
        // Counts visible rows only: with 3 shown the slider stays put, with 4 it follows the list.
        // Setting it without notice runs no slider listeners.
        if (slider != null && friendCandidatesObjects.Count(r => r.GameObject.ActiveSelf) > minCandidateScrollCount)
            slider.SetValueWithoutNotify(scrollRect.VerticalNormalizedPosition);
    }

    void ToggleWindowObjects(bool enabled)
    {
        refreshButton?.GameObject.Parent?.SetActive(enabled);
        tabDescriptionText?.GameObject.Parent?.SetActive(enabled);
        searchInputfield.GameObject.SetActive(enabled);
        windowNameText?.GameObject.SetActive(enabled);
        // List and tabs are made transparent instead of inactive, so their objects stay active
        // during loading.
        ListGroup.Alpha = enabled ? 1 : 0;
        TabsGroup.Alpha = enabled ? 1 : 0;
    }

    void UpdateTabLayout()
    {
        ToggleWindowObjects(true);
        var all = currentBookmark == bookmark.all;
        refreshButton?.GameObject.SetActive(!all);
        resultText?.GameObject.Parent?.SetActive(all);
        searchInputfield.GameObject.SetActive(true);
        // On the all tab the field is the server search and is needed without rows; elsewhere it
        // only filters, so it needs rows.
        searchInputfield.Interactable = all || friendCandidatesObjects.Count > 0;
    }

    void ShowResultOverlay()
    {
        // Counts hidden rows too, so a filter that hides every row does not bring up the "not
        // found" text.
        if (friendCandidatesObjects.Count == 0)
        {
            MenuUi.Set(resultText, "add_friends_not_found");
            resultText?.GameObject.Parent?.SetActive(true);
        }
        else if (resultText != null)
        {
            resultText.Text = string.Empty;
            resultText.GameObject.Parent?.SetActive(false);
        }
    }
}

/// <summary>The desktop store's friends and its invitations to the game.</summary>
public interface IPlatformFriends
{
    /// <summary>
    /// While false, the platform tab is hidden and gets no listener.
    /// </summary>
    bool Initialized { get; }

    IReadOnlyList<FriendsRequest.Friend> GetFriends();

    bool InviteToGame(string steamID);
}

/// <summary>No desktop store: no friends there, and no invitation goes out.</summary>
public sealed class NoPlatformFriends : IPlatformFriends
{
    public static readonly NoPlatformFriends Instance = new();

    public bool Initialized => false;

    /// <summary>
    /// An empty list, not null, so callers can filter it directly.
    /// </summary>
    public IReadOnlyList<FriendsRequest.Friend> GetFriends() => [];

    /// <summary>
    /// False keeps InviteSteamPlayer from showing its success dialog.
    /// </summary>
    public bool InviteToGame(string steamID) => false;
}
