/*
 * Exercises the inbox, support, tournament, one-off reward and profile endpoints through signed-in
 * guest calls, and confirms the results from other endpoints or from the account in Sandbox.State.
 * Control endpoints under _sandbox/ are called through Api.Http, which sends none of the client
 * headers; they plant a message or list the stored tickets. Several tests depend on request order,
 * since a second claim, join or delete must be refused after the first succeeds.
 */
using System.Net;
using System.Text.Json;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

/// <summary>The inbox, support tickets, tournament sign-up and the one-off rewards, as the client calls them.</summary>
public class ServiceDeskTests : SandboxTest
{
    /// <summary>
    /// The unread figure the client sees in its status poll, read separately from the inbox so that
    /// tests can compare the two.
    /// </summary>
    private async Task<int> StatusCount() => (await Api.GetAsync("user/status")).Json.GetProperty("notifications").GetInt32();

    /// <summary>
    /// ToList fixes the messages of one reply, so a list taken earlier can be compared with the
    /// inbox after a change.
    /// </summary>
    private async Task<List<JsonElement>> Inbox() =>
        (await Api.GetAsync("user/notifications")).Json.GetProperty("notifications").EnumerateArray().ToList();

    /// <summary>
    /// Looks the account up by the id from the latest sign-in, so it follows Api when another guest
    /// signs in. Some callers already hold the state lock, which must therefore allow the same
    /// thread to enter again.
    /// </summary>
    private Account Account() => Sandbox.State.WithLock(() => Sandbox.State.Get(Api.UserId)!);

    /// <summary>
    /// Tracks the count through one addition and one deletion: with N welcome messages it goes N, N
    /// + 1 and back to N, and the status must agree with the inbox at each stage.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Inbox_starts_seeded_follows_a_control_message_and_a_delete_and_the_status_counts_it()
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        var seeded = await Inbox();
        Assert.Equal(ServiceDesk.Welcome.Count, seeded.Count);
        Assert.Equal(ServiceDesk.Welcome.Count, await StatusCount());
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", seeded[0].GetProperty("date").GetString());

        // The control endpoint takes the target account in the body because this call carries no
        // token.
        var added = await Api.Http.PostAsync("_sandbox/notifications",
            new StringContent(JsonSerializer.Serialize(new { account_id = Api.UserId, short_topic = "Maintenance", content = "Tonight <b>at</b> ten." })));
        Assert.Equal(HttpStatusCode.OK, added.StatusCode);
        var inbox = await Inbox();
        // New messages go to the end of the list, and the markup comes back exactly as it was
        // sent.
        Assert.Equal("Tonight <b>at</b> ten.", inbox[^1].GetProperty("content").GetString());
        Assert.Equal(seeded.Count + 1, await StatusCount());

        var first = seeded[0].GetProperty("id").GetInt32();
        // Despite "update" in its path, this call deletes the message, so repeating it finds
        // nothing and answers 404.
        Assert.Equal("Success", (await Api.PostAsync("user/notifications/update/" + first, "")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await Api.PostAsync("user/notifications/update/" + first, "")).Code);
        Assert.DoesNotContain(await Inbox(), m => m.GetProperty("id").GetInt32() == first);
        Assert.Equal(seeded.Count, await StatusCount());
    }

    [Fact(Timeout = 30_000)]
    public async Task Another_account_can_not_delete_a_message_it_does_not_hold()
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        var theirs = (await Inbox())[0].GetProperty("id").GetInt32();
        // The second sign-in replaces the token and user id held by Api, so the calls below act as
        // the second guest with the first guest's message id.
        await Api.SignInAsGuestAsync("Brin", "device-2");
        await Inbox();
        // A message belonging to someone else is answered like one that does not exist.
        Assert.Equal(HttpStatusCode.NotFound, (await Api.PostAsync("user/notifications/update/" + theirs, "")).Code);
    }

    /// <summary>
    /// One accepted ticket and three refusals: a malformed address, an unknown topic and empty
    /// content. The status column is the field in the JSON body, not the HTTP code.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData("Other", "It crashed", "me@example.com", "Success", "")]
    [InlineData("Game", "It crashed", "not-a-mail", "Unprocessable Entity", "invalid_mail")]
    [InlineData("Refunds", "It crashed", "me@example.com", "Unprocessable Entity", "invalid_ticket")]
    [InlineData("Game", "", "me@example.com", "Unprocessable Entity", "invalid_ticket")]
    public async Task Support_tickets_are_kept_only_when_valid_and_shown_to_the_control_endpoint(
        string topic, string content, string email, string status, string text)
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        var reply = await Api.PostAsync("support/send", JsonSerializer.Serialize(new { topic, content, email }));
        // For the accepted row the expected text is empty, which is also what ApiReply.Text yields
        // when a reply has no such property.
        Assert.Equal((status, text), (reply.Status, reply.Text));

        var tickets = JsonDocument.Parse(await Api.Http.GetStringAsync("_sandbox/tickets")).RootElement.GetProperty("tickets");
        // The list covers the whole sandbox, so the exact count relies on no ticket having been
        // stored beforehand.
        Assert.Equal(status == "Success" ? 1 : 0, tickets.GetArrayLength());
        if (status == "Success")
        {
            Assert.Equal((Api.UserId, topic, content, email),
                (tickets[0].GetProperty("account_id").GetInt32(), tickets[0].GetProperty("topic").GetString(),
                 tickets[0].GetProperty("content").GetString(), tickets[0].GetProperty("email").GetString()));
        }
    }

    /// <summary>
    /// Moves the level from one below the requirement to exactly the requirement, showing that the
    /// limit is inclusive.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Tournament_sign_up_checks_the_level_and_is_taken_once_and_the_profile_shows_it()
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        var required = Sandbox.State.Seed.Tournaments[0].RequiredLevel;
        var body = JsonSerializer.Serialize(new { email = "me@example.com", name = "Orla", surname = "Venn" });
        Sandbox.State.WithLock(() => Account().Level = required - 1);
        Assert.Equal("invalid_level", (await Api.PostAsync("tournament/join", body)).Text);
        // The level is still too low here, yet the answer concerns the address, so the address is
        // checked before the level.
        Assert.Equal("invalid_mail", (await Api.PostAsync("tournament/join",
            JsonSerializer.Serialize(new { email = "nope", name = "Orla", surname = "Venn" }))).Text);

        Sandbox.State.WithLock(() => Account().Level = required);
        // Neither refusal above may leave a sign-up behind.
        Assert.False((await Api.GetAsync("user/profile")).Json.GetProperty("tournaments")[0].GetProperty("joined").GetBoolean());
        Assert.Equal("Success", (await Api.PostAsync("tournament/join", body)).Status);
        Assert.Equal("already_joined", (await Api.PostAsync("tournament/join", body)).Text);
        Assert.True((await Api.GetAsync("user/profile")).Json.GetProperty("tournaments")[0].GetProperty("joined").GetBoolean());
    }

    /// <summary>
    /// These two claims put "already_claimed" in the status field, where the menu video and gold
    /// card claims put it in text.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Fan_page_card_and_rating_reward_are_given_once()
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        var coins = Sandbox.State.WithLock(() => Account().Coins);

        var card = (await Api.PostAsync("user/claim_fb_bonus_card", "")).Json;
        Assert.Equal(ServiceDesk.BonusCardDefId, card.GetProperty("def_id").GetInt32());
        // The reply's id names the new copy in the account; the copy must carry the bonus
        // definition and a deck race of -1.
        var copy = Sandbox.State.WithLock(() => Account().Cards.Single(c => c.Id == card.GetProperty("id").GetInt32()));
        Assert.Equal((ServiceDesk.BonusCardDefId, -1), (copy.DefId, copy.DeckRace));
        Assert.True((await Api.GetAsync("user/profile")).Json.GetProperty("facebook_liked").GetBoolean());
        var again = await Api.PostAsync("user/claim_fb_bonus_card", "");
        Assert.Equal("already_claimed", again.Status);
        // A refused claim must name no card, or a client could show one that was not given.
        Assert.False(again.Json.TryGetProperty("def_id", out _));

        Assert.Equal("Success", (await Api.PostAsync("user/claim_rating_reward", "")).Status);
        Assert.Equal("already_claimed", (await Api.PostAsync("user/claim_rating_reward", "")).Status);
        // The starting balance was read before both claims, so the exact sum shows that the rating
        // reward was paid once and the card brought no coins.
        Assert.Equal(coins + ServiceDesk.RatingRewardCoins, Sandbox.State.WithLock(() => Account().Coins));
    }

    /// <summary>
    /// On a guest's first save, the password field sets the password while newPassword stays empty.
    /// Once the login exists, the same field is checked as the current password and newPassword
    /// carries the change.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task An_account_created_from_the_profile_keeps_the_password_sent_in_its_password_field()
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        var created = await Api.PutAsync("user/profile2/", """{"login":"orla_v","password":"hazel42","mail":"orla@example.com","newPassword":""}""");
        Assert.Equal(("Success", "orla_v"), (created.Status, created.Json.GetProperty("login").GetString()));
        // The current password is right, so this refusal concerns only the weak new one.
        var weak = await Api.PutAsync("user/profile2/", """{"login":"orla_v","password":"hazel42","mail":"o2@example.com","newPassword":"abc"}""");
        Assert.Equal("password_insecure", weak.Text);
        Assert.Equal("invalid_password", (await Api.PutAsync("user/profile2/", """{"login":"orla_v","password":"nope","mail":"o2@example.com","newPassword":""}""")).Text);
        // Signs in by name from a device not used before, so only the stored password can let it
        // in; it also shows that the two refused saves left that password unchanged.
        var signIn = await Api.PostAsync("auth/loginWithExistingAcc", """{"login":"orla_v","password":"hazel42","ticket":"","deviceID":"device-9"}""");
        Assert.True(signIn.Json.TryGetProperty("token", out _));
    }
}
