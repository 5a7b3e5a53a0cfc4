/*
 * Plays a quick battle over a real loopback connection and checks how often the computer answers
 * chat and with which words. The nick is taken from GetReadyMessage, so that message has to arrive
 * before any answer can be compared.
 */
using Veldmoor.Networking;
using Veldmoor.Sandbox.Battle;
using Xunit;

namespace Veldmoor.Sandbox.Tests.Battle;

/// <summary>Chat in a battle against the computer: it answers now and then, under the nick the player was shown.</summary>
public sealed class BattleChatTests : SandboxTest
{
    [Fact(Timeout = 30_000)]
    public async Task The_computer_answers_the_first_line_and_then_every_third_under_its_nick()
    {
        await Api.SignInAsGuestAsync("Chatty", "chat-device");
        var reply = await Api.PostAsync("matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5"}""");
        var room = reply.Json.GetProperty("room_id").GetInt32();
        using var peer = await BattlePeer.ConnectAsync(Sandbox.Battle.Port);
        peer.Greet(Api.Token!, room, Api.UserId);
        await peer.UntilAsync<GetReadyMessage>();
        var nick = peer.Received.OfType<GetReadyMessage>().Single().OpponentNick;
        Assert.False(string.IsNullOrEmpty(nick));

        // Five lines are enough for two answers but not for a third.
        for (var i = 0; i < 5; i++)
            peer.Send(new ChatMessage { Message = "Chatty: line " + i });
        await peer.UntilAsync(p => p.Count<ChatMessage>() >= 2, "two answers");
        // Leaves time for a surplus answer to arrive, which the exact comparison below would then
        // catch.
        await peer.DuringAsync(TimeSpan.FromMilliseconds(200));

        var answers = peer.Received.OfType<ChatMessage>().Select(m => m.Message).ToList();
        Assert.Equal([nick + ": " + BattleRoom.ComputerLines[0], nick + ": " + BattleRoom.ComputerLines[1]], answers);
    }
}
