/*
 * Sends a support ticket through the client's own screens and then reads it back from the sandbox
 * over HTTP. The script logs in as a guest, fills in the form, confirms the answer and waits for
 * the menu before it quits. The asserts first check the run itself, then the ticket list, which is
 * asked for after the client has ended.
 */
using System.Text.Json;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Startup;

/// <summary>The real client as its own process sends a support ticket; the sandbox's control endpoint shows it.</summary>
public sealed class ScriptedSupportTicketTests : SandboxTest, IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private ScriptedClient? client;

    private ScriptedClient Client => client ??= new ScriptedClient(Sandbox.BaseAddress);

    public void Dispose() => client?.Dispose();

    [Fact(Timeout = 150_000)]
    public async Task A_ticket_sent_from_the_main_menu_reaches_the_sandbox_and_the_player_is_back_on_the_menu()
    {
        var run = await Client.RunAsync("""
            wait-for text:YES 60
            click text:YES
            wait-for MainCanvas/LoginPanel/NickInputField 60
            click MainCanvas/LoginPanel/NickInputField
            type Brannoc
            click MainCanvas/LoginPanel/StartButton
            wait-for MainCanvas/MainMenuPanel/SupportButton 60
            click MainCanvas/MainMenuPanel/SupportButton
            wait-for MainCanvas/SupportPanel/EmailInputField
            click MainCanvas/SupportPanel/EmailInputField
            type brannoc@example.com
            click MainCanvas/SupportPanel/TicketInputField
            type My deck is gone
            click MainCanvas/SupportPanel/TermsToggle
            click MainCanvas/SupportPanel/SendButton
            wait-for text:Ok 30
            click text:Ok
            wait-for MainCanvas/MainMenuPanel/SupportButton
            quit
            """, Limit);

        // Checked with a message so that a failing run shows the client's error output beside its
        // exit code.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Errors}");
        Assert.Empty(run.Problems);
        Assert.Contains("MainCanvas/MainMenuPanel", run.ActiveObjects.Keys);
        Assert.DoesNotContain("MainCanvas/SupportPanel", run.ActiveObjects.Keys);

        var tickets = JsonDocument.Parse(await Api.Http.GetStringAsync("_sandbox/tickets")).RootElement.GetProperty("tickets");
        // Single also fails on a second ticket, so a form sent twice is noticed.
        var ticket = Assert.Single(tickets.EnumerateArray());
        // The script never picks a topic, so "Payments" is what the untouched form sends.
        Assert.Equal(("Payments", "My deck is gone", "brannoc@example.com"),
            (ticket.GetProperty("topic").GetString(), ticket.GetProperty("content").GetString(), ticket.GetProperty("email").GetString()));
    }
}
