/*
 * Draws one player relation as a row and turns presses on it into actions. Create builds the row,
 * then InitializeAsFriend or InitializeAsFriendCandidate fills it: both call
 * InitializeFriendDisplay, which stores the data, clears old listeners and picks the visible
 * buttons by relation_status, and afterwards they attach their own handlers. Pointer clicks and
 * HandleNavigationButton end in the same OnClick events, which hand the work to FriendsWindow,
 * AddFriendWindow or the matchmaking. The handlers read friendData at the moment of the press, so
 * they act on whatever the row shows then.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>
/// One relation in the friends list, or one candidate of the add-friend window, with the buttons its state allows.
/// The row itself takes the keyboard and gamepad focus; its buttons are reached by pointer or by the row's buttons.
/// </summary>
public sealed class Friend : Component, ISelectable, IInteractableSelectable
{
    /// <summary>
    /// The vertical placements in Create and RowButton are centred on this: a row button has 28
    /// above, 54 of its own and 28 below, 110 in all.
    /// </summary>
    public const float Height = 110;

    public Image? playerAvatar;
    public GameObject? vipOverlay;
    public Image? playerPlatform;
    public Image? playerFlag;
    public Label? waitingForApprovalText;
    public Label? playerLevel;
    public Label? playerLevelLabel;
    public Label? playerName;
    public Slider? experienceSlider;
    public Button blockButton = null!;
    public Button acceptButton = null!;
    public Button inviteButton = null!;
    public Button removeButton = null!;
    public Button battleButton = null!;
    public GameObject? backlight;
    public Image? background;

    public FriendsRequest.Friend friendData = new();
    public FriendsWindow? friendsWindow;

    static readonly NavigationKeys.button[] FriendButtons = [NavigationKeys.button.y, NavigationKeys.button.enter, NavigationKeys.button.x];
    static readonly NavigationKeys.button[] CandidateButtons = [NavigationKeys.button.enter];

    /// <summary>
    /// Lists the buttons that InitializeFriendDisplay resets; a button left out would keep its old
    /// listeners when the row is filled again.
    /// </summary>
    Button[] Buttons => [blockButton, acceptButton, inviteButton, removeButton, battleButton];

    /// <summary>
    /// These two states belong to the add-friend window, where the only action is to invite; the
    /// others are existing relations.
    /// </summary>
    bool IsCandidate => friendData.relation_status is "add" or "platform";

    public IReadOnlyList<NavigationKeys.button> supportedButtons => IsCandidate ? CandidateButtons : FriendButtons;

    /// <summary>The other player of the relation: the inviting one when the player was invited.</summary>
    public static int OtherPlayer(FriendsRequest.Friend data) =>
        data.friend_user_id == PlayerData.playerID ? data.user_id : data.friend_user_id;

    public void InitializeAsFriend(FriendsWindow window, FriendsRequest.Friend data)
    {
        friendsWindow = window;
        // The order matters: filling the display removes the listeners of all row buttons, so
        // handlers attached earlier would be lost.
        InitializeFriendDisplay(data);
        SetFriendListeners();
    }

    public void InitializeAsFriendCandidate(AddFriendWindow window, FriendsRequest.Friend data)
    {
        // With no friends window, selecting this row reports nothing and Handle has nobody to
        // call.
        friendsWindow = null;
        InitializeFriendDisplay(data);
        inviteButton.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            // An "add" candidate is known by its user id, a "platform" one only by its Steam id,
            // so each goes to a different invitation.
            if (friendData.relation_status == "add")
                window.InvitePlayer(friendData.user_id);
            else
                window.InviteSteamPlayer(friendData.steam_id ?? "");
        });
    }

    public void InitializeFriendDisplay(FriendsRequest.Friend data)
    {
        friendData = data;
        var relation = data.relation_status;
        MenuUi.SetPlain(playerName, data.nick ?? "");
        if (playerLevel != null)
            playerLevel.Text = data.level.ToString(CultureInfo.InvariantCulture);
        PlayerPictures.Avatar(playerAvatar, data.avatar);
        vipOverlay?.SetActive(data.vip);
        PlayerPictures.Flag(playerFlag, data.country);
        // A platform contact shows no level or experience, so those parts are hidden; they are
        // switched back on when the row is reused for another relation.
        var platform = relation == "platform";
        playerLevel?.GameObject.SetActive(!platform);
        playerLevelLabel?.GameObject.SetActive(!platform);
        experienceSlider?.GameObject.SetActive(!platform);
        experienceSlider?.SetValueWithoutNotify(PlayerPictures.ExperienceProgress(data.experience, data.level));
        PlayerPictures.Platform(playerPlatform, data.type);
        // Accepted friends and candidates are pictured by their presence, the rest by the relation
        // itself: "accepted" with status "online" gives "online", while "invited" gives "invited"
        // whatever the status.
        var backgroundName = relation is "accepted" or "add" or "platform" ? data.status : relation;
        PlayerPictures.Background(background, "friends_backgrounds", backgroundName);
        if (background != null)
            background.Color = RowColor(relation, data.status);

        MenuUi.Set(waitingForApprovalText, "friends_waiting_for_approval");
        // The parent is the notice frame made in Create; hiding it takes the text along.
        waitingForApprovalText?.GameObject.Parent?.SetActive(false);
        // Each fill starts with all buttons hidden, without listeners and interactable, so nothing
        // from the previous relation remains. The switch below then shows only what the state
        // allows, and an unlisted state shows none.
        foreach (var button in Buttons)
        {
            button.GameObject.SetActive(false);
            button.OnClick.RemoveAllListeners();
            button.Interactable = true;
        }

        var online = data.status == "online";
        switch (relation)
        {
            case "accepted":
                // Kept visible but not pressable while the friend is offline.
                Show(battleButton, online);
                Show(removeButton);
                break;
            // The direction of the invitation decides. For player 7, a relation with
            // friend_user_id 7 was sent to them and can be accepted, blocked or removed; one with
            // user_id 7 was sent by them and can only be withdrawn while it waits. This guarded
            // case has to stand before the plain one.
            case "invited" when data.friend_user_id == PlayerData.playerID:
                Show(acceptButton);
                Show(blockButton);
                Show(removeButton);
                break;
            case "invited":
                waitingForApprovalText?.GameObject.Parent?.SetActive(true);
                Show(removeButton);
                break;
            case "ignored":
                Show(removeButton);
                break;
            case "add":
                Show(inviteButton);
                break;
            case "platform":
                Show(inviteButton, online);
                break;
        }
    }

    static void Show(Button button, bool interactable = true)
    {
        button.GameObject.SetActive(true);
        button.Interactable = interactable;
    }

    /// <summary>The relation's id is taken when the button is pressed, so each action names its own relation.</summary>
    void SetFriendListeners()
    {
        battleButton.OnClick.AddListener(() =>
        {
            // The opponent is whichever end of the relation is not the player: for player 7,
            // user_id 3 with friend_user_id 7 gives 3, and user_id 7 with friend_user_id 3 gives 3
            // as well.
            Net.Matchmaking.MatchmakingController.instance?.StartFriendlyMatch(OtherPlayer(friendData), friendData.nick ?? "");
            EffectSounds.PlayClick();
        });
        blockButton.OnClick.AddListener(() => Handle(FriendsWindow.friendshipAction.ignore));
        acceptButton.OnClick.AddListener(() => Handle(FriendsWindow.friendshipAction.accept));
        removeButton.OnClick.AddListener(() => Handle(FriendsWindow.friendshipAction.remove));
    }

    void Handle(FriendsWindow.friendshipAction action)
    {
        friendsWindow?.HandleFriendship(friendData.id, action);
        EffectSounds.PlayClick();
    }

    /// <summary>Selection is shown by the navigation's own focus frame.</summary>
    public void ToggleBacklight(bool enabled)
    {
    }

    /// <summary>
    /// Reports the selected relation to the friends window and scrolls the list until the row is in
    /// view. The ScrollRect is looked for exactly three levels above the row; in another hierarchy
    /// the scrolling is skipped.
    /// </summary>
    public void OnBeSelected()
    {
        friendsWindow?.OnFriendSelect(friendData.id);
        if (GameObject.Parent?.Parent?.Parent?.GetComponent<ScrollRect>() is { } scroll)
            NavigationExtensionsMethods.SnapToItem(scroll, UIObjects.RectOf(GameObject));
    }

    /// <summary>
    /// -1 stands for no selected relation.
    /// </summary>
    public void OnBeDeselected() => friendsWindow?.OnFriendSelect(-1);

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        switch (button)
        {
            case NavigationKeys.button.y when blockButton.GameObject.ActiveSelf && blockButton.Interactable:
                blockButton.OnClick.Invoke();
                break;
            // No visibility test as for blocking: each relation handled for the friends list shows
            // the remove button. Candidates are shut out because theirs is hidden.
            case NavigationKeys.button.x when !IsCandidate:
                removeButton.OnClick.Invoke();
                break;
            case NavigationKeys.button.enter:
                // The first button that is both shown and pressable wins, so enter means fight,
                // accept or invite depending on the state. For an offline friend none qualifies
                // and the press does nothing.
                var first = new[] { battleButton, acceptButton, inviteButton }.FirstOrDefault(b => b.GameObject.ActiveSelf && b.Interactable);
                first?.OnClick.Invoke();
                break;
        }
    }

    static readonly Color Online = Color.FromBytes(70, 104, 74);
    static readonly Color Offline = Color.FromBytes(84, 76, 68);
    static readonly Color Invited = Color.FromBytes(96, 84, 52);
    static readonly Color Ignored = Color.FromBytes(96, 56, 52);

    /// <summary>Tint under the background picture, so rows read apart while the pictures are missing.</summary>
    static Color RowColor(string? relation, string? status) => relation switch
    {
        "invited" => Invited,
        "ignored" => Ignored,
        _ => status == "online" ? Online : Offline,
    };

    /// <summary>A row under the list's content; the list's layout places it.</summary>
    public static Friend Create(GameObject parent)
    {
        // Starts with the offline tint; InitializeFriendDisplay replaces it through the background
        // field.
        var image = UIFactory.Panel(parent, "Friend", Offline);
        var root = image.GameObject;
        root.AddComponent<LayoutElement>().PreferredHeight = Height;
        // The row's own focus target; a pointer on it does nothing.
        var focus = root.AddComponent<Button>();
        focus.TargetGraphic = image;
        var row = root.AddComponent<Friend>();
        row.background = image;
        row.backlight = UIFactory.Panel(root, "Backlight", Color.FromBytes(255, 240, 190, 40)).GameObject;
        row.backlight.GetComponent<Image>()!.RectTransform.Stretch();
        row.backlight.SetActive(false);
        row.playerAvatar = UIFactory.Panel(root, "Avatar", Color.White);
        row.playerAvatar.RectTransform.PlaceTopLeft(12, 15, 80, 80);
        row.vipOverlay = UIFactory.Panel(row.playerAvatar.GameObject, "Vip", Color.FromBytes(230, 190, 40)).GameObject;
        UIObjects.RectOf(row.vipOverlay).PlaceTopLeft(56, 0, 24, 24);
        row.playerFlag = UIFactory.Panel(root, "Flag", Color.White);
        row.playerFlag.RectTransform.PlaceTopLeft(104, 66, 36, 24);
        row.playerPlatform = UIFactory.Panel(root, "Platform", Color.White);
        row.playerPlatform.RectTransform.PlaceTopLeft(146, 66, 24, 24);
        row.playerName = MenuUi.Label(root, "Nick", 104, 10, 160, 44, 28);
        row.playerLevelLabel = MenuUi.Label(root, "LevelLabel", 178, 62, 36, 30, 20);
        row.playerLevelLabel.Text = "Lv";
        row.playerLevel = MenuUi.Label(root, "Level", 208, 62, 50, 30, 22);
        row.experienceSlider = UIFactory.Slider(root, "LevelBar");
        row.experienceSlider.RectTransform.PlaceTopLeft(104, 96, 150, 8);
        row.experienceSlider.Interactable = false;
        // Keeps directional navigation off the level bar, so focus moves from row to row;
        // RowButton does the same for the buttons.
        row.experienceSlider.Navigation.Mode = NavigationMode.None;
        MenuSkin.Dress(row.experienceSlider.GameObject);

        var notice = UIObjects.CreateRect(root, "Waiting");
        // The notice covers 296 to 526, the room of the first two button columns, and leaves the
        // remove button at 536 free.
        notice.PlaceTopLeft(296, 8, 230, 94);
        row.waitingForApprovalText = MenuUi.Label(notice.GameObject, "Text", 0, 0, 230, 94, 22);
        row.waitingForApprovalText.Alignment = TextAnchor.MiddleCenter;
        // Three columns of 110 with gaps of 10 start at 296, 416 and 536. Fight shares a place
        // with Accept, and Remove with Invite, which works because no relation shows both of a
        // pair.
        row.battleButton = RowButton(root, "BattleButton", 296, "Fight");
        row.acceptButton = RowButton(root, "AcceptButton", 296, "Accept");
        row.blockButton = RowButton(root, "BlockButton", 416, "Block");
        row.removeButton = RowButton(root, "RemoveButton", 536, "Remove");
        row.inviteButton = RowButton(root, "InviteButton", 536, "Invite");
        return row;
    }

    static Button RowButton(GameObject row, string name, float x, string text)
    {
        var button = UIFactory.Button(row, name, text, 22);
        button.RectTransform.PlaceTopLeft(x, 28, 110, 54);
        button.Navigation.Mode = NavigationMode.None;
        MenuSkin.DressButton(button, false);
        return button;
    }
}
