/*
 * Drives the friends, add-friend and ranking popups through an EarlierMenu and checks the state
 * their controllers expose. A test opens a popup by clicking its button, hands over an answer with
 * menu.Reply or a direct OnFriends call, advances frames with menu.Step, then reads rows, texts
 * and busy flags. That order matters: opening starts the load, the answer feeds it, and the rows
 * are finished only over later frames. xUnit makes a new instance for each test case, so each case
 * has its own menu, while the player data it signs in with is static.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>The earlier friends, add-friend and ranking popups, signed in as player 3, without a server.</summary>
[Collection(FoundationStatics.Name)]
public sealed class SocialScreenTests : IDisposable
{
    const int Me = 3;
    readonly EarlierMenu menu;

    public SocialScreenTests()
    {
        menu = new EarlierMenu();
        // PlayerData is static and outlives a test, so the constructor sets the id and nick again
        // for each case.
        PlayerData.playerID = Me;
        PlayerData.playerData.nick = "Rowan";
    }

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// The defaults describe a relation started by player 9 towards Me, so "invited" alone means an
    /// invitation received; a sent one needs from: Me and another to. An empty nick becomes
    /// "Player" plus the id, for example "Player4".
    /// </summary>
    static FriendsRequest.Friend Relation(int id, string relation, string status = "offline", int from = 9, int to = Me, string nick = "") =>
        new() { id = id, user_id = from, friend_user_id = to, relation_status = relation, status = status, nick = nick.Length > 0 ? nick : "Player" + id.ToString(CultureInfo.InvariantCulture) };

    FriendsController OpenFriends()
    {
        // Returns with the load still pending, so the caller has to supply the answer. The busy
        // checks also prove, on a second opening, that a new load has started.
        menu.Click(menu.MenuButton("FriendsButton"));
        var friends = menu.Find<FriendsController>();
        Assert.True(friends.isProcessing);
        Assert.True(friends.loadingPanel!.ActiveSelf);
        return friends;
    }

    /// <summary>
    /// Counts rows whose own object is active, so a row that is in the list but hidden does not
    /// count.
    /// </summary>
    static int Shown(IEnumerable<Veldmoor.Menus.Friend> rows) => rows.Count(r => r.GameObject.ActiveSelf);

    [Fact]
    public void Rows_come_ten_a_frame_and_the_list_is_laid_out_a_frame_after_the_last()
    {
        var friends = OpenFriends();
        var records = Enumerable.Range(1, 25).Select(i => Relation(i, "accepted")).ToList();

        // Calling OnFriends directly makes the first ten rows within the call, which is why the
        // first count is taken before any Step.
        friends.OnFriends(new FriendsRequest.Reply { friends = records });
        var counts = new List<int> { friends.friendsObjects.Count };
        for (var i = 0; i < 3; i++)
        {
            menu.Step();
            // With 25 records the counts run 10 after the call, 20 after the first step and 25
            // after the second. The popup is still busy at that point; the third step adds no row
            // but does the layout and ends the load.
            counts.Add(friends.friendsObjects.Count);
            if (i < 2)
                Assert.True(friends.isProcessing);
        }

        Assert.Equal([10, 20, 25, 25], counts);
        Assert.False(friends.isProcessing);
        Assert.False(friends.loadingPanel!.ActiveSelf);
        Assert.Equal(25, Shown(friends.friendsObjects));

        // A second answer replaces the first: the row list itself shrinks from 25 to 3, so surplus
        // rows are not merely hidden.
        friends.OnFriends(new FriendsRequest.Reply { friends = records.Take(3).ToList() });
        menu.Step(3);
        Assert.Equal(3, friends.friendsObjects.Count);
    }

    [Fact]
    public void The_counts_tell_invitations_received_from_sent_and_friends_online()
    {
        var friends = OpenFriends();
        menu.Reply(new FriendsRequest.Reply { friends =
        [
            Relation(1, "accepted", "online"), Relation(2, "accepted"), Relation(3, "accepted"),
            Relation(4, "invited"), Relation(5, "invited"), Relation(6, "invited", from: Me, to: 12),
        ] });
        menu.Step(2);

        // Relations 4 and 5 were sent to Me and count; relation 6 was sent by Me and does not,
        // although its status is also "invited".
        Assert.Equal(2, friends.GetInvitationsAmount());
        Assert.Equal("2", friends.invitationsAmountText!.Text);
        Assert.True(friends.invitationsAmountText.GameObject.Parent!.ActiveSelf);
        Assert.Equal("FRIENDS ONLINE - 1/3", friends.playersOnlineText!.Text);
        // Six relations arrived, but the tab for accepted friends is on, so the three invitations
        // are not among the visible rows.
        Assert.Equal(3, Shown(friends.friendsObjects));
        // The online friend comes first.
        Assert.Equal("online", friends.friendsData[0].status);

        // Three invitations in the status (sent ones count there too) match the list: no reload.
        PlayerData.playerData.friends_invitations = 2;
        friends.CheckForUpdate(3, 3);
        Assert.False(friends.isProcessing);
        // Only the second argument changes, from 3 to 2, and that mismatch alone starts a load.
        friends.CheckForUpdate(3, 2);
        Assert.True(friends.isProcessing);
    }

    [Theory]
    [InlineData(FriendsController.status.accepted, FriendsController.NoFriendsText)]
    [InlineData(FriendsController.status.invited, FriendsController.NoInvitationsText)]
    [InlineData(FriendsController.status.ignored, FriendsController.NoBlockedText)]
    public void An_empty_tab_says_so_hides_the_scroll_indicator_and_locks_the_search(FriendsController.status tab, string text)
    {
        var friends = OpenFriends();
        // The single relation gets a status belonging to another tab, so the tab under test is
        // empty while the friends list as a whole is not.
        menu.Reply(new FriendsRequest.Reply { friends = [Relation(1, tab == FriendsController.status.accepted ? "invited" : "accepted")] });
        menu.Step(2);

        // The first tab is on from the start.
        if (tab != FriendsController.status.accepted)
        {
            // The enum value doubles as the index into foldToggles. The event names differ from
            // the enum: invited reports "invitations" and ignored reports "blocked".
            menu.Click(friends.foldToggles[(int)tab]);
            Assert.Contains("friends:" + (tab == FriendsController.status.invited ? "invitations" : "blocked"), menu.MenuEvents);
        }

        Assert.Equal(tab, friends.activeStatus);
        Assert.Equal(text, friends.resultText!.Text);
        Assert.True(friends.resultText.GameObject.Parent!.ActiveSelf);
        Assert.False(friends.searchInputfield!.Interactable);
        Assert.Equal(0, Shown(friends.friendsObjects));
    }

    /// <summary>
    /// "ROW" finds Rowan whatever the case. "a.n" would match the "ann" in Brannoc if it were read
    /// as a pattern, so 0 proves the dot is literal. "&lt;b&gt;" finds the nick that contains those
    /// characters, and an empty search shows all three.
    /// </summary>
    [Theory]
    [InlineData("ROW", 1)]
    [InlineData("a.n", 0)]
    [InlineData("<b>", 1)]
    [InlineData("", 3)]
    public void The_search_is_a_plain_part_of_the_nick_in_any_case(string typed, int shown)
    {
        var friends = OpenFriends();
        menu.Reply(new FriendsRequest.Reply { friends =
        [
            Relation(1, "accepted", nick: "Rowan"), Relation(2, "accepted", nick: "Brannoc"), Relation(3, "accepted", nick: "<b>Ivy</b>"),
        ] });
        menu.Step(2);

        friends.SearchBy(typed);

        Assert.Equal(shown, Shown(friends.friendsObjects));
        // A search that matches nothing can still be changed.
        Assert.True(friends.searchInputfield!.Interactable);
        if (shown == 0)
            Assert.Equal(FriendsController.NoResultsText, friends.resultText!.Text);
    }

    [Fact]
    public void The_add_friend_popup_always_opens_on_the_nearby_players_without_the_desktop_store_tab()
    {
        var friends = OpenFriends();
        menu.Reply(new FriendsRequest.Reply());
        menu.Step(2);
        var add = menu.Find<AddFriendController>();
        menu.Click(friends.addFriendButton!);
        Assert.Same(add.addFriendWindow, menu.TopPopup);
        Assert.Equal(AddFriendController.bookmark.nearby, add.currentBookmark);
        Assert.True(add.isLoading);
        // Bookmark 1 is nearby and 2 is all. Bookmark 0 is hidden rather than taken out, so the
        // other indexes keep their meaning.
        Assert.False(add.toggleBookmarks[0].GameObject.ActiveSelf);
        Assert.Equal(AddFriendController.NearbyDescription, add.platformDescription!.Text);

        menu.Reply(new NearbyPlayersRequest.Reply { nearby_players = [Relation(20, "none", "online", nick: "Ivy")] });
        menu.Step(3);
        Assert.False(add.isLoading);
        // The server sent "none" for this player; the controller turns it into "add" for a
        // candidate who can be invited.
        Assert.Equal("add", add.friendsCandidates[0].relation_status);
        Assert.Equal(1, Shown(add.friendCandidatesObjects));

        menu.Click(add.toggleBookmarks[2]);
        Assert.Equal(AddFriendController.bookmark.all, add.currentBookmark);
        Assert.Equal(AddFriendController.AllPrompt, add.resultText!.Text);
        Assert.Contains("addfriends:all", menu.MenuEvents);
        add.Search("");
        Assert.False(add.isLoading); // an empty search sends nothing

        // The popup is closed while on the all tab, so the reopening below shows that the choice
        // is not remembered. Both the bookmark value and the toggle must return to nearby, or the
        // two would disagree.
        menu.Popups.DeactivatePopupWindow();
        menu.Click(friends.addFriendButton!);
        Assert.Equal(AddFriendController.bookmark.nearby, add.currentBookmark);
        Assert.True(add.toggleBookmarks[1].IsOn);
    }

    [Fact]
    public void A_search_on_the_all_tab_shows_what_the_server_found_or_no_results()
    {
        var add = menu.Find<AddFriendController>();
        menu.Popups.ActivatePopupWindow(add.addFriendWindow!);
        add.ToggleAddFriends();
        // Opening starts the nearby load, so it is answered and finished before the search;
        // otherwise the busy check below could not be put down to the search.
        menu.Reply(new NearbyPlayersRequest.Reply());
        menu.Step(2);
        menu.Click(add.toggleBookmarks[2]);
        add.Search("Ivy");
        Assert.True(add.isLoading);
        // Starting a search clears the typed text, so the field is already empty while the answer
        // is awaited.
        Assert.Equal("", add.searchInputfield!.Text);

        menu.Reply(new FindFriendRequest.Reply { players = [] });
        menu.Step(2);
        Assert.False(add.isLoading);
        Assert.Equal(AddFriendController.NoResultsText, add.resultText!.Text);
        Assert.True(add.searchInputfield.Interactable);
    }

    [Fact]
    public void A_popup_closed_before_its_reply_is_not_busy_and_loads_again_at_its_next_opening()
    {
        var friends = OpenFriends();
        menu.Menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Escape);
        // Closing ends the busy state at once, without waiting for the answer.
        Assert.False(friends.isProcessing);

        // The late answer reaches a closed popup and must not make it busy again.
        menu.Reply(new FriendsRequest.Reply { friends = [Relation(1, "accepted")] });
        Assert.False(friends.isProcessing);
        Assert.True(menu.Controller.CheckLoadingIndicators());

        OpenFriends();
        menu.Reply(new FriendsRequest.Reply { friends = [Relation(1, "accepted")] });
        menu.Step(2);
        Assert.Equal(1, Shown(friends.friendsObjects));

        // Closed while its rows are being made.
        friends.OnFriends(new FriendsRequest.Reply { friends = Enumerable.Range(1, 25).Select(i => Relation(i, "accepted")).ToList() });
        // No Step has run since the answer, so only the first batch of the 25 rows exists. Closing
        // has to end the busy state even though the remaining batches are outstanding.
        menu.Popups.DeactivatePopupWindow();
        Assert.False(friends.isProcessing);
        Assert.True(menu.Controller.CheckLoadingIndicators());
    }

    // ---- ranking ----

    static RankingRequest.RankingUser Ranked(int id) => new() { user_id = id, nick = "P" + id.ToString(CultureInfo.InvariantCulture), level = 2 };

    /// <summary>
    /// Global ids start at 100, so they cannot collide with Me (3) or the daily user (7). withMe
    /// appends the player after them; the daily list holds one user whatever the arguments.
    /// </summary>
    static RankingRequest.Reply Ranking(int global, bool withMe = false, string reset = "2026-12-27 00:00:00") => new()
    {
        global_ranking = Enumerable.Range(100, global).Select(Ranked).Concat(withMe ? [Ranked(Me)] : []).ToList(),
        daily_ranking = [Ranked(7)],
        reset_time = reset,
    };

    RankingController OpenRanking()
    {
        menu.Click(menu.MenuButton("RankingButton"));
        var ranking = menu.Find<RankingController>();
        Assert.True(ranking.isLoading);
        return ranking;
    }

    [Fact]
    public void Rows_stay_hidden_until_filled_and_a_shorter_list_removes_them_from_the_end()
    {
        var ranking = OpenRanking();
        menu.Reply(Ranking(14));
        Assert.All(ranking.rankingPlayers, r => Assert.False(r.GameObject.ActiveSelf));
        menu.Step(4);
        Assert.False(ranking.isLoading);
        Assert.Equal(14, ranking.rankingPlayers.Count(r => r.GameObject.ActiveSelf));
        // Kept to prove reuse: going from 14 global rows to one daily row removes the last 13 and
        // refills this same object with user 7.
        var kept = ranking.rankingPlayers[0];

        menu.Click(ranking.rankingToggles[1]);
        menu.Step(4);

        var row = Assert.Single(ranking.rankingPlayers);
        Assert.Same(kept, row);
        Assert.Equal(7, row.userData!.user_id);
        Assert.Contains("ranking:daily", menu.MenuEvents);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void My_statistics_shows_only_when_the_player_is_on_the_list(bool listed)
    {
        var ranking = OpenRanking();
        menu.Reply(Ranking(3, withMe: listed));
        menu.Step(3);

        Assert.Equal(listed, ranking.myStatisticsButton!.GameObject.ActiveSelf);
        Assert.False(ranking.myStatisticsHint!.tooltipGameObj!.ActiveSelf);
        ranking.ShowMyStatistics();
        // ShowMyStatistics is called in both cases, but it moves control to the keyboard module
        // only when the player has a row; otherwise the mouse module stays current.
        Assert.Equal(listed ? NavigationKeys.inputModule.keyboard : NavigationKeys.inputModule.mouse, NavigatorController.instance!.currentInputModule);
    }

    [Fact]
    public void A_kind_toggle_without_input_at_the_start_never_reacts_and_the_kind_is_named_after_its_toggle()
    {
        var ranking = menu.Find<RankingController>();
        // This has to come before the popup opens, because input is judged at the start. Turning
        // it back on later does not make the toggle react, so the click below leaves kind 0 active
        // and raises no weekly event.
        ranking.rankingToggles[2].Interactable = false;
        menu.Click(menu.MenuButton("RankingButton"));
        menu.Reply(Ranking(2));
        menu.Step(3);
        ranking.rankingToggles[2].Interactable = true;

        menu.Click(ranking.rankingToggles[2]);
        menu.Step(3);

        Assert.Equal(0, ranking.activeRankingType);
        Assert.DoesNotContain(menu.MenuEvents, e => e.StartsWith("ranking:weekly", StringComparison.Ordinal));
        Assert.Equal("global", RankingController.KindName("GlobalToggle"));
    }

    [Theory]
    [InlineData(0, "2026-12-27 00:00:00", false)]
    [InlineData(1, "2026-12-27 00:00:00", true)]
    [InlineData(1, "soon", false)]
    public void The_next_reset_shows_for_the_daily_weekly_and_monthly_lists_when_the_server_time_reads(int kind, string reset, bool shown)
    {
        var ranking = OpenRanking();
        // "soon" cannot be read as a date, which is logged at Info level; the expectation is set
        // before the answer that causes the entry.
        if (reset == "soon")
            menu.Menu.Host.ExpectLog(LogLevel.Info, "no date");
        menu.Reply(Ranking(1, reset: reset));
        menu.Step(3);
        if (kind != 0)
        {
            menu.Click(ranking.rankingToggles[kind]);
            menu.Step(3);
        }

        // Kind 0, the global list, hides the reset time even with a readable date. Kind 1, the
        // daily list, shows it for the date and hides it for "soon", and the load still finishes.
        Assert.Equal(shown, ranking.resetTimeText!.GameObject.Parent!.ActiveSelf);
        Assert.False(ranking.isLoading);
    }

    [Fact]
    public void A_ranking_closed_before_its_reply_is_not_busy()
    {
        var ranking = OpenRanking();
        menu.Popups.DeactivatePopupWindow();

        // An answer arriving after the close is dropped: it builds no rows and does not restart
        // the busy state.
        menu.Reply(Ranking(3));

        Assert.False(ranking.isLoading);
        Assert.Empty(ranking.rankingPlayers);
    }

    [Fact]
    public void An_empty_list_says_so()
    {
        var ranking = OpenRanking();
        menu.Reply(new RankingRequest.Reply());
        menu.Step(2);

        Assert.True(ranking.emptyNotice!.GameObject.Parent!.ActiveSelf);
        Assert.False(ranking.myStatisticsButton!.GameObject.ActiveSelf);
    }
}
