/*
 * Signs a player in by handing over the server's replies one by one, then reads the text commands
 * of the next drawn frame. One test checks that a nickname is drawn literally, the other that
 * logging out clears the header.
 */
using Veldmoor.Engine.Drawing;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

/// <summary>The menu header as the player sees it across sign-in and sign-out.</summary>
[Collection(FoundationStatics.Name)]
public sealed class HeaderTests : IDisposable
{
    readonly MenuHost menu = new();

    public void Dispose() => menu.Dispose();

    PlayerDataDisplayManager Header => PlayerDataDisplayManager.instance!;

    /// <summary>
    /// Each read steps the host by one frame and lists that frame's texts. Keep the result in a
    /// variable when several checks should look at the same frame.
    /// </summary>
    IReadOnlyList<TextCommand> Drawn
    {
        get
        {
            menu.Host.Step();
            return menu.Host.LastFrame.Commands.OfType<TextCommand>().ToList();
        }
    }

    /// <summary>
    /// Follows the order of a real sign-in; the cards reply comes last because it opens the main
    /// menu. The logout test searches for these very values: 1500 coins, level 7 and 3 boosters.
    /// </summary>
    void SignIn(string nick)
    {
        WindowController.OnApiReply(new LoginRequest.Reply { id = 7 });
        WindowController.OnApiReply(new UserProfileRequest.Reply { data = new() { nick = nick, coins = 1500, level = 7, experience = 900 } });
        WindowController.OnApiReply(new UserStatusRequest.Reply { coins = 1500, level = 7, experience = 900, boosters = 3, notifications = 2, friends = new() { invitations = 1 } });
        WindowController.OnApiReply(new CardDefinitionsRequest.Reply());
        WindowController.OnApiReply(new UserCardsRequest.Reply());
    }

    [Theory]
    [InlineData("<color=red>Mi")]
    [InlineData("<b>Brannoc")]
    [InlineData("a<i>Mira</i>")]
    public void A_nickname_with_markup_is_shown_as_typed(string nick)
    {
        SignIn(nick);

        // Exactly one text contains the bracket, so the name was not split into styled runs. The
        // equal colour shows that a colour tag had no effect.
        var shown = Assert.Single(Drawn, t => t.Text.Contains('<'));
        Assert.Equal(nick, shown.Text);
        Assert.Equal(Header.playerNameText!.Color, shown.Color);
    }

    [Fact]
    public void After_a_logout_the_guest_form_shows_nothing_of_the_previous_player()
    {
        SignIn("Rowan");
        Assert.IsType<MainMenuWindow>(menu.Top);
        Assert.Contains(Drawn, t => t.Text == "Rowan");

        WindowController.OnApiReply(new LogoutRequest.Reply { status = LogoutRequest.Reply.Status.Success });

        Assert.Equal(WindowController.LoginPanelName, menu.Top!.Name);
        // Taken once, so the checks share a frame. They compare whole texts: "7" would not match a
        // text that merely contains a 7.
        var texts = Drawn.Select(t => t.Text).ToList();
        Assert.DoesNotContain("Rowan", texts);
        Assert.DoesNotContain("1500", texts);
        Assert.DoesNotContain("7", texts);
        Assert.DoesNotContain("3", texts);
        // The parent is the badge around the number, so the whole badge must be hidden and not
        // just its text.
        Assert.False(Header.playerNotificationAmountText!.GameObject.Parent!.ActiveSelf);
        Assert.False(Header.playerFriendsAmountText!.GameObject.Parent!.ActiveSelf);
        Assert.Equal(0f, Header.experienceSlider!.Value);
    }
}
