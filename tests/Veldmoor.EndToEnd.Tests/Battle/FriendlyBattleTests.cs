/*
 * Drives scripted battle clients against the sandbox's battle server and checks the messages each
 * one receives. Two of the tests get their room from ChallengeAsync, which takes two accounts
 * through friendship, invite, accept and deck choice over the HTTP API and returns both clients as
 * a Pair. RunBothAsync then steps the pair in turn until a condition on their received messages
 * holds. The other two tests ask the matchmaker for a quick battle and drive a single client.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Networking;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>Battles of two scripted players brought together by a friend challenge, and the rest of the server's vocabulary.</summary>
public sealed class FriendlyBattleTests : SandboxTest
{
    /// <summary>
    /// The limit for a whole battle; waits for a single message use ten seconds instead.
    /// </summary>
    private static readonly TimeSpan BattleTimeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Card type by definition id, handed to each scripted client. ToDictionary throws on a
    /// repeated id, so a duplicate in the seed would fail the whole class before any battle starts.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, string> Types = SeedData.LoadEmbedded().CardDefinitions.ToDictionary(d => d.Id, d => d.Type);

    /// <summary>
    /// First is the challenger and Second the challenged. Their ids travel along because turns,
    /// results and rewards name players by id.
    /// </summary>
    private sealed record Pair(ScriptedBattleClient First, ScriptedBattleClient Second, int FirstId, int SecondId);

    /// <summary>Alis challenges Bryn; both choose a deck and get one room.</summary>
    private async Task<Pair> ChallengeAsync(ApiCaller bryn)
    {
        await Api.SignInAsGuestAsync("Alis", "device-alis");
        await bryn.SignInAsGuestAsync("Bryn", "device-bryn");
        await Api.BefriendAsync(bryn);
        await bryn.GetAsync("user/status");
        // Started but not awaited: the reply is read only after Bryn accepts, so waiting here
        // could block the very code that has to accept.
        var invite = Api.PostAsync("friendly_match/invite/" + bryn.UserId, "{}");
        var id = 0;
        // Zero means no challenge has been listed yet. Bryn's status is asked for again until the
        // list has an entry, and the first one is taken.
        while (id == 0)
        {
            var challenges = (await bryn.GetAsync("user/status")).Json.GetProperty("challenges");
            id = challenges.GetArrayLength() > 0 ? challenges[0].GetProperty("id").GetInt32() : 0;
        }
        await bryn.PostAsync($"friendly_match/{id}/accept", "{}");
        Assert.Equal("Success", (await invite).Status);
        // Again one request is left open while the other player sends theirs; both replies must
        // then name the same room.
        var mine = Api.PostAsync($"friendly_match/{id}/select", "{}");
        var room = (await bryn.PostAsync($"friendly_match/{id}/select", "{}")).Json.GetProperty("room_id").GetInt32();
        Assert.Equal(room, (await mine).Json.GetProperty("room_id").GetInt32());
        return new Pair(
            new ScriptedBattleClient(Sandbox.Battle.Port, Api.Token!, room, Api.UserId, 1, Types),
            new ScriptedBattleClient(Sandbox.Battle.Port, bryn.Token!, room, bryn.UserId, 2, Types),
            Api.UserId, bryn.UserId);
    }

    /// <summary>
    /// Steps both clients on one loop, so neither side's wait can starve the other. The condition
    /// is tested before the first step, so one that already holds returns at once.
    /// </summary>
    private static async Task RunBothAsync(Pair pair, Func<bool> done, TimeSpan timeout)
    {
        var limit = DateTime.UtcNow + timeout;
        while (!done())
        {
            // Checked after the condition, so a result reached in the last step still counts even
            // if the time has just run out.
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException("not reached; errors " + string.Join(" | ", pair.First.Errors.Concat(pair.Second.Errors))
                    + "; last: " + string.Join(" ", pair.First.Received.TakeLast(3).Concat(pair.Second.Received.TakeLast(3)).Select(m => m.GetType().Name)));
            }
            pair.First.Step();
            pair.Second.Step();
            await Task.Delay(2);
        }
    }

    /// <summary>
    /// Plays one battle to its end and checks it from both sides, then compares the two final
    /// messages.
    /// </summary>
    [Fact]
    public async Task Two_players_fight_a_whole_battle_each_seeing_its_own_cards_below_and_both_are_paid()
    {
        using var bryn = new ApiCaller(Sandbox);
        var pair = await ChallengeAsync(bryn);
        // The first to come waits for the other.
        await pair.First.RunUntilAsync(() => pair.First.Received.Count > 0, TimeSpan.FromSeconds(10));
        // Only First has been stepped so far, so its greeting must report the opponent as absent.
        // Running both from the start would lose this case.
        Assert.False(Assert.IsType<HiMessage>(pair.First.Received[0]).OpponentConnected);

        await RunBothAsync(pair, () => pair.First.GameOver is not null && pair.Second.GameOver is not null, BattleTimeout);

        Assert.Empty(pair.First.Errors);
        Assert.Empty(pair.Second.Errors);
        Assert.True(pair.Second.Received.OfType<HiMessage>().First().OpponentConnected);
        // The same checks run once for each side, with own and other ids swapped.
        foreach (var (player, own, other, nick) in new[] { (pair.First, pair.FirstId, pair.SecondId, "Bryn"), (pair.Second, pair.SecondId, pair.FirstId, "Alis") })
        {
            var ready = player.Received.OfType<GetReadyMessage>().Single();
            Assert.Equal((other, nick, "friendly_match"), (ready.OpponentPlayerId, ready.OpponentNick, ready.ScenarioName));
            Assert.All(player.Received.OfType<CardsSetupMessage>().Single().Cards!, c => Assert.InRange(c.Key.Y, 0, 1));
            var turns = player.Received.OfType<TurnMessage>().ToList();
            // Each player sees their own cards in rows 2 and 3 and the opponent's in rows 0 and 1.
            // A turn of Alis's card therefore reaches Alis with Y 2 or 3, but Bryn with Y 0 or 1.
            Assert.All(turns.Where(t => t.PlayerId == own), t => Assert.InRange(t.Slot!.Y, 2, 3));
            Assert.All(turns.Where(t => t.PlayerId == other), t => Assert.InRange(t.Slot!.Y, 0, 1));
            // The range checks above pass on an empty list, so these two lines make sure both
            // players really had turns.
            Assert.Contains(turns, t => t.PlayerId == own);
            Assert.Contains(turns, t => t.PlayerId == other);
            Assert.Contains(player.Received, m => m is ActionResultMessage { ActionType: ActionType.Attack });
            Assert.Contains(player.Sent, m => m is AttackActionMessage);
        }

        // Both were told the same end, with both players' rewards.
        Assert.Equal(ScriptedBattleClient.WithoutNumbers(pair.First.GameOver!), ScriptedBattleClient.WithoutNumbers(pair.Second.GameOver!));
        // The two messages were just found equal, so reading First's is enough from here on.
        var players = pair.First.GameOver!.Players!;
        Assert.Equal([pair.FirstId, pair.SecondId], players.Select(p => p.PlayerId));
        Assert.All(players, p => Assert.False(p.Bot));
        Assert.All(players, p => Assert.True(p.Experience > 0));
        // A battle may end without a winner. The left side of the next check is then null, and
        // WinnerId has to match it.
        Assert.True(players.Count(p => p.IsWinner) <= 1);
        Assert.Equal(players.SingleOrDefault(p => p.IsWinner)?.PlayerId, pair.First.GameOver.WinnerId);
    }

    [Fact]
    public async Task Chat_reaches_the_other_player_who_is_told_when_the_first_goes_away_and_comes_back()
    {
        using var bryn = new ApiCaller(Sandbox);
        var pair = await ChallengeAsync(bryn);
        // Set before the first step, so that the battle stays at its set-up while chat and
        // connections are tried.
        pair.First.HoldSetUp = pair.Second.HoldSetUp = true;
        await RunBothAsync(pair, () => pair.First.Received.Any(m => m is StartupMessage) && pair.Second.Received.Any(m => m is StartupMessage), TimeSpan.FromSeconds(10));

        pair.First.Client.SendChatMessage("Well met");
        await RunBothAsync(pair, () => pair.Second.Received.Any(m => m is ChatMessage), TimeSpan.FromSeconds(10));
        Assert.Equal("Well met", pair.Second.Received.OfType<ChatMessage>().Single().Message);

        // Switched off before disconnecting; otherwise the next steps could bring First back
        // before the absence is noticed.
        pair.First.Reconnect = false;
        pair.First.Client.Disconnect();
        await RunBothAsync(pair, () => pair.Second.Received.Any(m => m is OpponentDisconnectedMessage), TimeSpan.FromSeconds(10));
        pair.First.Reconnect = true;
        await RunBothAsync(pair, () => pair.Second.Received.Any(m => m is OpponentReconnectedMessage), TimeSpan.FromSeconds(10));
        // The last greeting is the one that counts, because the list still holds the one from the
        // first connection.
        Assert.True(pair.First.Received.OfType<HiMessage>().Last().OpponentConnected);

        // Leaving for the menu gives the battle up: the other player wins at once.
        pair.First.Client.SendQuitMessage();
        await RunBothAsync(pair, () => pair.Second.GameOver is not null, TimeSpan.FromSeconds(10));
        Assert.True(pair.Second.GameOver!.Players!.Single(p => p.PlayerId == pair.SecondId).IsWinner);
        Assert.True(pair.Second.GameOver.Players!.Single(p => p.PlayerId == pair.FirstId).GivenUP);
    }

    [Fact]
    public async Task Against_the_computer_moves_come_again_after_a_card_is_played_and_chat_is_answered()
    {
        await Api.SignInAsGuestAsync("Tester", "battle-device");
        var room = (await Api.PostAsync("matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5"}""")).Json.GetProperty("room_id").GetInt32();
        var player = new ScriptedBattleClient(Sandbox.Battle.Port, Api.Token!, room, Api.UserId, 1, Types);
        await player.RunUntilAsync(() => player.Received.Any(m => m is StartupMessage), TimeSpan.FromSeconds(10));
        player.Client.SendChatMessage("Hello");

        await player.PlayAsync(BattleTimeout);

        Assert.False(string.IsNullOrEmpty(player.Received.OfType<ChatMessage>().First().Message));
        // Keeping one priority leaves out messages of other priorities that might fall between the
        // two neighbours compared below.
        var normal = player.Received.Where(m => m.Priority == MessagePriority.Normal).ToList();
        // Finds the first use result aimed at row 2 or 3, the player's own side. If it is at index
        // 5, the message at index 4 must be the turn update with fresh attack moves.
        var use = normal.FindIndex(m => m is ActionResultMessage { ActionType: ActionType.Use } r && r.targets![0].coordinate!.Y >= 2);
        // Rules out both -1, nothing found, and 0, which would leave no earlier message to read.
        Assert.True(use > 0);
        var update = Assert.IsType<UpdateTurnMessage>(normal[use - 1]);
        Assert.NotNull(update.Details?.AttackMoves);
    }

    [Fact]
    public async Task The_server_error_switch_tells_the_player_the_game_cannot_go_on()
    {
        await Api.SignInAsGuestAsync("Tester", "battle-device");
        var room = (await Api.PostAsync("matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5"}""")).Json.GetProperty("room_id").GetInt32();
        var player = new ScriptedBattleClient(Sandbox.Battle.Port, Api.Token!, room, Api.UserId, 1, Types) { HoldSetUp = true, Reconnect = false };
        await player.RunUntilAsync(() => player.Received.Any(m => m is StartupMessage), TimeSpan.FromSeconds(10));

        // Thrown only after the start-up message has come, so the error strikes a battle the
        // player has already joined.
        Sandbox.Battle.Faults.FailServer();

        await player.RunUntilAsync(() => player.Received.Any(m => m is ServerErrorMessage), TimeSpan.FromSeconds(10));
    }
}
