/*
 * Exercises the account endpoints of the sandbox over HTTP: registration, guest sign-up, sign-in,
 * password recovery, and changes to the profile and the avatar. The tests set up their accounts
 * through the same endpoints, then compare the status and text in the reply with what the client
 * expects. Where a reply is not enough proof, they read the profile back or look into
 * Sandbox.State, whose values are taken inside WithLock. The profile and avatar calls rest on the
 * token that Api holds, so a sign-in has to come before them.
 */
using System.Net;
using System.Text;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

public class AccountTests : SandboxTest
{
    [Fact(Timeout = 30_000)]
    public async Task Registered_account_signs_in_by_login_or_mail_and_its_password_is_kept_hashed()
    {
        var registered = await Api.PostAsync("auth/register", """{"login":"Ashwin","password":"secret77","mail":"ash@example.com","ticket":""}""");
        Assert.Equal("Success", registered.Status);

        // The password differs from the registered one in its last digit. A refusal shows as a
        // reply without a token, and its text must not be invalid_version, which would blame the
        // version instead of the password.
        var wrong = await Api.PostAsync("auth/loginWithExistingAcc", """{"login":"Ashwin","password":"secret78","ticket":"","deviceID":"d4"}""");
        Assert.False(wrong.Json.TryGetProperty("token", out _));
        Assert.NotEqual("invalid_version", wrong.Text);

        var byMail = await Api.PostAsync("auth/loginWithExistingAcc", """{"login":"ash@example.com","password":"secret77","ticket":"","deviceID":"d4"}""");
        // Must come before the profile is read: the token from this reply is what ties the next
        // request to Ashwin's account.
        Api.TakeToken(byMail);
        Assert.NotNull(Api.Token);
        Assert.Equal("Ashwin", (await Api.GetAsync("user/profile")).Json.GetProperty("login").GetString());

        // Signing in binds the device, so the device sign-in now finds the account.
        var device = await Api.SignInDeviceAsync("d4");
        Assert.Equal(byMail.Json.GetProperty("id").GetInt32(), device.Json.GetProperty("id").GetInt32());

        // No endpoint used here shows the stored password, so it is read from the state under the
        // lock. Verify has to accept the plain password, while neither Key nor Salt may equal its
        // UTF-8 bytes.
        var stored = Sandbox.State.WithLock(() => Sandbox.State.Get(Api.UserId)!.Password!);
        Assert.True(PasswordHasher.Verify(stored, "secret77"));
        Assert.DoesNotContain(Encoding.UTF8.GetBytes("secret77"), new[] { stored.Key, stored.Salt });
        Assert.Equal(16, stored.Salt.Length);
    }

    [Theory(Timeout = 30_000)]
    [InlineData("""{"login":"ab","password":"secret77","mail":"x@example.com"}""", "Unprocessable Entity", "invalid_login")]
    [InlineData("""{"login":"with space","password":"secret77","mail":"x@example.com"}""", "Unprocessable Entity", "invalid_login")]
    [InlineData("""{"login":"Newcomer","password":"secret77","mail":"not-a-mail"}""", "Unprocessable Entity", "invalid_mail")]
    [InlineData("""{"login":"Newcomer","password":"short","mail":"x@example.com"}""", "Unprocessable Entity", "password_insecure")]
    [InlineData("""{"login":"Newcomer","password":"lettersonly","mail":"x@example.com"}""", "Unprocessable Entity", "password_insecure")]
    [InlineData("""{"login":"taken","password":"secret77","mail":"x@example.com"}""", "Conflict", "login_already_taken")]
    [InlineData("""{"login":"Newcomer","password":"secret77","mail":"TAKEN@example.com"}""", "Conflict", "mail_already_taken")]
    public async Task Registration_refusals_carry_the_reason_words_the_client_maps(string body, string status, string text)
    {
        // Gives the two Conflict rows an account to collide with; without it they would register
        // successfully.
        Assert.Equal("Success", (await Api.PostAsync("auth/register", """{"login":"Taken","password":"secret77","mail":"taken@example.com","ticket":""}""")).Status);

        var reply = await Api.PostAsync("auth/register", body);

        // Status is the word carried in the reply and Code is the HTTP status, so a row may expect
        // "Conflict" in the first while 409 is ruled out for the second.
        Assert.Equal((status, text), (reply.Status, reply.Text));
        // HTTP 409 and 503 would hide the body from the client.
        Assert.DoesNotContain(reply.Code, new[] { HttpStatusCode.Conflict, HttpStatusCode.ServiceUnavailable });
    }

    [Fact(Timeout = 30_000)]
    public async Task Guest_names_are_unique_and_checked()
    {
        Assert.Equal("Success", (await Api.PostAsync("auth/try", """{"nick":"Quill","deviceID":"a"}""")).Status);
        // Another device sends the same nick in capitals, so the refusal rests on the name,
        // compared without regard to case, and not on a device that is already known.
        var taken = await Api.PostAsync("auth/try", """{"nick":"QUILL","deviceID":"b"}""");
        Assert.Equal(("Conflict", "login_already_taken"), (taken.Status, taken.Text));
        Assert.NotEqual(HttpStatusCode.Conflict, taken.Code);
        var invalid = await Api.PostAsync("auth/try", """{"nick":"<b>x</b>","deviceID":"b"}""");
        Assert.Equal(("Unprocessable Entity", "invalid_login"), (invalid.Status, invalid.Text));
    }

    [Fact(Timeout = 30_000)]
    public async Task Recovery_is_found_only_for_accounts_with_a_password()
    {
        await Api.PostAsync("auth/register", """{"login":"Ferne","password":"secret77","mail":"ferne@example.com","ticket":""}""");
        await Api.PostAsync("auth/try", """{"nick":"GuestOnly","deviceID":"g"}""");

        Assert.Equal("Success", (await Api.PostAsync("auth/send_recovery_token", """{"query":"ferne@example.com"}""")).Status);
        // GuestOnly exists but has no password, so it is answered like an unknown account. An
        // empty query gets the same answer and must not match anyone.
        Assert.Equal("Not Found", (await Api.PostAsync("auth/send_recovery_token", """{"query":"GuestOnly"}""")).Status);
        Assert.Equal("Not Found", (await Api.PostAsync("auth/send_recovery_token", """{"query":""}""")).Status);
        // Three queries leave one request behind: the two that were not found record nothing.
        Assert.Single(Sandbox.State.WithLock(() => Sandbox.State.RecoveryRequests.ToList()));
    }

    [Fact(Timeout = 30_000)]
    public async Task A_guest_turns_into_an_account_through_the_profile_change_which_then_asks_for_the_password()
    {
        await Api.SignInAsGuestAsync("Bram", "device-5");

        // Bram keeps his own login, which must not count as taken. With no password yet and none
        // offered in newPassword, the change is refused.
        var noPassword = await Api.PutAsync("user/profile2/", """{"login":"Bram","password":"","mail":"bram@example.com","newPassword":""}""");
        Assert.Equal("password_insecure", noPassword.Text);

        // The current password may stay empty here because the guest has none; newPassword then
        // becomes the account's password.
        var created = await Api.PutAsync("user/profile2/", """{"login":"Bram","password":"","mail":"bram@example.com","newPassword":"hazel42"}""");
        Assert.Equal("Success", created.Status);
        Assert.Equal(("bram@example.com", "Bram"), (created.Json.GetProperty("mail").GetString(), created.Json.GetProperty("login").GetString()));

        // The same request form now needs the current password, so "nope" is refused even though
        // no new password is asked for.
        var wrongCurrent = await Api.PutAsync("user/profile2/", """{"login":"Bram","password":"nope","mail":"b2@example.com","newPassword":""}""");
        Assert.Equal("invalid_password", wrongCurrent.Text);

        var signIn = await Api.PostAsync("auth/loginWithExistingAcc", """{"login":"Bram","password":"hazel42","ticket":"","deviceID":"device-5"}""");
        Assert.True(signIn.Json.TryGetProperty("token", out _));
    }

    /// <summary>
    /// A new guest starts with avatar "1", which is why the refused rows expect it unchanged. The
    /// number 7 is accepted but the string "7" is not, although the profile itself returns the
    /// avatar as a string.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData("""{"avatar":7}""", "Success", "7")]
    [InlineData("""{"avatar":999}""", "Unprocessable Entity", "1")]
    [InlineData("""{"avatar":"7"}""", "Unprocessable Entity", "1")]
    public async Task Avatar_changes_only_to_an_avatar_that_exists(string body, string status, string avatarAfter)
    {
        await Api.SignInAsGuestAsync("Isolde", "device-6");
        Assert.Equal(status, (await Api.PutAsync("user/avatar", body)).Status);
        Assert.Equal(avatarAfter, (await Api.GetAsync("user/profile")).Json.GetProperty("avatar").GetString());
    }
}
