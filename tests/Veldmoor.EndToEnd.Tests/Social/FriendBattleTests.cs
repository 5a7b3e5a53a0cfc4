using System.Collections.Concurrent;
using System.Globalization;
using Veldmoor.Battle;
using Veldmoor.Economy;
using Veldmoor.EndToEnd.Tests.Battle;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Engine.Credentials;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Storage;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Scenes;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Social;

/// <summary>
/// Two real clients, each in its own battle scene: A invites B, B accepts, A challenges B, both choose their race in
/// the deck choice and play the one battle to its end, and the leaderboard then lists both. B runs from a load context of its own (the client keeps its
/// state in statics); the two step frame by frame together, and the sandbox's time follows A's clock.
/// </summary>
public sealed class FriendBattleTests : MenuSandboxTest
{
    const string Rowan = "Rowan";
    const string Bryn = "Bryn";

    readonly ClientClockTime time = new();

    protected override TimeProvider SandboxTime => time;

    [Fact(Timeout = 300_000)]
    public Task A_invites_B_B_accepts_A_challenges_B_both_choose_a_deck_play_the_battle_in_their_own_battle_scene_and_the_leaderboard_shows_both() => Task.Run(() =>
    {
        var lockstep = new Barrier(2);
        var board = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        var second = new SecondClientContext();
        var server = Sandbox.BaseAddress.AbsoluteUri;
        var other = Task.Factory.StartNew(
            () => (string)second.Run(typeof(ChallengedFriend), nameof(ChallengedFriend.Play), server, lockstep, board)!,
            TaskCreationOptions.LongRunning);
        string mine;
        try
        {
            mine = Challenger(lockstep, board);
        }
        catch when (Faulted(other))
        {
            // A waited for B in vain: B's own failure is the one to see.
            other.GetAwaiter().GetResult();
            throw;
        }
        finally
        {
            lockstep.RemoveParticipant();
        }
        var theirs = other.WaitAsync(TimeSpan.FromSeconds(120)).GetAwaiter().GetResult();
        second.Unload();

        // One room, each side with its own race and the other's, the opponent by nick, one outcome seen from both ends.
        var a = Outcome.Parse(mine);
        var b = Outcome.Parse(theirs);
        Assert.Equal(a.Room, b.Room);
        Assert.Equal((2, 1), (a.Race, b.Race));
        Assert.Equal((b.Race, a.Race), (a.OpponentRace, b.OpponentRace));
        Assert.Equal((Bryn, Rowan), (a.Opponent, b.Opponent));
        Assert.Equal(a.Result switch
        {
            SummaryController.VictoryText => SummaryController.DefeatText,
            SummaryController.DefeatText => SummaryController.VictoryText,
            _ => SummaryController.DrawText,
        }, b.Result);
        Assert.True(a.Attacks + b.Attacks > 0);
    });

    static bool Faulted(Task other)
    {
        ((IAsyncResult)other).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5));
        return other.IsFaulted;
    }

    /// <summary>A's side, on the test's own copy of the client.</summary>
    string Challenger(Barrier lockstep, ConcurrentDictionary<string, string> board)
    {
        var client = Start();
        time.Clock = client.Host.Clock;
        Lockstep.Join(client, lockstep);
        var battle = FriendPlayer.SignIn(client, Rowan);
        client.Until(() => board.ContainsKey(Bryn), "the friend signed in");

        // A finds B among the nearby players and invites them.
        var friends = FriendPlayer.OpenFriends(client);
        client.Click(friends.addFriendButton!);
        var add = client.Window<AddFriendWindow>();
        client.Until(() => client.Top == add && !add.isLoading, "the nearby players");
        var candidate = add.friendCandidatesObjects.Single(r => r.GameObject.ActiveSelf);
        Assert.Equal(Bryn, candidate.friendData.nick);
        client.Click(candidate.inviteButton);
        client.Until(() => !add.isLoading && add.friendsCandidates.Count == 0, "the invitation");
        board["invited"] = "yes";

        // B accepts; A's status poll notices and the list reloads; A challenges B from the row.
        client.Click(FriendPlayer.BackOf(add));
        client.Until(() => client.Top == friends && !friends.isLoading && friends.friendsData.Any(f => f.nick == Bryn && f.relation_status == "accepted"), "the accepted friendship");
        client.Click(friends.foldToggles[0]);
        var row = FriendPlayer.Row(friends, Bryn);
        client.Until(() => row.battleButton.GameObject.ActiveInHierarchy && row.battleButton.Interactable, "the friend online");
        client.Click(row.battleButton);

        // B took the challenge up: A's deck choice, titled for the friend match with its timer running.
        var deck = FriendPlayer.UntilDeckChoice(client);
        Assert.True(deck.timerSlider!.GameObject.ActiveInHierarchy);
        client.Click(deck.nextRaceButton!);
        client.Click(deck.nextRaceButton!);
        client.Click(deck.playButton!);
        var played = FriendPlayer.PlayBattle(battle, board, Rowan,
            room => Assert.Equal([PlayerData.playerID, int.Parse(board[Bryn], CultureInfo.InvariantCulture)], Sandbox.Battle.Find(room)!.AccountIds));

        // Back in the menu the leaderboard lists both.
        client.Click(client.Window<MainMenuWindow>().GameObject.FindChild("LeaderboardsButton")!.GetComponent<Button>()!);
        var ranking = client.Window<RankingWindow>();
        client.Until(() => client.Top == ranking && !ranking.isLoading, "the leaderboard");
        Assert.Equal([Bryn, Rowan], ranking.rankingPlayers.Where(r => r.GameObject.ActiveSelf).Select(r => r.userData!.nick).Order(StringComparer.Ordinal));
        return played;
    }

    /// <summary>A's and B's reports of their battles.</summary>
    sealed record Outcome(int Id, int Room, int Race, int OpponentRace, string Opponent, string Result, int Attacks)
    {
        public static Outcome Parse(string line)
        {
            var p = line.Split('|');
            return new Outcome(Number(p[0]), Number(p[1]), Number(p[2]), Number(p[3]), p[4], p[5], Number(p[6]));
        }

        static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
    }
}

/// <summary>B's side: runs in the second client's load context, talking to A only through the shared board.</summary>
public static class ChallengedFriend
{
    const string Device = "fedcba9876543210fedcba9876543210";

    public static string Play(string server, Barrier lockstep, ConcurrentDictionary<string, string> board)
    {
        try
        {
            using var client = new MenuClient(new Uri(server), Device, new MemoryStoredSettings(), new InMemoryCredentialStore());
            Lockstep.Join(client, lockstep);
            var battle = FriendPlayer.SignIn(client, "Bryn");
            board["Bryn"] = PlayerData.playerID.ToString(CultureInfo.InvariantCulture);
            client.Until(() => board.ContainsKey("invited"), "the invitation sent");

            // The invitation waits on B's invitations tab; B accepts it and goes back to the main menu.
            var friends = FriendPlayer.OpenFriends(client);
            client.Click(friends.foldToggles[1]);
            var row = FriendPlayer.Row(friends, "Rowan");
            client.Click(row.acceptButton);
            client.Click(client.Dialog!.acceptButton);
            client.Until(() => !friends.isLoading && friends.friendsData.Single().relation_status == "accepted", "the accepted invitation");
            client.Click(FriendPlayer.BackOf(friends));
            client.Until(() => client.Top is MainMenuWindow, "the main menu");

            // A's challenge comes with the status poll; B takes it up and picks the Orcs' tile.
            client.Until(() => client.Dialog is { } d && d.dialogueText.Text == MenuClient.Label("friendly_match_challenge").Replace("{0}", "Rowan", StringComparison.Ordinal), "the challenge");
            client.Click(client.Dialog!.acceptButton);
            var deck = FriendPlayer.UntilDeckChoice(client);
            client.Click(deck.GameObject.FindChild("DeckOrcs")!.GetComponent<Button>()!);
            return FriendPlayer.PlayBattle(battle, board, "Bryn", _ => { });
        }
        finally
        {
            lockstep.RemoveParticipant();
        }
    }
}

/// <summary>What both players do the same way, each on its own client.</summary>
static class FriendPlayer
{
    public static BattleDriver SignIn(MenuClient client, string nick)
    {
        client.Host.Runtime.Scenes.Register(BattleSceneBuilder.Index, BattleSceneBuilder.Build);
        client.UntilStarted();
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, nick);
        client.Click(guest.StartButton);
        FriendsAndLeaderboardTests.UntilMenuClear(client);
        return new BattleDriver(client);
    }

    public static FriendsWindow OpenFriends(MenuClient client)
    {
        client.Click(client.Window<MainMenuWindow>().GameObject.FindChild("FriendsButton")!.GetComponent<Button>()!);
        var friends = client.Window<FriendsWindow>();
        client.Until(() => client.Top == friends && !friends.isLoading, "the friends list");
        return friends;
    }

    public static Button BackOf(BaseWindow window) =>
        window.GameObject.SelfAndDescendants().First(o => o.Name == "BackButton").GetComponent<Button>()!;

    public static Friend Row(FriendsWindow window, string nick) =>
        window.friendsObjects[window.friendsData.FindIndex(f => f.nick == nick)];

    public static SelectDeckWindow UntilDeckChoice(MenuClient client)
    {
        client.Until(() => client.Top is SelectDeckWindow && !OtherLoadingController.isLoading && !DialogWindowManager.isActive, "the deck choice");
        var deck = client.Window<SelectDeckWindow>();
        Assert.Equal(MenuClient.Label("select_deck_friendly_window_title"), deck.windowNameText!.Text);
        return deck;
    }

    /// <summary>
    /// From the deck choice's play to the summary, then back to the menu:
    /// "id|room|race|opponent race|opponent|result|attacks". The room is looked at while the battle runs.
    /// </summary>
    public static string PlayBattle(BattleDriver battle, ConcurrentDictionary<string, string> board, string nick, Action<int> inRoom)
    {
        battle.Until(() => GameController.instance != null, "the battle scene");
        var room = PlayerData.battleRoomID;
        inRoom(room);
        Assert.Equal(PlayerData.matchmakingType.friendly_match, PlayerData.battleType);
        battle.UntilSetup();
        battle.PlaceCards(3);
        battle.Click(battle.Game.guiController!.startButton!);
        battle.Until(() => GameController.gameStatus != GameController.gameState.settingCard, "the set-up sent");
        battle.PlayToGameOver();
        var line = string.Join('|', PlayerData.playerID.ToString(CultureInfo.InvariantCulture), room.ToString(CultureInfo.InvariantCulture),
            PlayerData.selectedDeckID.ToString(CultureInfo.InvariantCulture), battle.Game.opponentRaceID.ToString(CultureInfo.InvariantCulture),
            battle.Game.opponentNick, battle.Game.summaryController!.resultText!.Text, battle.Attacks.ToString(CultureInfo.InvariantCulture));
        board[nick + " played"] = line;
        battle.BackToMenu();
        return line;
    }
}
