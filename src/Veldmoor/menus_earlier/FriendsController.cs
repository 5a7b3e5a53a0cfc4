using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier menu's friends popup: the player's header, three tabs (friends, invitations, blocked), the counts of
/// invitations and of friends online, and one row per relation of the shown tab. The rows show the relation only;
/// the friendship actions belong to the live friends list.
/// </summary>
public sealed class FriendsController : Component, IEarlierScreen
{
#pragma warning disable CS8981
    public enum status { accepted, invited, ignored }
#pragma warning restore CS8981

    public const int RowsPerFrame = 10;
    public const int MinScrollCount = 6;
    public const string LoadingText = "LOADING FRIENDS...";
    public const string OnlinePrefix = "FRIENDS ONLINE - ";
    public const string NoFriendsText = "You don't have any friends.\nClick \"Add\" button to invite your friends.";
    public const string NoInvitationsText = "Here you will find invitations from other players.";
    public const string NoBlockedText = "Here you will find bad guys who you decide to block.";
    public const string NoResultsText = "NO RESULTS...";

    static readonly string[] TabEvents = ["friends:friends", "friends:invitations", "friends:blocked"];

    public static FriendsController? instance;

    public bool isProcessing;
    public PopupWindow? friendsPopupWindow;
    public Label? playerNameText;
    public Label? playerLevelText;
    public Label? playerIdText;
    public Image? playerAvatar;
    public GameObject? playerVip;
    public Image? playerCountry;
    public Slider? playerExperienceSlider;
    public GameObject? loadingPanel;
    public Label? playersOnlineText;
    public Label? invitationsAmountText;
    public Label? resultText;
    public GameObject friendsParent = null!;
    public ScrollRect? scrollRect;
    public Slider? slider;

    /// <summary>Makes one row under the given parent; the scene's row template, which the add-friend popup uses too.</summary>
    public Func<GameObject, Friend> friendPrefab = Friend.Create;
    public Button? addFriendButton;
    public Button? removeFriendButton;
    public JoystickTooltip? removeFriendHint;
    public Button? refreshFriendsButton;
    public TextField? searchInputfield;
    public Toggle[] foldToggles = [];
    public status activeStatus;
    public readonly List<FriendsRequest.Friend> friendsData = [];
    public readonly List<Friend> friendsObjects = [];

    /// <summary>The text the shown rows are filtered by.</summary>
    public string searchText = string.Empty;

    public bool IsBusy => isProcessing;

    public void ResetBusy() => isProcessing = false;

    static bool OnConsole => false;

    /// <summary>Set up when the object first comes to life, before the first opening asks anything of it.</summary>
    protected override void Awake()
    {
        instance = this;
        searchInputfield?.GameObject.SetActive(!OnConsole);
        SetListeners();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>A closed popup's routine stops with it; it waits for nothing any more.</summary>
    protected override void OnDisable() => isProcessing = false;

    public void SetListeners()
    {
        for (var i = 0; i < foldToggles.Length && i < TabEvents.Length; i++)
        {
            var tab = (status)i;
            var analytics = TabEvents[i];
            foldToggles[i].OnValueChanged.AddListener(on =>
            {
                if (!on)
                    return;
                ShowFriendsWithStatus(tab);
                EffectSounds.PlayClick();
                GameAnalyticsController.instance?.SendMenuGAEvent(analytics);
            });
        }
        addFriendButton?.OnClick.AddListener(() =>
        {
            EarlierPanel.ResetSelectables(addFriendButton.GameObject);
            AddFriendController.instance?.ToggleAddFriends();
        });
        refreshFriendsButton?.OnClick.AddListener(ToggleFriends);
        searchInputfield?.OnValueChanged.AddListener(SearchBy);
        scrollRect?.OnValueChanged.AddListener(OnValueChanged);
    }

    /// <summary>Opens or reloads the list: the header from the player state, then the request.</summary>
    public void ToggleFriends()
    {
        var player = PlayerData.playerData;
        MenuUi.SetPlain(playerNameText, player.nick);
        if (playerLevelText != null)
            playerLevelText.Text = player.level.ToString(CultureInfo.InvariantCulture);
        if (playerIdText != null)
            playerIdText.Text = "#" + PlayerData.playerID.ToString(CultureInfo.InvariantCulture);
        playerExperienceSlider?.SetValueWithoutNotify(player.ExperienceProgress());
        PlayerPictures.Avatar(playerAvatar, player.avatar);
        PlayerPictures.Flag(playerCountry, player.country);
        playerVip?.SetActive(player.vip);
        invitationsAmountText?.GameObject.Parent?.SetActive(false);
        playersOnlineText?.GameObject.Parent?.SetActive(false);
        MenuController.Api?.GetFriends();
        foreach (var row in friendsObjects)
        {
            if (row.GetComponent<Selectable>() is { } control)
                control.Interactable = true;
        }
        LoadingLabel(loadingPanel, LoadingText);
        loadingPanel?.SetActive(true);
        resultText?.GameObject.Parent?.SetActive(false);
        HideRemoveButton();
        isProcessing = true;
    }

    /// <summary>The loading panel's label is its second child's.</summary>
    internal static void LoadingLabel(GameObject? panel, string text)
    {
        if (panel != null && panel.ChildCount > 1 && panel.GetChild(1).GetComponent<Label>() is { } label)
            label.Text = text;
    }

    void HideRemoveButton()
    {
        if (removeFriendButton == null)
            return;
        removeFriendButton.Interactable = false;
        removeFriendHint?.ToggleTooltip(false);
    }

    public void OnFriends(FriendsRequest.Reply reply)
    {
        friendsData.Clear();
        friendsData.AddRange(reply.friends ?? []);
        // A popup closed before its reply came lays the list out at its next opening, which asks again.
        if (!IsActiveAndEnabled)
        {
            isProcessing = false;
            return;
        }
        StopAllRoutines();
        StartRoutine(ShowingFriendsCorountine());
    }

    /// <summary>Rows made or removed 10 a frame; in the frame after, the list is sorted and shown.</summary>
    public IEnumerator ShowingFriendsCorountine()
    {
        yield return MatchRows(friendsObjects, friendsData.Count, friendsParent, friendPrefab);
        SortByPresence(friendsData);
        ShowFriendsWithStatus(activeStatus);
        loadingPanel?.SetActive(false);
        isProcessing = false;
    }

    /// <summary>Brings the rows to <paramref name="count"/>, at most 10 made (hidden) or removed from the end a frame, a frame after each batch.</summary>
    internal static IEnumerator MatchRows(List<Friend> rows, int count, GameObject parent, Func<GameObject, Friend> prefab)
    {
        do
        {
            for (var n = 0; n < RowsPerFrame && rows.Count < count; n++)
            {
                var row = prefab(parent);
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                row.GameObject.SetActive(false);
                rows.Add(row);
            }
            for (var n = 0; n < RowsPerFrame && rows.Count > count; n++)
            {
                EngineObject.Destroy(rows[^1].GameObject);
                rows.RemoveAt(rows.Count - 1);
            }
            yield return null;
        }
        while (rows.Count != count);
    }

    /// <summary>Presence text, descending; equal ones keep their order.</summary>
    internal static void SortByPresence(List<FriendsRequest.Friend> records)
    {
        var sorted = records.OrderByDescending(f => f.status ?? string.Empty, StringComparer.Ordinal).ToList();
        records.Clear();
        records.AddRange(sorted);
    }

    public void ShowFriendsWithStatus(status newStatus)
    {
        activeStatus = newStatus;
        var invitations = GetInvitationsAmount();
        if (invitationsAmountText != null)
        {
            invitationsAmountText.Text = invitations.ToString(CultureInfo.InvariantCulture);
            invitationsAmountText.GameObject.Parent?.SetActive(invitations > 0);
        }
        if (playersOnlineText != null)
        {
            playersOnlineText.Text = OnlineText(friendsData);
            playersOnlineText.GameObject.Parent?.SetActive(true);
        }
        HideRemoveButton();
        slider?.SetValueWithoutNotify(1);
        searchInputfield?.SetTextWithoutNotify(string.Empty);
        searchText = string.Empty;
        ShowRows();
        var first = friendsObjects.FirstOrDefault(r => r.GameObject.ActiveSelf)?.GetComponent<Selectable>() ?? refreshFriendsButton;
        NavigatorController.instance?.UpdateCurrentNavigationData(first, null, false);
        UpdateWindowLayout();
    }

    public static string OnlineText(IReadOnlyList<FriendsRequest.Friend> records)
    {
        var friends = records.Count(f => f.relation_status == "accepted");
        var online = records.Count(f => f.relation_status == "accepted" && f.status == "online");
        return OnlinePrefix + online.ToString(CultureInfo.InvariantCulture) + "/" + friends.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The relation word of a tab.</summary>
    public static string Relation(status tab) => tab.ToString();

    /// <summary>Fills and shows the rows of the shown tab whose nick holds the search text; hides the others.</summary>
    void ShowRows()
    {
        var searchingText = searchText;
        var relation = Relation(activeStatus);
        for (var i = 0; i < friendsObjects.Count && i < friendsData.Count; i++)
        {
            var data = friendsData[i];
            var shown = data.relation_status == relation && Matches(data.nick, searchingText);
            if (shown)
                ShowRow(friendsObjects[i], data);
            friendsObjects[i].GameObject.SetActive(shown);
        }
    }

    /// <summary>A plain, case-insensitive part of the name; never a pattern.</summary>
    public static bool Matches(string? nick, string searchingText) =>
        searchingText.Length == 0 || (nick ?? string.Empty).Contains(searchingText, StringComparison.OrdinalIgnoreCase);

    /// <summary>The relation as the live row shows it, without the live list's action buttons.</summary>
    internal static void ShowRow(Friend row, FriendsRequest.Friend data)
    {
        row.InitializeFriendDisplay(data);
        foreach (var button in new[] { row.blockButton, row.acceptButton, row.inviteButton, row.removeButton, row.battleButton })
            button.GameObject.SetActive(false);
    }

    public void UpdateWindowLayout()
    {
        var shown = friendsObjects.Count(r => r.GameObject.ActiveSelf);
        var inTab = friendsData.Count(f => f.relation_status == Relation(activeStatus));
        var searching = searchText.Length > 0;
        if (resultText != null)
        {
            resultText.Text = searching && inTab > 0 ? NoResultsText : EmptyText(activeStatus);
            resultText.GameObject.Parent?.SetActive(shown == 0);
        }
        slider?.GameObject.SetActive(shown > 0);
        // A search that matches nothing still lets the player change it.
        var searchable = inTab > 0;
        if (searchInputfield != null)
        {
            searchInputfield.Interactable = searchable;
            if (searchInputfield.GameObject.ChildCount > 0 && searchInputfield.GameObject.GetChild(searchInputfield.GameObject.ChildCount - 1).GetComponent<Button>() is { } search)
                search.Interactable = searchable;
        }
    }

    public static string EmptyText(status tab) => tab switch
    {
        status.accepted => NoFriendsText,
        status.invited => NoInvitationsText,
        _ => NoBlockedText,
    };

    public void OnValueChanged(System.Numerics.Vector2 position)
    {
        if (slider != null && scrollRect != null && friendsObjects.Count(r => r.GameObject.ActiveSelf) > MinScrollCount)
            slider.SetValueWithoutNotify(scrollRect.VerticalNormalizedPosition);
    }

    /// <summary>Invitations the player has received.</summary>
    public int GetInvitationsAmount() =>
        friendsData.Count(f => f.relation_status == "invited" && f.friend_user_id == PlayerData.playerID);

    public void AddInvitation(FriendsRequest.Friend invitationData)
    {
        friendsData.Add(invitationData);
        var row = friendPrefab(friendsParent);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        row.GameObject.SetActive(false);
        friendsObjects.Add(row);
        ShowFriendsWithStatus(activeStatus);
        PlayerData.playerData.friends_invitations = GetInvitationsAmount();
        PlayerDataDisplayManager.instance?.UpdateFriendsInvitationsDisplay();
    }

    public bool IsAlreadyPlatformFriend(string id) => friendsData.Exists(f => f.steam_id == id);

    /// <summary>While the popup is shown, a status whose counts differ from the list's reloads it.</summary>
    public void CheckForUpdate(int total_friends, int total_invitations)
    {
        if (friendsPopupWindow is not { isActive: true })
            return;
        if (total_friends != friendsData.Count(f => f.relation_status == "accepted")
            || total_invitations != friendsData.Count(f => f.relation_status == "invited")
            || GetInvitationsAmount() != PlayerData.playerData.friends_invitations)
            ToggleFriends();
    }

    /// <summary>The typed text filters the shown tab by nick.</summary>
    public void SearchBy(string searchingText)
    {
        searchText = searchingText;
        ShowRows();
        UpdateWindowLayout();
    }
}
