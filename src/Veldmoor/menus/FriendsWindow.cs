/*
 * Shows the player's relations in three tabs, backed by two parallel lists: once a build has
 * finished, record i and row i stand for the same relation. Opening or refreshing the window
 * requests the list; the reply replaces the records at once and starts a coroutine that adjusts
 * the rows over several frames, binds them and filters them by tab. An action goes through
 * HandleFriendship, a confirmation and PerformFriendshipAction, which keeps the relation's id
 * before sending, and the reply finds the relation again by that id. While isLoading is set,
 * CheckForUpdate starts no reload.
 */
using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>
/// The friends list: friends, invitations and blocked players in three tabs, with the player's own card above. Every
/// change is confirmed, sent as one request and answered with a toast; a status reply with other counts reloads it.
/// </summary>
public class FriendsWindow : RequestableWindow
{
#pragma warning disable CS8981
    /// <summary>
    /// Both the names and the order matter: the names are compared as text with relation_status,
    /// and the numeric values index foldToggles, so 0 is the accepted tab, 1 the invited one and 2
    /// the ignored one.
    /// </summary>
    public enum status { accepted, invited, ignored }
#pragma warning restore CS8981

    public enum friendshipAction { accept, remove, ignore }

    /// <summary>More visible rows than this and the scroll indicator follows the list.</summary>
    public const int minFriendScrollCount = 3;

    /// <summary>Rows created or destroyed in one frame.</summary>
    public const int RowsPerFrame = 10;

    public Image? playerAvatar;
    public GameObject? vipOverlay;
    public Image? playerCountry;
    public Label? playerNameText;
    public Label? playerLevelText;
    public Slider? experienceSlider;
    public Label? playerIdText;
    public Toggle[] foldToggles = [];
    public Label? invitationsAmountText;
    public Label? playersOnlineText;
    public ScrollRect scrollRect = null!;
    public Slider? slider;
    public Button? addFriendButton;
    public Button? refreshbutton;
    public Label? emptyResultsText;
    public AddFriendWindow? addFriendWindowObject;
    public TextField? searchInputfield;

    /// <summary>
    /// Filled at once by a reply, while friendsObjects catches up over later frames. The lengths
    /// can differ in between, which is why row access is often bounds-checked.
    /// </summary>
    public readonly List<FriendsRequest.Friend> friendsData = [];
    public readonly List<Friend> friendsObjects = [];
    public status activeStatus = status.accepted;
    /// <summary>
    /// Position in friendsData, or -1 for no selection. It goes stale when records are replaced or
    /// removed, so the reply handling resets it.
    /// </summary>
    public int activeFriendshipIndex = -1;

    /// <summary>The relation a request was sent for; its reply acts on that relation, whatever is selected by then.</summary>
    int pendingFriendshipId = -1;

    /// <summary>
    /// The running row build, kept so that a newer list can stop it; the coroutine sets it back to
    /// null when it reaches its end.
    /// </summary>
    Routine? building;

    public override IReadOnlyList<Type> replyTypes { get; } =
        [typeof(FriendsRequest.Reply), typeof(AcceptFriendRequest.Reply), typeof(IgnoreFriendRequest.Reply), typeof(RemoveFriendRequest.Reply)];

    static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    RectTransform Content => scrollRect.Content!;

    /// <summary>
    /// The group is looked up on the scroll rect's object and added there if missing, so callers
    /// can set its alpha without a null check.
    /// </summary>
    CanvasGroup ListGroup => scrollRect.GetComponent<CanvasGroup>() ?? scrollRect.GameObject.AddComponent<CanvasGroup>();

    protected override void SetListeners()
    {
        addFriendButton?.OnClick.AddListener(() =>
        {
            addFriendButton.Enabled = false;
            addFriendButton.Enabled = true;
        });
        scrollRect.OnValueChanged.AddListener(OnValueChanged);
        refreshbutton?.OnClick.AddListener(OnRefreshButton);
        for (var i = 0; i < foldToggles.Length; i++)
        {
            // A copy per iteration: the listener captures this variable, whereas capturing i would
            // give every listener the final loop value.
            var tab = (status)i;
            foldToggles[i].OnValueChanged.AddListener(on =>
            {
                // The toggle being switched off also reports a change; only the one switched on
                // may choose the tab, play the click and send the event.
                if (!on)
                    return;
                ShowFriendsWithStatus(tab);
                EffectSounds.PlayClick();
                GameAnalyticsController.instance?.SendMenuGAEvent("friends:" + tab);
            });
        }
        searchInputfield?.OnValueChanged.AddListener(SearchBy);
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(MenuUi.LabelOf(addFriendButton), "friends_add_button");
        for (var i = 0; i < foldToggles.Length; i++)
            MenuUi.Set(MenuUi.LabelOf(foldToggles[i]), "friends_tab_" + i.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnWindowActivation()
    {
        var me = PlayerData.playerData;
        MenuUi.SetPlain(playerNameText, me.nick);
        if (playerLevelText != null)
            playerLevelText.Text = me.level.ToString(CultureInfo.InvariantCulture);
        if (playerIdText != null)
            playerIdText.Text = "#" + PlayerData.playerID.ToString(CultureInfo.InvariantCulture);
        experienceSlider?.SetValueWithoutNotify(me.ExperienceProgress());
        PlayerPictures.Avatar(playerAvatar, me.avatar);
        vipOverlay?.SetActive(me.vip);
        PlayerPictures.Flag(playerCountry, me.country);

        Api?.GetFriends();
        ActivateLoadingPanel("friends_loading");
        // Hides the controls until the reply has been built into rows; ShowingFriendsCoroutine
        // shows them again.
        ToggleObjects(false);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        switch (button)
        {
            case NavigationKeys.button.lb or NavigationKeys.button.lt:
                Extensions.SwitchToggle(foldToggles, -1);
                break;
            case NavigationKeys.button.rb or NavigationKeys.button.rt:
                Extensions.SwitchToggle(foldToggles, 1);
                break;
        }
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        switch (reply)
        {
            case FriendsRequest.Reply friends:
                // Records are sorted by presence text in descending ordinal order, with null
                // treated as empty, so "online" comes before a friend with no status.
                friendsData.Clear();
                // A stable sort: equal presence texts keep the server's order.
                friendsData.AddRange((friends.friends ?? []).OrderByDescending(f => f.status ?? "", StringComparer.Ordinal));
                activeFriendshipIndex = -1;
                // A newer list replaces a build still under way; the new build goes on from the rows reached.
                StopRoutine(building);
                // Returns without the common tail below, because the coroutine does its own
                // version of it once rows and records match.
                building = StartRoutine(ShowingFriendsCoroutine());
                return;
            case AcceptFriendRequest.Reply accept:
                OnAcceptReply(accept);
                break;
            case IgnoreFriendRequest.Reply ignore:
                OnIgnoreReply(ignore);
                break;
            case RemoveFriendRequest.Reply remove:
                if (!OnRemoveReply(remove))
                    return;
                break;
        }
        // Common tail of the three action replies. isLoading is cleared before the tab is shown
        // again, since UpdateWindowLayout sets the window navigation only when nothing is loading.
        pendingFriendshipId = -1;
        activeFriendshipIndex = -1;
        isLoading = false;
        DeactivateLoadingPanel();
        ToggleObjects(true);
        ShowFriendsWithStatus(activeStatus);
        UpdateInvitationsBadge();
    }

    void OnAcceptReply(AcceptFriendRequest.Reply reply)
    {
        // Looked up by id because positions may have shifted since the request was sent. A
        // relation that has left the list gives -1, and no toast is shown.
        var index = IndexOf(pendingFriendshipId);
        if (index < 0)
            return;
        if (reply.status == AcceptFriendRequest.Reply.Status.Success)
        {
            friendsData[index].relation_status = "accepted";
            friendsObjects[index].InitializeAsFriend(this, friendsData[index]);
            Toast("friends_accepted_invitation");
        }
        else
        {
            // Any status other than Success is taken to mean the invitation no longer exists, so
            // the record and its row are dropped.
            RemoveAt(index);
            Toast("friends_canceled_invitation_other_user");
        }
    }

    void OnIgnoreReply(IgnoreFriendRequest.Reply reply)
    {
        var index = IndexOf(pendingFriendshipId);
        if (index < 0)
            return;
        if (reply.status == IgnoreFriendRequest.Reply.Status.Success)
        {
            // The record is changed locally instead of reloading the list; the tab filter in the
            // common tail then moves the row to the blocked tab.
            friendsData[index].relation_status = "ignored";
            friendsObjects[index].InitializeAsFriend(this, friendsData[index]);
            Toast("friends_user_blocked");
        }
        else
        {
            RemoveAt(index);
        }
    }

    /// <summary>False when the reply needs no common tail: a desktop-store friend stays, with the warning.</summary>
    bool OnRemoveReply(RemoveFriendRequest.Reply reply)
    {
        var index = IndexOf(pendingFriendshipId);
        if (reply.status == RemoveFriendRequest.Reply.Status.PlatformFriend)
        {
            // The relation stays in the list, so only the waiting state is undone here; the tab,
            // search text and selection are left as they are.
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_warning"), Texts.Label("friends_steam_platform_friend_warning"),
                string.Empty, Texts.Label("dialog_ok"));
            pendingFriendshipId = -1;
            isLoading = false;
            DeactivateLoadingPanel();
            ToggleObjects(true);
            return false;
        }
        if (index < 0)
            return true;
        // Taken before the removal, because the toast below still depends on the relation's former
        // status and on who was invited.
        var record = friendsData[index];
        RemoveAt(index);
        Toast(record.relation_status switch
        {
            "accepted" => "friends_friend_removed",
            "invited" when record.friend_user_id == PlayerData.playerID => "friends_rejected_invitation",
            "invited" => "friends_canceled_invitation",
            _ => "friends_friend_unblocked",
        });
        return true;
    }

    IEnumerator ShowingFriendsCoroutine()
    {
        // Adds rows in batches with a frame between them: with no rows and 25 records, the batches
        // are 10, 10 and 5. New rows stay inactive until the tab filter runs.
        while (friendsObjects.Count < friendsData.Count)
        {
            for (var n = 0; n < RowsPerFrame && friendsObjects.Count < friendsData.Count; n++)
            {
                var row = Friend.Create(Content.GameObject);
                row.GameObject.SetActive(false);
                friendsObjects.Add(row);
            }
            yield return null;
        }
        // Surplus rows are taken from the end. Which ones go doesn't matter, since the remaining
        // rows are bound to their records again below.
        while (friendsObjects.Count > friendsData.Count)
        {
            for (var n = 0; n < RowsPerFrame && friendsObjects.Count > friendsData.Count; n++)
            {
                var row = friendsObjects[^1];
                friendsObjects.RemoveAt(friendsObjects.Count - 1);
                Destroy(row.GameObject);
            }
            yield return null;
        }
        // From here on there is no yield, so the records can't be replaced between binding the
        // rows and filtering them.
        for (var i = 0; i < friendsData.Count; i++)
            friendsObjects[i].InitializeAsFriend(this, friendsData[i]);
        ToggleObjects(true);
        ShowFriendsWithStatus(activeStatus);
        DeactivateLoadingPanel();
        ListGroup.Alpha = 1;
        isLoading = false;
        building = null;
        UpdateInvitationsBadge();
    }

    public void ShowFriendsWithStatus(status newStatus)
    {
        activeStatus = newStatus;
        var name = newStatus.ToString();
        for (var i = 0; i < friendsObjects.Count; i++)
        {
            // A row beyond the end of the records is hidden; this happens when a shorter list has
            // arrived and the surplus rows are not yet destroyed.
            var shown = i < friendsData.Count && friendsData[i].relation_status == name;
            friendsObjects[i].GameObject.SetActive(shown);
            friendsObjects[i].ToggleBacklight(false);
        }
        var invitations = GetInvitationsAmount();
        if (invitationsAmountText != null)
        {
            invitationsAmountText.Text = invitations.ToString(CultureInfo.InvariantCulture);
            // The label's parent is switched, so the surrounding badge disappears along with the
            // number at zero.
            invitationsAmountText.GameObject.Parent?.SetActive(invitations > 0);
        }
        var friends = friendsData.Count(f => f.relation_status == "accepted");
        var online = friendsData.Count(f => f.relation_status == "accepted" && f.status == "online");
        if (playersOnlineText != null)
            playersOnlineText.Text = string.Create(CultureInfo.InvariantCulture, $"{Texts.Label("friends_online_label")} - {online}/{friends}");
        scrollRect.VerticalNormalizedPosition = 1;
        // Set without notifying: a notification would run SearchBy with empty text, which calls
        // back into this method.
        if (searchInputfield != null)
            searchInputfield.SetTextWithoutNotify("");
        UpdateWindowLayout();
    }

    void UpdateWindowLayout()
    {
        MenuUi.Set(emptyResultsText, activeStatus switch
        {
            status.accepted => "friends_empty_friends_fold",
            status.invited => "friends_empty_invitations_fold",
            _ => "friends_empty_blocked_fold",
        });
        var anyShown = friendsObjects.Any(r => r.GameObject.ActiveSelf);
        emptyResultsText?.GameObject.Parent?.SetActive(!anyShown);
        slider?.GameObject.SetActive(anyShown);
        var first = friendsObjects.FirstOrDefault(r => r.GameObject.ActiveSelf);
        // Navigation starts at the first visible row's button; an empty tab falls back to its own
        // toggle, and a window without toggles to null.
        navData.firstSelectable = first?.GetComponent<Button>() ?? (foldToggles.Length > 0 ? foldToggles[(int)activeStatus] : (Selectable?)null);
        if (!isLoading)
            WindowController.instance?.SetCurrentWindowNavigation();
    }

    /// <summary>
    /// Counts received invitations only. In a sent one the player is user_id and the other side is
    /// friend_user_id, so it is left out.
    /// </summary>
    public int GetInvitationsAmount() =>
        friendsData.Count(f => f.relation_status == "invited" && f.friend_user_id == PlayerData.playerID);

    /// <summary>Asks to confirm an action on one relation; the confirmation acts on that relation only.</summary>
    public void HandleFriendship(int friendshipID, friendshipAction action)
    {
        OnFriendSelect(friendshipID);
        if (activeFriendshipIndex < 0)
            return;
        var record = friendsData[activeFriendshipIndex];
        // Arms are tried in order. Accept and ignore are settled by the action alone; the rest is
        // a removal worded by status. Removing an "invited" relation reads as a cancellation when
        // the player sent it and as a rejection otherwise, while an "ignored" one falls through to
        // unblocking.
        var (title, text) = (action, record.relation_status) switch
        {
            (friendshipAction.accept, _) => ("dialog_type_accept", "friends_accept"),
            (friendshipAction.ignore, _) => ("dialog_type_block", "friends_block"),
            (_, "accepted") => ("dialog_type_remove", "friends_remove_accepted"),
            (_, "invited") when record.user_id == PlayerData.playerID => ("dialog_type_cancel", "friends_cancel_invitation"),
            (_, "invited") => ("dialog_type_reject", "friends_reject_invitation"),
            _ => ("dialog_type_unblock", "friends_remove_blocked"),
        };
        DialogWindowManager.ActivateWindow(Texts.Label(title), Texts.Label(text).Replace("{0}", RichText.Escape(record.nick), StringComparison.Ordinal),
            Texts.Label("dialog_confirm"), Texts.Label("dialog_cancel"), () =>
            {
                // Selects again by id, because the selection or the list may have changed while
                // the dialog was open. If the relation is gone, the index becomes -1 and
                // PerformFriendshipAction sends nothing.
                OnFriendSelect(friendshipID);
                PerformFriendshipAction(action);
            });
    }

    /// <summary>The action on the selected relation; with none selected (it left the list) nothing is sent.</summary>
    public void PerformFriendshipAction(friendshipAction action)
    {
        if (activeFriendshipIndex < 0 || activeFriendshipIndex >= friendsData.Count)
            return;
        // The id is stored rather than the index, so a list that changes before the reply can't
        // direct the result at another relation.
        pendingFriendshipId = friendsData[activeFriendshipIndex].id;
        isLoading = true;
        ToggleObjects(false);
        switch (action)
        {
            case friendshipAction.accept:
                ActivateLoadingPanel("friends_accept_loading");
                Api?.AcceptFriend(pendingFriendshipId);
                break;
            case friendshipAction.remove:
                ActivateLoadingPanel("friends_remove_loading");
                Api?.RemoveFriend(pendingFriendshipId);
                break;
            case friendshipAction.ignore:
                ActivateLoadingPanel("friends_block_loading");
                Api?.IgnoreFriend(pendingFriendshipId);
                break;
        }
    }

    public void OnFriendSelect(int friendShipId)
    {
        // Checked against the rows, not the records, because a build under way may not have
        // created that row yet.
        if (activeFriendshipIndex >= 0 && activeFriendshipIndex < friendsObjects.Count)
            friendsObjects[activeFriendshipIndex].ToggleBacklight(false);
        activeFriendshipIndex = IndexOf(friendShipId);
        if (activeFriendshipIndex >= 0 && activeFriendshipIndex < friendsObjects.Count)
            friendsObjects[activeFriendshipIndex].ToggleBacklight(true);
    }

    /// <summary>An invitation just sent from the add-friend window: the player is its sender.</summary>
    public void AddInvitation(FriendsRequest.Friend invitationData)
    {
        // The order matters: the invited user's id must be copied before user_id is overwritten.
        // With player 3 inviting user 7, user_id 7 becomes friend_user_id 7 and user_id turns into
        // 3.
        invitationData.friend_user_id = invitationData.user_id;
        invitationData.user_id = PlayerData.playerID;
        friendsData.Add(invitationData);
        var row = Friend.Create(Content.GameObject);
        row.GameObject.SetActive(false);
        friendsObjects.Add(row);
        row.InitializeAsFriend(this, invitationData);
        ShowFriendsWithStatus(activeStatus);
        UpdateInvitationsBadge();
    }

    public bool IsAlreadyPlatformFriend(string id) => friendsData.Any(f => f.steam_id == id);

    /// <summary>Reloads when the server's counts differ from the list, unless the list is busy or covered.</summary>
    public virtual void CheckForUpdate(int totalFriends, int totalInvitations)
    {
        if (!GameObject.ActiveSelf || (addFriendWindowObject != null && addFriendWindowObject.GameObject.ActiveSelf) || isLoading)
            return;
        // totalInvitations is compared with sent and received invitations together, so the
        // received ones are checked separately. If a sent invitation vanishes while a new one
        // arrives, the total is unchanged but the received count is not.
        if (friendsData.Count(f => f.relation_status == "accepted") == totalFriends
            && friendsData.Count(f => f.relation_status == "invited") == totalInvitations
            && GetInvitationsAmount() == PlayerData.playerData.friends_invitations)
            return;
        // Set before the reload so that further status replies return at the guard above until the
        // list is built.
        isLoading = true;
        OnWindowActivation();
    }

    /// <summary>The typed text is matched as plain text, in any letter case, across every tab.</summary>
    public void SearchBy(string searchingText)
    {
        // Clearing the search box brings back the active tab's rows, which the search had replaced
        // with matches from other tabs too.
        if (string.IsNullOrEmpty(searchingText))
        {
            ShowFriendsWithStatus(activeStatus);
            return;
        }
        for (var i = 0; i < friendsObjects.Count; i++)
            friendsObjects[i].GameObject.SetActive(i < friendsData.Count
                && (friendsData[i].nick ?? "").Contains(searchingText, StringComparison.OrdinalIgnoreCase));
    }

    public void OnRefreshButton()
    {
        isLoading = true;
        OnWindowActivation();
    }

    public void OnValueChanged(System.Numerics.Vector2 position)
    {
        // With three or fewer visible rows the indicator keeps its value.
        if (slider != null && friendsObjects.Count(r => r.GameObject.ActiveSelf) > minFriendScrollCount)
            slider.SetValueWithoutNotify(scrollRect.VerticalNormalizedPosition);
    }

    void ToggleObjects(bool enable)
    {
        playerAvatar?.GameObject.Parent?.SetActive(enable);
        if (foldToggles.Length > 0)
            foldToggles[0].GameObject.Parent?.SetActive(enable);
        refreshbutton?.GameObject.SetActive(enable);
        addFriendButton?.GameObject.Parent?.SetActive(enable);
        // The list is hidden by transparency and its object stays active, while the other controls
        // are deactivated.
        ListGroup.Alpha = enable ? 1 : 0;
    }

    void UpdateInvitationsBadge()
    {
        // Written back to the player data because CheckForUpdate compares the list with this very
        // number; a stale value would trigger a reload.
        PlayerData.playerData.friends_invitations = GetInvitationsAmount();
        PlayerDataDisplayManager.instance?.UpdateFriendsInvitationsDisplay();
    }

    int IndexOf(int id) => friendsData.FindIndex(f => f.id == id);

    /// <summary>
    /// Removes record and row at the same index to keep the lists parallel. The row may be missing
    /// while a build is under way.
    /// </summary>
    void RemoveAt(int index)
    {
        friendsData.RemoveAt(index);
        if (index < friendsObjects.Count)
        {
            friendsObjects[index].GameObject.SetActive(false);
            Destroy(friendsObjects[index].GameObject);
            friendsObjects.RemoveAt(index);
        }
    }

    static void Toast(string key) => NotificationManager.instance?.Activate(Texts.Label(key));
}
