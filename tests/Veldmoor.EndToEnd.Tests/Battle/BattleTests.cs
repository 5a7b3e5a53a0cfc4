/*
 * Runs battles over loopback between a sandbox server and a ScriptedBattleClient, and checks the
 * messages, the payout and the recovery after a lost connection. MatchAsync signs a guest in, asks
 * the matchmaker for a room and builds the player for it; PlayAsync then plays to the game-over
 * message, while RunUntilAsync stops at a condition. The tests with drops need the battle to be
 * repeatable: CleanRunAsync plays it undisturbed in a second sandbox with the same options, and
 * the disturbed run has to give the same transcript and end. Faults are armed on the sandbox
 * before or during play.
 */
using Veldmoor.Content.Seed;
using Veldmoor.EndToEnd.Tests.Sandbox;
using Veldmoor.Networking;
using Veldmoor.Sandbox;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>Battles between the sandbox and a scripted player on the client's connection, on loopback.</summary>
public sealed class BattleTests : SandboxTest
{
    private static readonly TimeSpan BattleTimeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Fighting type by card id, handed to each scripted player. ToDictionary throws if the seed
    /// holds an id twice.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, string> Types = SeedData.LoadEmbedded().CardDefinitions.ToDictionary(d => d.Id, d => d.Type);

    private sealed record Match(ScriptedBattleClient Player, ApiCaller Api, int Room);

    /// <summary>Signs a guest in, asks for a battle in <paramref name="mode"/> and builds a player for the room.</summary>
    /// <remarks>Under the default seed the Orc deck's battle has it all: a card played, heals, weapon effects, a round-end burn and a win.</remarks>
    private static async Task<Match> MatchAsync(SandboxServer sandbox, ApiCaller api, string mode = "quick_battle", int race = 1)
    {
        // Has to come first, as the token and the user id passed to the player below come from
        // this sign-in.
        await api.SignInAsGuestAsync("Tester", "battle-device");
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // mode.
        var reply = await api.PostAsync("matchmaker/quick_battle", $$"""{"mode":"{{mode}}","version":"1.5"}""");
        var room = reply.Json.GetProperty("room_id").GetInt32();
        // A room number of 0 means that no battle was found; the reply's body then explains the
        // failure.
        Assert.True(room > 0, reply.Body);
        Assert.Equal("127.0.0.1", reply.Json.GetProperty("host").GetString());
        Assert.Equal(sandbox.Battle.Port, reply.Json.GetProperty("port").GetInt32());
        return new Match(new ScriptedBattleClient(sandbox.Battle.Port, api.Token!, room, api.UserId, race, Types), api, room);
    }

    /// <summary>
    /// Taken before and after a battle, so that the rewards in the game-over message can be checked
    /// against what the account really received.
    /// </summary>
    private static async Task<(int Coins, int Level, int Experience, int Cards)> AccountAsync(ApiCaller api)
    {
        var status = (await api.GetAsync("user/status")).Json;
        var cards = (await api.GetAsync("user/cards")).Json.GetProperty("user_cards").GetArrayLength();
        return (status.GetProperty("coins").GetInt32(), status.GetProperty("level").GetInt32(), status.GetProperty("experience").GetInt32(), cards);
    }

    [Fact]
    public async Task A_whole_battle_runs_from_greeting_to_game_over_and_pays_the_account()
    {
        var match = await MatchAsync(Sandbox, Api);
        var before = await AccountAsync(Api);

        var over = await match.Player.PlayAsync(BattleTimeout);

        Assert.Empty(match.Player.Errors);
        var received = match.Player.Received;
        // The first four messages have a fixed order, so they are checked by position; from the
        // first turn on, the test only asks that each kind occurs.
        Assert.IsType<HiMessage>(received[0]);
        Assert.IsType<GetReadyMessage>(received[1]);
        Assert.Equal("quick_battle", ((GetReadyMessage)received[1]).ScenarioName);
        Assert.IsType<StartupMessage>(received[2]);
        Assert.IsType<CardsSetupMessage>(received[3]);
        // Rows 0 and 1 are the opponent's half, so this message carries the computer's cards.
        Assert.All(((CardsSetupMessage)received[3]).Cards!, c => Assert.InRange(c.Key.Y, 0, 1));
        Assert.Contains(received, m => m is TurnMessage t && t.PlayerId == Api.UserId && t.Details!.AttackTargets == 1);
        Assert.Contains(received, m => m is TurnMessage t && t.PlayerId != Api.UserId);
        Assert.Contains(received, m => m is ActionResultMessage { ActionType: ActionType.Attack });
        // The list pattern matches only an effects list that is not null and has at least one
        // entry.
        Assert.Contains(received, m => m is ActionResultMessage r && r.targets!.Any(t => t.effects is [_, ..]));
        Assert.Contains(received, m => m is ActionResultMessage { ActionType: ActionType.Heal });
        Assert.Contains(received, m => m is ActionResultMessage { ActionType: ActionType.RoundEnd });
        Assert.Contains(received, m => m is RoundEndMessage);
        Assert.Contains(match.Player.Sent, m => m is AttackActionMessage);
        // Exactly one card is played during this battle. That follows from the seed and the deck,
        // so a change to either can break this check without any fault in the rules.
        var use = Assert.Single(match.Player.Sent.OfType<UseActionMessage>());
        Assert.Contains(received, m => m is ActionResultMessage { ActionType: ActionType.Use } r
            && r.targets![0].coordinate!.Equals(use.coordinates![0]) && r.targets[0].source_def_id == use.CardDefId);

        // Every attack reports what the hit left, with the attacker's projectile.
        foreach (var result in received.OfType<ActionResultMessage>().Where(r => r.ActionType == ActionType.Attack))
        {
            Assert.All(result.targets!, t => Assert.False(string.IsNullOrEmpty(t.bullet)));
            Assert.All(result.targets!, t => Assert.True(t.health >= 0 && t.defense >= 0));
        }

        Assert.Equal(2, over.Players!.Count);
        var mine = Assert.Single(over.Players, p => p.PlayerId == Api.UserId);
        var bot = Assert.Single(over.Players, p => p.PlayerId != Api.UserId);
        Assert.True(bot.Bot);
        Assert.False(mine.Bot);
        Assert.True(mine.IsWinner);
        Assert.True(mine.Experience > 0 && mine.CoinReward > 0);
        // The winner is null when neither side won. Here the player has won, as asserted above, so
        // it must be the player's id, and one card is due below.
        Assert.Equal(mine.IsWinner ? Api.UserId : bot.IsWinner ? bot.PlayerId : null, over.WinnerId);
        Assert.Equal(mine.IsWinner ? 1 : 0, mine.CardRewards!.Count);

        var after = await AccountAsync(Api);
        Assert.Equal(before.Coins + mine.CoinReward + mine.VipCoinReward, after.Coins);
        // Experience is compared as a plain sum only while the level is unchanged; after a
        // level-up the higher level is accepted instead.
        Assert.True(after.Level > before.Level || after.Experience == before.Experience + mine.Experience + mine.VipExperience);
        Assert.Equal(before.Cards + mine.CardRewards.Count, after.Cards);
    }

    /// <summary>A clean run of the same battle in a fresh sandbox: same seed, same accounts, same room.</summary>
    private static async Task<(List<string> Transcript, string GameOver, int Coins, List<Message> Sent, List<Message> Received)> CleanRunAsync(SandboxOptions options)
    {
        // Has its own server and account, so the clean run leaves nothing behind in the sandbox of
        // the calling test.
        await using var sandbox = await SandboxServer.StartAsync(options);
        using var api = new ApiCaller(sandbox);
        var match = await MatchAsync(sandbox, api);
        var over = await match.Player.PlayAsync(BattleTimeout);
        Assert.Empty(match.Player.Errors);
        return (match.Player.NormalTranscript(), ScriptedBattleClient.WithoutNumbers(over), (await AccountAsync(api)).Coins, match.Player.Sent, match.Player.Received);
    }

    [Fact]
    public async Task A_battle_dropped_twice_resumes_and_ends_as_the_same_battle_without_drops()
    {
        var clean = await CleanRunAsync(Options);
        // One drop loses a client action, the other a server message in the middle of an answer.
        var lostAction = clean.Sent.OfType<AttackActionMessage>().First().Sequence;
        // Sequence numbers of the normal-priority messages that the server sent in the clean run;
        // they are valid for the disturbed run because both battles are the same.
        var burst = clean.Received.Where(m => m.Priority == MessagePriority.Normal).Select(m => m.Sequence).ToList();
        // A number whose two neighbours were also received lies inside a run of server messages.
        // If the lost action is 4 and 5, 6 and 7 were received, 5 is too early and 6 is chosen.
        // First throws if the battle has no such run.
        var lostReply = burst.Where(s => s > lostAction + 1 && burst.Contains(s - 1) && burst.Contains(s + 1)).First();

        var match = await MatchAsync(Sandbox, Api);
        Sandbox.Battle.Faults.DropAfter(lostAction);
        // Arms the second drop only after the first has happened. The error is already recorded
        // when the event is raised, so the count is 1 at the first drop and 2 at the second, where
        // nothing more is armed.
        match.Player.Disconnected += player =>
        {
            if (player.Errors.Count == 1)
            {
                Sandbox.Battle.Faults.DropAfter(lostReply);
            }
        };

        var over = await match.Player.PlayAsync(BattleTimeout);

        Assert.Equal(2, match.Player.Errors.Count);
        // The transcript of the disturbed run must match completely, so a message lost for good or
        // handled twice would show here.
        Assert.Equal(clean.Transcript, match.Player.NormalTranscript());
        Assert.Equal(clean.GameOver, ScriptedBattleClient.WithoutNumbers(over));
        Assert.Equal(clean.Coins, (await AccountAsync(Api)).Coins);
        // The lost action went out twice: once into the drop, once after the second greeting.
        var seq = "\"seq\":" + lostAction.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";
        // The closing brace in seq makes the match exact: with it, number 4 does not also match
        // 41.
        Assert.Equal(2, match.Player.WireLog.Count(l => l.StartsWith("battle -> ", StringComparison.Ordinal) && l.Contains("AttackActionMessage", StringComparison.Ordinal) && l.EndsWith(seq, StringComparison.Ordinal)));
        // One greeting for the first connection and one for each of the two reconnections.
        Assert.Equal(3, match.Player.Received.Count(m => m is HiMessage));
    }

    [Fact]
    public async Task A_wrong_number_from_the_switch_drops_the_client_which_resumes_the_same_battle()
    {
        var clean = await CleanRunAsync(Options);
        var match = await MatchAsync(Sandbox, Api);
        // Armed over HTTP after the room exists and before the player starts, so the wrong number
        // falls into this battle.
        var armed = await Api.PostAsync("_sandbox/battle_faults", """{"kind":"wrong_number"}""");
        Assert.Equal("Success", armed.Status);

        var over = await match.Player.PlayAsync(BattleTimeout);

        // Exactly one error: the client notices the wrong number once, and the rest of the battle
        // runs without another.
        Assert.Equal(["Invalid sequence number"], match.Player.Errors);
        Assert.Equal(clean.Transcript, match.Player.NormalTranscript());
        Assert.Equal(clean.GameOver, ScriptedBattleClient.WithoutNumbers(over));
    }

    [Fact]
    public async Task A_give_up_that_crosses_the_servers_answer_still_ends_the_battle_as_given_up()
    {
        var match = await MatchAsync(Sandbox, Api);
        // Must be set before PlayAsync, which sends the give-up together with the first attack.
        match.Player.GiveUpWithFirstAttack = true;

        var over = await match.Player.PlayAsync(BattleTimeout);

        // The client sees the crossing as a wrong number, greets again and gets the end.
        Assert.Equal(["Invalid sequence number"], match.Player.Errors);
        var mine = over.Players!.Single(p => p.PlayerId == Api.UserId);
        Assert.True(mine.GivenUP);
        Assert.False(mine.IsWinner);
        Assert.Equal(0, mine.CoinReward);
    }

    /// <summary>
    /// Names the one thing that is wrong in each greeting. With "aborted" the greeting itself is
    /// correct, but the matchmaking has been called off beforehand.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "token", "player", "room", "aborted" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_greeting_with_a_wrong_token_player_or_room_is_refused(string wrong)
    {
        var match = await MatchAsync(Sandbox, Api);
        // Keeps the length of the real token, so the refusal cannot come from the length alone.
        var token = wrong == "token" ? new string('0', Api.Token!.Length) : Api.Token!;
        var player = wrong == "player" ? Api.UserId + 1 : Api.UserId;
        var room = wrong == "room" ? match.Room + 1 : match.Room;
        if (wrong == "aborted")
        {
            Assert.Equal("Success", (await Api.PostAsync("matchmaker/abort", "{}")).Status);
        }
        // Without Reconnect = false the player could greet again after the refusal, and more than
        // one message might arrive.
        var intruder = new ScriptedBattleClient(Sandbox.Battle.Port, token, room, player, 0, Types) { Reconnect = false };

        await intruder.RunUntilAsync(() => intruder.Errors.Count > 0, TimeSpan.FromSeconds(10));

        // The error is the only message received, so no HiMessage came before it.
        Assert.IsType<ClientErrorMessage>(Assert.Single(intruder.Received));
    }

    /// <summary>
    /// A null scenario stands for a mode in which no room may be opened.
    /// </summary>
    [Theory]
    [InlineData("tutorial", "tutorial")]
    [InlineData("campaign_elves_0", "campaign_elves_0")]
    [InlineData("campaign_elves_1", null)]
    [InlineData("campaign_orcs_0", null)]
    [InlineData("ranked", null)]
    public async Task Matchmaking_opens_a_room_for_each_mode_with_its_scenario(string mode, string? scenario)
    {
        await Api.SignInAsGuestAsync("Tester", "mode-device");
        var reply = await Api.PostAsync("matchmaker/quick_battle", $$"""{"mode":"{{mode}}","version":"1.5"}""");
        var room = reply.Json.GetProperty("room_id").GetInt32();
        if (scenario is null)
        {
            // Unknown modes, missions not yet open and campaigns not bought find nobody.
            Assert.Equal(0, room);
            Assert.NotEqual("Aborted", reply.Status);
            return;
        }

        var player = new ScriptedBattleClient(Sandbox.Battle.Port, Api.Token!, room, Api.UserId, 0, Types) { HoldSetUp = true };
        // GetReadyMessage comes before StartupMessage, so it has arrived once this wait ends.
        // HoldSetUp keeps the battle from going further.
        await player.RunUntilAsync(() => player.Received.Any(m => m is StartupMessage), TimeSpan.FromSeconds(10));
        Assert.Equal(scenario, player.Received.OfType<GetReadyMessage>().Single().ScenarioName);
    }

    [Fact]
    public async Task Keep_alives_stop_on_the_switch_and_come_back_on_the_next_connection()
    {
        // On the sandbox's manual clock: each keep-alive is one move of the clock, not two seconds of waiting.
        var time = new ManualTime(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        var interval = TimeSpan.FromMilliseconds(Config.PingInterval);
        await using var sandbox = await SandboxServer.StartAsync(new SandboxOptions { Bundles = TestContent.Bundles, PasswordIterations = 1_000, Time = time });
        using var api = new ApiCaller(sandbox);
        var player = (await MatchAsync(sandbox, api)).Player;
        player.HoldSetUp = true;
        await player.RunUntilAsync(() => player.Received.Any(m => m is StartupMessage), TimeSpan.FromSeconds(5));
        time.Advance(interval);
        // The stopwatch's restarts serve as the count of keep-alives that reached the player; this
        // wait proves that they work before they are switched off.
        await player.RunUntilAsync(() => player.Stopwatch.Restarts >= 1, TimeSpan.FromSeconds(5));

        sandbox.Battle.Faults.StopKeepAlives();
        // Read after the switch, so that a keep-alive that arrived earlier is part of the
        // baseline.
        var quiet = player.Stopwatch.Restarts;
        for (var i = 0; i < 3; i++)
        {
            time.Advance(interval);
            // The room's clock is manual but the socket works in real time, so the player is
            // stepped for 100 real milliseconds after each move to let a wrongly sent keep-alive
            // arrive.
            var until = DateTime.UtcNow + TimeSpan.FromMilliseconds(100);
            while (DateTime.UtcNow < until)
            {
                player.Step();
                await Task.Delay(5);
            }
        }
        // The switch is taken before the room looks at the clock again, so not one more keep-alive goes out.
        Assert.Equal(quiet, player.Stopwatch.Restarts);

        player.Client.Disconnect();
        // The second HiMessage marks the new connection. The clock is moved only after it, so the
        // next keep-alive is due on that connection.
        await player.RunUntilAsync(() => player.Received.Count(m => m is HiMessage) == 2, TimeSpan.FromSeconds(5));
        time.Advance(interval);
        await player.RunUntilAsync(() => player.Stopwatch.Restarts > quiet, TimeSpan.FromSeconds(5));
        // A disconnect by the player itself is not recorded as an error.
        Assert.Empty(player.Errors);
    }
}
