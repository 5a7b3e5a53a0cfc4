/*
 * Builds the friends, add-friend and ranking popups of the earlier menu scene. Build creates the
 * three through private methods, which attach a controller to each popup and fill its fields, then
 * adds menu buttons for friends and ranking; the add-friend popup opens from a button inside the
 * friends popup. Server replies are routed to the controllers, and a last step is queued on
 * scene.AfterSkin for work that has to follow the skin. Shared pieces such as tabs, lists, notices
 * and loading panels come from SocialWindowsBuilder.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using static Veldmoor.Scenes.SocialWindowsBuilder;

namespace Veldmoor.Scenes;

/// <summary>The earlier menu's friends, add-friend and ranking popups, laid out as the live social windows.</summary>
public static class EarlierSocialBuilder
{
    /// <summary>
    /// Call it once for a scene, as each call adds new popups, buttons, routes and a queued
    /// AfterSkin step.
    /// </summary>
    public static void Build(EarlierScene scene)
    {
        var friends = Friends(scene);
        var add = AddFriend(scene);
        var ranking = Ranking(scene);
        var popups = scene.Popups;
        scene.AddPopupButton("FriendsButton", "Friends", friends.friendsPopupWindow!, friends.ToggleFriends);
        scene.AddPopupButton("RankingButton", "Ranking", ranking.GetComponent<PopupWindow>()!, ranking.ToggleRanking);
        // Pushed before the popup's own listener (bound when it starts) loads the nearby players.
        friends.addFriendButton!.OnClick.AddListener(() => popups.ActivatePopupWindow(add.addFriendWindow!));
        var controller = scene.Controller;
        // Each reply goes to the popup of this scene, never to one of a scene gone before.
        controller.Route<FriendsRequest.Reply>(friends.OnFriends);
        controller.Route<NearbyPlayersRequest.Reply>(add.OnNearbyFriends);
        controller.Route<FindFriendRequest.Reply>(add.OnFindPlayers);
        controller.Route<RankingRequest.Reply>(ranking.OnPlayerRanking);
        // The friends popup gets just the two totals from a status reply, so it can compare them
        // without seeing the whole reply.
        controller.Route<UserStatusRequest.Reply>(s => friends.CheckForUpdate(s.friends.total_friends, s.friends.total_invitations));
        // Dressing the tabs waits until the skin has been applied, so the skin does not overwrite
        // it. The invitations counter's parent is then moved behind its siblings in the child
        // order; the step is skipped if there is no counter.
        scene.AfterSkin.Add(() =>
        {
            CollectionSceneBuilder.DressTabs(friends.foldToggles.Concat(add.toggleBookmarks).Concat(ranking.rankingToggles));
            friends.invitationsAmountText?.GameObject.Parent?.SetAsLastSibling();
        });
    }

    /// <summary>
    /// The player's own data fills the top of this popup, so the title is left empty and its object
    /// hidden.
    /// </summary>
    static FriendsController Friends(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, "FriendsPopup", "");
        var c = EarlierMenuSceneBuilder.BoxOf(popup);
        c.FindChild("Title")!.SetActive(false);
        var w = popup.GameObject.AddComponent<FriendsController>();
        w.friendsPopupWindow = popup;
        var player = Player(c);
        w.playerAvatar = player.Avatar;
        w.playerVip = player.Vip;
        w.playerNameText = player.Nick;
        w.playerIdText = player.Id;
        w.playerCountry = player.Flag;
        w.playerLevelText = player.Level;
        w.playerExperienceSlider = player.Bar;

        var (tabs, invitations) = FriendTabs(c);
        w.foldToggles = tabs;
        w.invitationsAmountText = invitations;

        // The online count sits in a block of its own that starts hidden; showing the block shows
        // the label with it.
        var online = UIObjects.CreateRect(c, "OnlineBlock");
        online.PlaceTopLeft(Side, 210, 440, 50);
        w.playersOnlineText = MenuUi.Label(online.GameObject, "PlayersOnline", 0, 0, 440, 50, 28);
        online.GameObject.SetActive(false);
        w.refreshFriendsButton = MenuUi.Button(c, "RefreshButton", 500, 206, 200, 56);
        MenuUi.LabelOf(w.refreshFriendsButton)!.Text = "REFRESH";
        w.searchInputfield = UIFactory.TextField(c, "SearchInputField", "Search...");
        w.searchInputfield.RectTransform.PlaceTopLeft(Side, 274, Inner, 60);
        // The vertical bands must not overlap: the search field ends at 274 + 60 = 334, the list
        // runs from 346 to 926, and the two buttons start at 946. The result line at 520 lies
        // inside the list's area on purpose, for text shown in place of rows.
        var list = List(c, 346, 580);
        w.scrollRect = list;
        w.friendsParent = list.Content!.GameObject;
        w.resultText = Notice(c, "ResultLine", 520);
        w.addFriendButton = MenuUi.Button(c, "AddFriendButton", Side, 946, 330, 80);
        MenuUi.LabelOf(w.addFriendButton)!.Text = "Add";
        w.removeFriendButton = MenuUi.Button(c, "RemoveFriendButton", 370, 946, 330, 80);
        MenuUi.LabelOf(w.removeFriendButton)!.Text = "Remove";
        // Remove starts disabled because no friend is chosen yet, while Add works at once, since
        // it only opens the other popup.
        w.removeFriendButton.Interactable = false;
        w.loadingPanel = Loading(c);
        popup.navigationData.firstSelectable = tabs[0];
        return w;
    }

    static AddFriendController AddFriend(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, "AddFriendPopup", "Add friends");
        var c = EarlierMenuSceneBuilder.BoxOf(popup);
        var w = popup.GameObject.AddComponent<AddFriendController>();
        w.addFriendWindow = popup;
        // The controller gets the tabs as an array, so their order is their meaning: 0 is STEAM, 1
        // NEARBY, 2 ALL.
        w.toggleBookmarks = Tabs(c, "Tabs", 90, ["STEAM", "NEARBY", "ALL"]);
        w.platformDescription = Description(c);
        w.searchInputfield = UIFactory.TextField(c, "SearchInputField", "Nick or id");
        w.searchInputfield.RectTransform.PlaceTopLeft(Side, 266, 330, 60);
        // Search and refresh share the row with the field: FIND covers 360 to 490 and REFRESH 500
        // to 700, level with the field at 266.
        w.searchButton = MenuUi.Button(c, "SearchButton", 360, 266, 130, 60);
        MenuUi.LabelOf(w.searchButton)!.Text = "FIND";
        w.refreshButton = MenuUi.Button(c, "RefreshButton", 500, 266, 200, 60);
        MenuUi.LabelOf(w.refreshButton)!.Text = "REFRESH";
        var list = List(c, 340, 680);
        w.scrollRect = list;
        w.addFriendParent = list.Content!.GameObject;
        w.resultText = Notice(c, "ResultLine", 520);
        w.loadingPanel = Loading(c);
        return w;
    }

    /// <summary>
    /// Object names for the ranking tabs, parallel to the captions in Ranking. Both need the same
    /// length and order: index 4 has the caption WORLD but the object name InternationalToggle.
    /// </summary>
    static readonly string[] Kinds = ["Global", "Daily", "Weekly", "Monthly", "International"];

    static RankingController Ranking(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, "RankingPopup", "Ranking");
        var c = EarlierMenuSceneBuilder.BoxOf(popup);
        var w = popup.GameObject.AddComponent<RankingController>();
        var tabs = Tabs(c, "Tabs", 90, ["GLOBAL", "DAILY", "WEEKLY", "MONTHLY", "WORLD"]);
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].GameObject.Name = Kinds[i] + "Toggle";
            // Five captions share one row, so their font is reduced to 19; a tab without a label
            // is passed over.
            if (MenuUi.LabelOf(tabs[i]) is { } label)
                label.FontSize = 19;
        }
        w.rankingToggles = tabs;
        w.resetTimeText = ResetLine(c);
        // The whole reset line is hidden, not just the time, by switching off the label's parent.
        w.resetTimeText.GameObject.Parent!.SetActive(false);
        var list = List(c, 216, 720);
        w.scrollRect = list;
        w.rankingParent = list.Content!.GameObject;
        w.emptyNotice = Notice(c, "EmptyNotice", 480);
        w.emptyNotice.Text = RankingController.EmptyText;
        w.myStatisticsButton = MenuUi.Button(c, "MyStatisticsButton", Side, 946, Inner, 80);
        MenuUi.LabelOf(w.myStatisticsButton)!.Text = "My statistics";
        // The button is built into the strip below the list, which ends at 216 + 720 = 936, and
        // stays hidden until it is activated.
        w.myStatisticsButton.GameObject.SetActive(false);
        w.myStatisticsHint = NavigationAdapters.AddFocusHint(w.myStatisticsButton.GameObject, JoystickTooltip.iconType.x);
        w.rankingLoadingPanel = Loading(c);
        FriendsController.LoadingLabel(w.rankingLoadingPanel, RankingController.LoadingText);
        popup.navigationData.firstSelectable = tabs[0];
        return w;
    }
}
