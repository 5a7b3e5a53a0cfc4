/*
 * Builds the friends, add-friend and leaderboard windows and returns each with its fields filled.
 * Each public builder creates a panel through Window, then adds blocks from the shared helpers,
 * working in a column that starts at Side and is Inner wide. Friends must run before AddFriend,
 * which links the two windows to each other, and Dress needs both. The loading panel is added last
 * in each window, so it covers the rest. Several helpers return a label whose parent block is the
 * thing to show or hide.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;

namespace Veldmoor.Scenes;

/// <summary>The friends list, the add-friend window and the leaderboards of the menu scene.</summary>
public static class SocialWindowsBuilder
{
    /// <summary>
    /// Side + Inner + Side makes 720, the width the fixed positions below are worked out for; two
    /// blocks side by side must share the 680 between the margins.
    /// </summary>
    internal const float Side = 20;
    internal const float Inner = 680;

    static readonly Color TabColor = Color.FromBytes(78, 66, 56);
    static readonly Color TabMark = Color.FromBytes(226, 178, 84);
    static readonly Color ListColor = Color.FromBytes(40, 34, 30);

    public static FriendsWindow Friends(GameObject canvas)
    {
        var (w, c) = Window<FriendsWindow>(canvas, "FriendsPanel");
        var player = Player(c);
        w.playerAvatar = player.Avatar;
        w.vipOverlay = player.Vip;
        w.playerNameText = player.Nick;
        w.playerIdText = player.Id;
        w.playerCountry = player.Flag;
        w.playerLevelText = player.Level;
        w.experienceSlider = player.Bar;

        // The tab array keeps the order of the texts given in FriendTabs, so index 0 is friends, 1
        // invitations and 2 blocked.
        var (tabs, invitations) = FriendTabs(c);
        w.foldToggles = tabs;
        w.invitationsAmountText = invitations;

        w.playersOnlineText = MenuUi.Label(c, "PlayersOnline", Side, 210, 440, 50, 28);
        w.refreshbutton = MenuUi.Button(c, "RefreshButton", 500, 206, 200, 56);
        MenuUi.LabelOf(w.refreshbutton)!.Text = "REFRESH";
        w.searchInputfield = UIFactory.TextField(c, "SearchInputField", "Search...");
        w.searchInputfield.RectTransform.PlaceTopLeft(Side, 274, Inner, 60);
        // The list runs from y 346 to 946, leaving 20 units above the bottom buttons at 966. The
        // notice is created after it so that it is drawn on top.
        w.scrollRect = List(c, 346, 600);
        w.emptyResultsText = Notice(c, "EmptyNotice", 520);

        // The button sits in a block of its own, so hiding the block takes the button with it. Its
        // width of 330, a gap of 20 and the back button's 330 add up to Inner.
        var addBlock = UIObjects.CreateRect(c, "AddBlock");
        addBlock.PlaceTopLeft(Side, 966, 330, 80);
        w.addFriendButton = MenuUi.Button(addBlock.GameObject, "AddFriendButton", 0, 0, 330, 80);
        w.backButtonText = Back(c, 370, 966, 330);
        w.loadingPanel = Loading(c);
        // Keys and pad start on the friends tab, which Tabs also switches on.
        w.navData.firstSelectable = tabs[0];
        return w;
    }

    public static AddFriendWindow AddFriend(GameObject canvas, FriendsWindow friends)
    {
        var (w, c) = Window<AddFriendWindow>(canvas, "AddFriendPanel");
        // The link goes both ways, so either window can reach the other; this is why the friends
        // window has to be passed in already built.
        w.friendsWindow = friends;
        friends.addFriendWindowObject = w;
        w.windowNameText = Title(c);
        w.toggleBookmarks = Tabs(c, "Tabs", 90, ["STEAM", "NEARBY", "ALL"]);
        w.tabDescriptionText = Description(c);
        w.searchInputfield = UIFactory.TextField(c, "SearchInputField", "");
        w.searchInputfield.RectTransform.PlaceTopLeft(Side, 266, 460, 60);
        var refresh = UIObjects.CreateRect(c, "RefreshBlock");
        refresh.PlaceTopLeft(500, 266, 200, 60);
        w.refreshButton = MenuUi.Button(refresh.GameObject, "RefreshButton", 0, 0, 200, 60);
        w.scrollRect = List(c, 340, 606);
        w.resultText = Notice(c, "ResultLine", 520);
        w.backButtonText = Back(c, Side, 966, Inner);
        w.loadingPanel = Loading(c);
        return w;
    }

    public static RankingWindow Ranking(GameObject canvas)
    {
        var (w, c) = Window<RankingWindow>(canvas, "RankingPanel");
        w.windowNameText = Title(c);
        // The row adds up to Inner: a button of 110, a gap of 10, the name at 440, a gap of 10 and
        // a button of 110.
        var kind = UIObjects.CreateRect(c, "KindBlock");
        kind.PlaceTopLeft(Side, 90, Inner, 64);
        w.prevRankingButton = MenuUi.Button(kind.GameObject, "PrevButton", 0, 0, 110, 64);
        MenuUi.LabelOf(w.prevRankingButton)!.Text = "<";
        w.currentRankingText = MenuUi.Label(kind.GameObject, "Kind", 120, 0, 440, 64, 34);
        w.currentRankingText.Alignment = TextAnchor.MiddleCenter;
        w.nextRankingButton = MenuUi.Button(kind.GameObject, "NextButton", 570, 0, 110, 64);
        MenuUi.LabelOf(w.nextRankingButton)!.Text = ">";
        w.resetTimeText = ResetLine(c);
        w.scrollRect = List(c, 216, 734);
        w.backButtonText = Back(c, Side, 966, 440);
        w.meButton = MenuUi.Button(c, "MeButton", 480, 966, 220, 80);
        w.loadingPanel = Loading(c);
        return w;
    }

    /// <summary>After the scene's skin: tabs as the collection's, the invitations badge kept above its tab's label.</summary>
    public static void Dress(FriendsWindow friends, AddFriendWindow add)
    {
        // The tabs of both windows are dressed in one pass, so both must have been built by now.
        CollectionSceneBuilder.DressTabs(friends.foldToggles.Concat(add.toggleBookmarks));
        // The label's parent is the badge. Moving it to the end of the tab's children makes it
        // draw last, over the tab's label; a missing label is simply skipped.
        friends.invitationsAmountText?.GameObject.Parent?.SetAsLastSibling();
    }

    static (T Window, GameObject Panel) Window<T>(GameObject canvas, string name) where T : BaseWindow, new()
    {
        var panel = UIFactory.Panel(canvas, name, MenuUi.WindowColor);
        // The panel fills the canvas except for a strip of HeaderHeight at the top, so the y
        // positions in these windows count from below the menu's header.
        panel.RectTransform.Stretch(top: MenuSceneBuilder.HeaderHeight);
        return (panel.GameObject.AddComponent<T>(), panel.GameObject);
    }

    internal static Label Title(GameObject window)
    {
        var block = UIObjects.CreateRect(window, "TitleBlock");
        block.PlaceTopLeft(Side, 16, Inner, 64);
        var title = MenuUi.Label(block.GameObject, "Title", 0, 0, Inner, 64, 48);
        title.Alignment = TextAnchor.MiddleCenter;
        return MenuSkin.Title(title);
    }

    /// <summary>The player's own block atop the friends list.</summary>
    internal sealed record PlayerBlock(Image Avatar, GameObject Vip, Label Nick, Label Id, Image Flag, Label Level, Slider Bar);

    internal static PlayerBlock Player(GameObject window)
    {
        var header = UIObjects.CreateRect(window, "PlayerBlock");
        header.PlaceTopLeft(Side, 16, Inner, 100);
        var h = header.GameObject;
        var avatar = UIFactory.Panel(h, "Avatar", Color.White);
        avatar.RectTransform.PlaceTopLeft(0, 0, 96, 96);
        // The mark is a child of the avatar, in its top right corner: 66 + 30 = 96, the avatar's
        // width. It therefore moves and hides with the avatar.
        var vip = UIFactory.Panel(avatar.GameObject, "Vip", Color.FromBytes(230, 190, 40)).GameObject;
        UIObjects.RectOf(vip).PlaceTopLeft(66, 0, 30, 30);
        var nick = MenuUi.Label(h, "Nick", 112, 0, 360, 46, 34);
        var id = MenuUi.Label(h, "PlayerId", 480, 0, 200, 46, 26);
        id.Alignment = TextAnchor.MiddleRight;
        var flag = UIFactory.Panel(h, "Flag", Color.White);
        flag.RectTransform.PlaceTopLeft(112, 58, 48, 32);
        var level = MenuUi.Label(h, "Level", 172, 56, 60, 36, 26);
        return new PlayerBlock(avatar, vip, nick, id, flag, level, Bar(h, "LevelBar", 236, 68, 300));
    }

    /// <summary>The friends list's tabs; the invitations tab wears a hidden count badge.</summary>
    internal static (Toggle[] Tabs, Label Invitations) FriendTabs(GameObject window)
    {
        var tabs = Tabs(window, "Tabs", 130, ["FRIENDS", "INVITATIONS", "BLOCKED"]);
        var badge = UIFactory.Panel(tabs[1].GameObject, "Badge", Color.FromBytes(200, 40, 40));
        // With three tabs each is 220 wide, so a badge from 190 to 224 hangs 4 units over the
        // right edge and 12 above the top.
        badge.RectTransform.PlaceTopLeft(190, -12, 34, 30);
        badge.RaycastTarget = false;
        var count = UIFactory.Label(badge.GameObject, "Count", "", 22);
        count.Alignment = TextAnchor.MiddleCenter;
        count.RectTransform.Stretch();
        // The badge is what is inactive, not the count label that is returned; setting the text
        // alone does not make it appear.
        badge.GameObject.SetActive(false);
        return (tabs, count);
    }

    /// <summary>The add-friend window's line about the chosen tab.</summary>
    internal static Label Description(GameObject window)
    {
        var description = UIObjects.CreateRect(window, "DescriptionBlock");
        description.PlaceTopLeft(Side, 160, Inner, 96);
        var text = MenuUi.Label(description.GameObject, "Description", 0, 0, Inner, 96, 24);
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>The leaderboards' "Next reset:" line; its label's parent is what is shown and hidden.</summary>
    internal static Label ResetLine(GameObject window)
    {
        var reset = UIObjects.CreateRect(window, "ResetBlock");
        reset.PlaceTopLeft(Side, 164, Inner, 44);
        // The caption ends at x 330 aligned right and the time starts at 346 aligned left, so the
        // two read as one line with a gap of 16 whatever their lengths.
        var caption = MenuUi.Label(reset.GameObject, "Caption", 0, 0, 330, 44, 26);
        caption.Text = "Next reset:";
        caption.Alignment = TextAnchor.MiddleRight;
        var time = MenuUi.Label(reset.GameObject, "Time", 346, 0, 334, 44, 26);
        time.Alignment = TextAnchor.MiddleLeft;
        return time;
    }

    /// <summary>Tabs: one on at a time, the chosen one marked by a bar along its bottom edge.</summary>
    internal static Toggle[] Tabs(GameObject window, string name, float y, string[] texts)
    {
        var bar = UIObjects.CreateRect(window, name);
        bar.PlaceTopLeft(Side, y, Inner, 64);
        var group = bar.GameObject.AddComponent<ToggleGroup>();
        // A tab that is not offered (the desktop store's, on this platform) leaves no gap.
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.ChildForceExpandWidth = true;
        // For three texts this is (680 - 20) / 3 = 220, which puts the tabs at 0, 230 and 460, the
        // last ending at 680. The gap of 10 here must match the row's Spacing.
        var width = (Inner - 10 * (texts.Length - 1)) / texts.Length;
        var tabs = new Toggle[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            var tab = UIFactory.Toggle(bar.GameObject, "Tab" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), texts[i], 40, 23);
            tab.RectTransform.PlaceTopLeft(i * (width + 10), 0, width, 64);
            // The casts rely on the toggle's two graphics being images; another kind of graphic
            // would throw here. The box becomes the tab's whole background and the mark its
            // selected sign.
            var box = (Image)tab.TargetGraphic!;
            box.Color = TabColor;
            box.RectTransform.Stretch();
            var mark = (Image)tab.Graphic!;
            mark.Color = TabMark;
            mark.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 6), Vector2.Zero);
            // Set after Place, this spreads the anchors along the whole bottom edge, so the width
            // of 0 means as wide as the tab, with a height of 6.
            mark.RectTransform.AnchorMax = new Vector2(1, 0);
            var label = MenuUi.LabelOf(tab)!;
            label.Alignment = TextAnchor.MiddleCenter;
            label.Color = MenuUi.BoxColor;
            label.RectTransform.Stretch();
            tab.Group = group;
            // Switches the first tab on without calling listeners, so building the row does not
            // trigger a tab change.
            tab.SetIsOnWithoutNotify(i == 0);
            tabs[i] = tab;
        }
        return tabs;
    }

    internal static ScrollRect List(GameObject window, float y, float height)
    {
        var list = UIFactory.ScrollView(window, "List", 8);
        UIObjects.RectOf(list.GameObject).PlaceTopLeft(Side, y, Inner, height);
        list.GetComponent<Image>()!.Color = ListColor;
        return list;
    }

    /// <summary>A centred notice over the list; its label's parent is what is shown and hidden.</summary>
    internal static Label Notice(GameObject window, string name, float y)
    {
        var block = UIObjects.CreateRect(window, name);
        block.PlaceTopLeft(60, y, 600, 180);
        var label = MenuUi.Label(block.GameObject, "Text", 0, 0, 600, 180, 28);
        label.Alignment = TextAnchor.MiddleCenter;
        // Lets pointer input pass through the text to the list beneath. The block starts inactive,
        // so the caller activates the label's parent to show the notice.
        label.RaycastTarget = false;
        block.GameObject.SetActive(false);
        return label;
    }

    internal static Slider Bar(GameObject parent, string name, float x, float y, float width)
    {
        var bar = UIFactory.Slider(parent, name);
        bar.RectTransform.PlaceTopLeft(x, y, width, 14);
        // The bar only displays a value: it takes no input, and with navigation off, keys and pad
        // pass it by.
        bar.Interactable = false;
        bar.Navigation.Mode = NavigationMode.None;
        return bar;
    }

    /// <summary>The back button sits in a block of its own, which the window may hide while it loads.</summary>
    static Label Back(GameObject window, float x, float y, float width)
    {
        var block = UIObjects.CreateRect(window, "BackBlock");
        block.PlaceTopLeft(x, y, width, 80);
        var button = MenuUi.Button(block.GameObject, "BackButton", 0, 0, width, 80);
        return MenuUi.LabelOf(button)!;
    }

    /// <summary>Covers the window while it waits; its second child is the text.</summary>
    internal static GameObject Loading(GameObject window)
    {
        var panel = UIFactory.Panel(window, "LoadingPanel", MenuUi.Backdrop);
        panel.RectTransform.Stretch();
        // The box must be created before the text, which keeps the text as the second child and
        // draws it over the box. Both are centred on the panel, the text 20 units narrower and 10
        // lower in height so that it stays inside.
        var box = UIFactory.Panel(panel.GameObject, "Box", MenuUi.BoxColor);
        MenuUi.Centered(box.RectTransform, 560, 120);
        var text = UIFactory.Label(panel.GameObject, "Text", "", 30, MenuUi.DarkText);
        text.Alignment = TextAnchor.MiddleCenter;
        MenuUi.Centered(text.RectTransform, 540, 110);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
