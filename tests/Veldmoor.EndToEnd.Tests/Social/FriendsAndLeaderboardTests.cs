/*
 * Drives one player's real menu client through friends, invitations, a friendly match and the
 * leaderboards, while bare API callers act as the other players on the same sandbox server. Test
 * bodies run synchronously inside Client_; they sign in through SignedIn, open windows by
 * clicking, and use client.Until to run the client until a condition holds. Client state sits in
 * statics such as PlayerData and MatchmakingController.instance, which the asserts read directly.
 * Calls made through Run block without stepping the client, so what another player does reaches
 * the windows only during later steps. Row lookups need a loaded list, which is why waits test
 * both the top window and its isLoading flag.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Economy;
using Veldmoor.EndToEnd.Tests.Battle;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;
using Veldmoor.Testing;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Social;

/// <summary>The friends list, the add-friend window and the leaderboards of the real menu against two sandbox accounts.</summary>
public sealed class FriendsAndLeaderboardTests : MenuSandboxTest
{
    /// <summary>
    /// Maps a card's id to its type for the scripted battle clients. ToDictionary throws on a
    /// repeated id, so duplicate seed data would fail the whole class at once.
    /// </summary>
    static readonly IReadOnlyDictionary<int, string> Types = SeedData.LoadEmbedded().CardDefinitions.ToDictionary(d => d.Id, d => d.Type);

    /// <summary>The client runs on one thread of its own; the test's time-out covers it.</summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>
    /// Takes a fresh client from start to a main menu free of offers. The order matters: the scene
    /// and the bundles must be in place before UntilStarted runs the start, and the guest window
    /// has to be filled in before the menu can appear.
    /// </summary>
    MenuClient SignedIn(string nick = "Rowan", bool withContent = false)
    {
        var client = Start();
        // An empty builder for scene 3 lets the client enter the battle scene without building
        // anything in it; the friendly-match test only waits for that index and plays the battle
        // through scripted clients.
        client.Host.Runtime.Scenes.Register(3, _ => { });
        if (withContent)
        {
            // The content the start would have downloaded: the flags come from it.
            foreach (var bundle in TestContent.Bundles)
                AssetBundlesManager.assetDictionary[bundle.Name] = Veldmoor.Engine.Bundles.ContentBundle.Open(client.Host.Runtime, bundle.Name, bundle.Data);
        }
        client.UntilStarted();
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, nick);
        client.Click(guest.StartButton);
        UntilMenuClear(client);
        return client;
    }

    /// <summary>
    /// The main menu once the day's calendar and the video offer (and the tasks, when open) are closed: on a first
    /// start until both have come, on a later one until none has come for a while.
    /// </summary>
    internal static void UntilMenuClear(MenuClient client, bool firstStart = true)
    {
        // Remembers which kinds of panel have been closed, so that a first start can tell a menu
        // seen between two offers from the final one.
        var closed = new HashSet<Type>();
        // Counts successive checks with the main menu on top; it matters only for a later start.
        var quiet = 0;
        client.Until(() =>
        {
            // The three type patterns form one test, and the check on OtherLoadingController
            // applies to all of them. The daily panel must also have finished its own loading, so
            // it is not closed while its content is still on the way.
            if (client.Top is Veldmoor.Economy.DailyRewardPanel { isLoading: false } or Veldmoor.Ad.WatchAdPanel or Veldmoor.Economy.TasksWindow && !OtherLoadingController.isLoading)
            {
                closed.Add(client.Top!.GetType());
                client.Windows.DeactivateWindow();
            }
            // Any other window on top sets the count back to zero, so a panel that comes after 200
            // quiet checks makes the wait start over.
            quiet = client.Top is MainMenuWindow ? quiet + 1 : 0;
            // A later start can't know which offers will come, so it takes more than 300
            // uninterrupted checks as proof that none is pending.
            if (!firstStart)
                return quiet > 300 && PlayerData.isLogged && !OtherLoadingController.isLoading;
            // On a first start the menu alone is not enough: if only the daily panel has been
            // closed, closed lacks WatchAdPanel and the wait goes on. A TasksWindow is closed when
            // it shows up but never demanded.
            return client.Top is MainMenuWindow && PlayerData.isLogged && !OtherLoadingController.isLoading
                && closed.Contains(typeof(Veldmoor.Economy.DailyRewardPanel)) && closed.Contains(typeof(Veldmoor.Ad.WatchAdPanel));
        }, "the main menu without its offers");
    }

    /// <summary>
    /// Blocks until the task ends. GetResult rethrows the task's own exception instead of wrapping
    /// it in an AggregateException, so a failed call shows its real cause in the test result.
    /// </summary>
    static T Run<T>(Task<T> task) => task.GetAwaiter().GetResult();

    static void Run(Task task) => task.GetAwaiter().GetResult();

    static Button MenuButton(MenuClient client, string name) =>
        client.Window<MainMenuWindow>().GameObject.FindChild(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Returns only once the list is on top and loaded, so callers can look up rows straight away.
    /// </summary>
    static FriendsWindow OpenFriends(MenuClient client)
    {
        client.Click(MenuButton(client, "FriendsButton"));
        var friends = client.Window<FriendsWindow>();
        client.Until(() => client.Top == friends && !friends.isLoading, "the friends list");
        return friends;
    }

    /// <summary>
    /// Finds a row by the position of its record: friendsObjects and friendsData must run in the
    /// same order. An unknown nick gives index -1 and throws, so a missing friend fails here.
    /// </summary>
    static Friend Row(FriendsWindow window, string nick) =>
        window.friendsObjects[window.friendsData.FindIndex(f => f.nick == nick)];

    static Button BackOf(BaseWindow window) =>
        window.GameObject.SelfAndDescendants().First(o => o.Name == "BackButton").GetComponent<Button>()!;

    /// <summary>
    /// Creates another player without a menu: a guest account with a device id made from the nick,
    /// so different nicks are different devices. It asks for user/status once before it is
    /// returned. The test that receives the caller has to dispose of it.
    /// </summary>
    ApiCaller Other(string nick)
    {
        var other = new ApiCaller(Sandbox);
        Run(other.SignInAsGuestAsync(nick, "device-" + nick));
        Run(other.GetAsync("user/status"));
        return other;
    }

    [Fact(Timeout = 150_000)]
    public Task A_invites_B_B_accepts_A_challenges_B_both_play_the_same_battle_and_the_leaderboard_shows_both() => Client_(() =>
    {
        var client = SignedIn();
        using var bryn = Other("Bryn");

        // A finds B among the nearby players and invites them.
        var friends = OpenFriends(client);
        client.Click(friends.addFriendButton!);
        var add = client.Window<AddFriendWindow>();
        client.Until(() => client.Top == add && !add.isLoading, "the nearby players");
        // Single also proves that just one row is visible; rows that are inactive may remain in
        // the list and are left out.
        var candidate = add.friendCandidatesObjects.Single(r => r.GameObject.ActiveSelf);
        Assert.Equal(("Bryn", "add"), (candidate.friendData.nick, candidate.friendData.relation_status));
        client.Click(candidate.inviteButton);
        // Bryn was the sole candidate, so an empty list shows that the invitation has taken the
        // player out of the nearby ones.
        client.Until(() => !add.isLoading && add.friendsCandidates.Count == 0, "the invitation");
        // An id that matches no invitation is turned down, which is why Bryn reads the real id
        // from the friends list before accepting below.
        Assert.Equal("not_found", Run(bryn.PostAsync("friends/accept/0", "{}")).Text);

        // Back in the friends list the invitation waits on the invitations tab.
        client.Click(BackOf(add));
        client.Until(() => client.Top == friends && !friends.isLoading, "the friends list again");
        client.Click(friends.foldToggles[1]);
        var sent = Row(friends, "Bryn");
        Assert.True(sent.GameObject.ActiveSelf);
        Assert.True(sent.waitingForApprovalText!.GameObject.Parent!.ActiveSelf);

        // B accepts; A's status poll notices the new count and reloads the list.
        var invitation = Run(bryn.GetAsync("friends")).Json.GetProperty("friends")[0].GetProperty("id").GetInt32();
        Assert.Equal("Success", Run(bryn.PostAsync("friends/accept/" + invitation, "{}")).Status);
        // Nothing is clicked here: the wait keeps the client running until its own poll has
        // brought the change in.
        client.Until(() => !friends.isLoading && friends.friendsData.Any(f => f.relation_status == "accepted"), "the accepted friendship");
        client.Click(friends.foldToggles[0]);
        // Looked up again instead of reusing the earlier row, because the list was reloaded in
        // between and rows are matched to records by position.
        var friend = Row(friends, "Bryn");
        Assert.True(friend.battleButton.GameObject.ActiveSelf && friend.battleButton.Interactable);
        // One friend online out of one friend in total.
        Assert.Equal(MenuClient.Label("friends_online_label") + " - 1/1", friends.playersOnlineText!.Text);

        // A challenges B from the row, over a stale record of an earlier challenge; B takes it up and both choose a deck.
        MatchmakingController.instance!.activeFriendlyMatch = new UserStatusRequest.FriendlyMatch { id = 42, user_id = 77, nick = "Old" };
        client.Click(friend.battleButton);
        Assert.Equal(PlayerData.matchmakingType.friendly_match, PlayerData.battleType);
        // The click has to overwrite all three fields of the stale record: 42 becomes -1, as the
        // server's id is not known yet, and user and nick become Bryn's.
        Assert.Equal((-1, bryn.UserId, "Bryn"), (MatchmakingController.instance.activeFriendlyMatch!.id, MatchmakingController.instance.activeFriendlyMatch.user_id, MatchmakingController.instance.activeFriendlyMatch.nick));
        var challenge = 0;
        // Zero stands for no challenge yet: an empty array keeps it at zero and the loop asks
        // again. The client is stepped between the questions so that its side keeps running; the
        // loop has no limit of its own and leans on the test's time-out.
        while (challenge == 0)
        {
            var pending = Run(bryn.GetAsync("user/status")).Json.GetProperty("challenges");
            challenge = pending.GetArrayLength() > 0 ? pending[0].GetProperty("id").GetInt32() : 0;
            client.Host.Step();
        }
        Run(bryn.PostAsync($"friendly_match/{challenge}/accept", "{}"));
        client.Until(() => client.Top is SelectDeckWindow && !OtherLoadingController.isLoading, "the deck choice");
        client.Click(client.Window<SelectDeckWindow>().GameObject.FindChild("DeckHumans")!.GetComponent<Button>()!);
        Assert.Equal(2, PlayerData.selectedDeckID);
        // Bryn's choice of deck comes after the client's, and its reply carries the room id,
        // against which the client's own room is checked once the battle scene is up.
        var theirs = Run(bryn.PostAsync($"friendly_match/{challenge}/select", "{}")).Json.GetProperty("room_id").GetInt32();
        client.Until(() => SceneController.instance is { isLoading: false, activeSceneIndex: 3 }, "the battle scene");
        Assert.Equal(theirs, PlayerData.battleRoomID);
        var me = PlayerData.playerID;
        // The order is part of the check: the challenger comes first, the challenged player
        // second.
        Assert.Equal([me, bryn.UserId], Sandbox.Battle.Find(theirs)!.AccountIds);

        // Both sides of that one room play it to its end.
        var mine = new ScriptedBattleClient(Sandbox.Battle.Port, APIController.instance!.api!.token!, theirs, me, 2, Types);
        var other = new ScriptedBattleClient(Sandbox.Battle.Port, bryn.Token!, theirs, bryn.UserId, 1, Types);
        // A limit in real time, checked in the loop so that a stuck battle fails with the errors
        // both clients have collected.
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        // One thread plays both sides in turn, and it goes on until each has seen the end, not
        // just the first to hear of it.
        while (mine.GameOver is null || other.GameOver is null)
        {
            Assert.True(DateTime.UtcNow < limit, "the battle did not end: " + string.Join(" | ", mine.Errors.Concat(other.Errors)));
            mine.Step();
            other.Step();
            // A short pause per round, so the loop does not spin at full speed while the server
            // works.
            Thread.Sleep(2);
        }
        Assert.Empty(mine.Errors.Concat(other.Errors));

        // The menu again: the leaderboard lists both, the player's own row lit.
        client = Start();
        // The new client has its own runtime, so scene 3 has to be registered again. No nickname
        // is typed this time: UntilMenuClear waits for PlayerData.isLogged, so the run gets on
        // only if the stored account signs in by itself.
        client.Host.Runtime.Scenes.Register(3, _ => { });
        UntilMenuClear(client, firstStart: false);
        client.Click(MenuButton(client, "LeaderboardsButton"));
        var ranking = client.Window<RankingWindow>();
        client.Until(() => client.Top == ranking && !ranking.isLoading, "the leaderboard");
        var rows = ranking.rankingPlayers.Where(r => r.GameObject.ActiveSelf).ToList();
        // Sorted by nick, because which of the two stands first depends on how the battle went;
        // the position texts below are compared in row order.
        Assert.Equal(["Bryn", "Rowan"], rows.Select(r => r.userData!.nick).Order(StringComparer.Ordinal));
        Assert.Equal(["1.", "2."], rows.Select(r => r.positionText!.Text));
        // Compares two truth values for every row, so it fails both when the player's own row is
        // dark and when the other one is lit.
        Assert.All(rows, r => Assert.Equal(r.userData!.user_id == me, r.backlight!.ActiveSelf));
        Assert.True(ranking.meButton.GameObject.ActiveSelf);
        var won = mine.GameOver!.WinnerId;
        // The scripted battle may end without a winner. WinnerId is then null and some row's text
        // has to end in 0/0; with a winner it has to end in 1/0.
        Assert.Contains(rows, r => r.battlesText!.Text.EndsWith(won is null ? "0/0" : "1/0", StringComparison.Ordinal));
    });

    [Fact(Timeout = 90_000)]
    public Task A_confirmed_action_applies_to_the_relation_it_was_asked_for_even_when_the_focus_moved_on() => Client_(() =>
    {
        var client = SignedIn();
        using var bryn = Other("Bryn");
        using var cai = Other("Cai");
        // Both invitations are sent before the friends window is opened, so its first load already
        // holds them.
        Run(bryn.PostAsync("friends/invite/" + PlayerData.playerID, "{}"));
        Run(cai.PostAsync("friends/invite/" + PlayerData.playerID, "{}"));

        var friends = OpenFriends(client);
        client.Click(friends.foldToggles[1]);
        Assert.Equal(2, PlayerData.playerData.friends_invitations);
        var brynRow = Row(friends, "Bryn");
        Assert.True(brynRow.acceptButton.GameObject.ActiveSelf && brynRow.blockButton.GameObject.ActiveSelf && brynRow.removeButton.GameObject.ActiveSelf);

        // The click only opens a dialog; the relation it was asked for has to be held until the
        // answer, even though the focus changes before that.
        client.Click(brynRow.removeButton);
        Assert.Equal(MenuClient.Label("friends_reject_invitation").Replace("{0}", "Bryn", StringComparison.Ordinal), client.Dialog!.dialogueText.Text);
        // The focus lands on the other invitation before the player confirms.
        friends.OnFriendSelect(Row(friends, "Cai").friendData.id);
        client.Click(client.Dialog.acceptButton);
        client.Until(() => !friends.isLoading, "the rejection");

        // Had the confirmation followed the focus, Cai would be gone and Bryn left.
        Assert.Equal(["Cai"], friends.friendsData.Select(f => f.nick));
        Assert.Equal(["Cai"], Run(cai.GetAsync("friends")).Json.GetProperty("friends").EnumerateArray().Select(_ => "Cai"));
        // The rejection also removes the relation from the inviter's list on the server.
        Assert.Empty(Run(bryn.GetAsync("friends")).Json.GetProperty("friends").EnumerateArray());
        Assert.Equal(1, PlayerData.playerData.friends_invitations);

        // The pad's y on a focused invitation blocks; the block moves it to the blocked tab, and only that tab shows it.
        Row(friends, "Cai").HandleNavigationButton(NavigationKeys.button.y);
        Assert.Equal(MenuClient.Label("friends_block").Replace("{0}", "Cai", StringComparison.Ordinal), client.Dialog!.dialogueText.Text);
        client.Click(client.Dialog!.acceptButton);
        client.Until(() => !friends.isLoading, "the block");
        Assert.Equal("ignored", friends.friendsData.Single().relation_status);
        // The invitations tab is still the chosen one, so the record stays in friendsData while
        // its row is hidden; choosing the third toggle brings it into view.
        Assert.False(Row(friends, "Cai").GameObject.ActiveSelf);
        client.Click(friends.foldToggles[2]);
        Assert.True(Row(friends, "Cai").GameObject.ActiveSelf);
        Assert.Equal(0, PlayerData.playerData.friends_invitations);
    });

    [Fact(Timeout = 90_000)]
    public Task A_late_nearby_list_never_fills_the_search_tab_and_a_search_finds_by_nick() => Client_(() =>
    {
        var client = SignedIn();
        using var bryn = Other("Bryn");
        using var cai = Other("Cai");
        var friends = OpenFriends(client);
        client.Click(friends.addFriendButton!);
        var add = client.Window<AddFriendWindow>();
        client.Until(() => client.Top == add && !add.isLoading, "the nearby players");

        client.Click(add.toggleBookmarks[2]);
        Assert.Equal(AddFriendWindow.bookmark.all, add.currentBookmark);
        // Hands the window a nearby reply directly, as if one requested on the earlier tab had
        // arrived after the switch to the search tab.
        add.OnApiReply(new NearbyPlayersRequest.Reply { nearby_players = [new FriendsRequest.Friend { user_id = 99, nick = "Late" }] });
        // Gives the window a step in which it could have built rows from the reply; without it the
        // check for visible rows could pass too early.
        client.Host.Step();
        Assert.DoesNotContain(add.friendsCandidates, f => f.nick == "Late");
        Assert.DoesNotContain(add.friendCandidatesObjects, r => r.GameObject.ActiveSelf);

        // Typed in capitals, so finding Cai also shows that the search ignores case.
        client.TypeInto(add.searchInputfield, "CA");
        client.Ui.PressKey(Key.Enter);
        // Waits for a visible row as well, since isLoading alone could still be false from before
        // the search began.
        client.Until(() => !add.isLoading && add.friendCandidatesObjects.Any(r => r.GameObject.ActiveSelf), "the search");
        Assert.Equal(["Cai"], add.friendCandidatesObjects.Where(r => r.GameObject.ActiveSelf).Select(r => r.friendData.nick));
    });

    [Fact(Timeout = 90_000)]
    public Task A_long_list_is_built_ten_rows_a_frame_filled_at_once_and_a_country_from_the_server_is_only_a_key() => Client_(() =>
    {
        // The real bundles are needed here because the flag checks load sprites from
        // country_flags.
        var client = SignedIn(withContent: true);
        var friends = OpenFriends(client);
        // Even numbers are online, which gives 12 online and 13 offline. The first record has a
        // path in place of a country code, and the others have the code in capitals.
        var records = Enumerable.Range(1, 25).Select(i => new FriendsRequest.Friend
        {
            id = i, user_id = 1000 + i, friend_user_id = PlayerData.playerID, nick = "P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            relation_status = "accepted", status = i % 2 == 0 ? "online" : "offline", country = i == 1 ? "../../gb" : "GB",
        }).ToList();

        // The reply is handed over directly instead of being requested, so the flag the loop below
        // watches is raised by hand.
        friends.isLoading = true;
        friends.OnApiReply(new FriendsRequest.Reply { friends = records });
        // The first count is taken before any step, so it shows what OnApiReply builds by itself.
        var counts = new List<int> { friends.friendsObjects.Count };
        while (friends.isLoading)
        {
            client.Host.Step();
            counts.Add(friends.friendsObjects.Count);
        }

        // Ten rows come with the reply, ten with the first step and the last five with the second;
        // a third step adds none and ends the loading.
        Assert.Equal([10, 20, 25, 25], counts);
        Assert.Equal(25, friends.friendsObjects.Count(r => r.GameObject.ActiveSelf));
        // Presence order, the server's order kept among equals.
        Assert.Equal(records.Where(r => r.status == "online").Concat(records.Where(r => r.status == "offline")).Select(r => r.id), friends.friendsData.Select(f => f.id));
        // Checks the pairing by position that Row depends on: each row holds the very record at
        // its index, not an equal one.
        Assert.All(friends.friendsObjects.Zip(friends.friendsData), p => Assert.Same(p.Second, p.First.friendData));
        Assert.Equal(MenuClient.Label("friends_online_label") + " - 12/25", friends.playersOnlineText!.Text);
        var none = AssetBundlesManager.LoadAsset<Veldmoor.Engine.World.Sprite>("country_flags", "none")!.Texture;
        var gb = AssetBundlesManager.LoadAsset<Veldmoor.Engine.World.Sprite>("country_flags", "gb")!.Texture;
        // The path names no flag in the bundle, so the row falls back to the picture called none,
        // even though it ends in gb. P2's capital GB does find the sprite gb.
        Assert.Same(none, Row(friends, "P1").playerFlag!.Sprite);
        Assert.Same(gb, Row(friends, "P2").playerFlag!.Sprite);

        // A search is plain text in any case, across every tab; clearing it shows the tab again.
        friends.SearchBy("p2");
        // P2 itself and P20 to P25 contain the text; P12 does not, as its 2 does not follow the P.
        Assert.Equal(["P2", "P20", "P21", "P22", "P23", "P24", "P25"], friends.friendsObjects.Where(r => r.GameObject.ActiveSelf).Select(r => r.friendData.nick).Order(StringComparer.Ordinal));
        // Read as a pattern this would match every nick; taken as plain text it matches none.
        friends.SearchBy(".*");
        Assert.DoesNotContain(friends.friendsObjects, r => r.GameObject.ActiveSelf);
        friends.SearchBy("");
        Assert.Equal(25, friends.friendsObjects.Count(r => r.GameObject.ActiveSelf));
    });

    public static TheoryData<string> Closings => new() { "pointer", "escape", "pad back" };

    [Theory(Timeout = 90_000)]
    [MemberData(nameof(Closings))]
    public Task Each_window_closes_by_pointer_escape_and_the_pads_back(string how) => Client_(() =>
    {
        var client = SignedIn();
        var friends = OpenFriends(client);
        client.Click(friends.addFriendButton!);
        var add = client.Window<AddFriendWindow>();
        client.Until(() => client.Top == add && !add.isLoading, "the add-friend window");
        // Closed from the top down, each with the condition that shows the window beneath has come
        // back: the reloaded friends list first, then the main menu.
        foreach (var (window, next) in new (BaseWindow, Func<bool>)[] { (add, () => client.Top == friends && !friends.isLoading), (friends, () => client.Top is MainMenuWindow) })
        {
            Close(client, window, how);
            client.Until(next, "closing " + window.Name + " by " + how);
        }
        // The leaderboards, empty as nobody has played: an empty list, the player still signed in.
        client.Click(MenuButton(client, "LeaderboardsButton"));
        var ranking = client.Window<RankingWindow>();
        client.Until(() => client.Top == ranking && !ranking.isLoading, "the leaderboards");
        Assert.True(PlayerData.isLogged);
        Assert.Empty(ranking.rankingPlayers);
        // With no ranking rows there is no own place to jump to, so the button is hidden; the test
        // with a finished battle expects it to be visible.
        Assert.False(ranking.meButton.GameObject.ActiveSelf);
        Close(client, ranking, how);
        client.Until(() => client.Top is MainMenuWindow, "closing the leaderboards by " + how);
    });

    /// <summary>
    /// Closes the window on top in one of the three ways. Only the pointer uses the window
    /// argument; the keys go to whatever has the input, so the window must be on top. Any other
    /// text, here pad back, means the pad's B button.
    /// </summary>
    static void Close(MenuClient client, BaseWindow window, string how)
    {
        switch (how)
        {
            case "pointer":
                client.Click(BackOf(window));
                break;
            case "escape":
                client.Ui.PressKey(Key.Escape);
                break;
            default:
                client.Ui.PressGamepadButton(GamepadButtons.B);
                break;
        }
    }
}
