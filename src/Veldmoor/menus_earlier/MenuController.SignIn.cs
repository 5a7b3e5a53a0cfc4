using Veldmoor.Engine;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>Platform and command-line sign-in of the earlier menu.</summary>
public sealed partial class MenuController
{
    public const string ConnectionErrorTitle = "Error";
    public const string XboxErrorText = "There is problem with connection to Xbox Live Service. Do you want to try again?";
    public const string ParentalControlText = "Your are not allowed to play this game because of parental control.";
    public const string SignInCancelledText = "The sign-in was cancelled.";
    public const string NintendoErrorText = "There is problem with connection to Network Service. Check your connection settings and click 'Try again'.";

    public void SignInWithSteam()
    {
        loginPanel?.DeactivateWindow();
        OtherLoadingController.Deactivate();
        OtherLoadingController.Activate("Signing in with Steam...");
        SteamController.instance?.LoginWithSteam();
    }

    public void SignInWithXboxLive() => PlatformSignIn("Signing in with Xbox Live...");

    public void SignInWithNintendo() => PlatformSignIn("Signing in with Nintendo Account...");

    /// <summary>With no sign-in service the overlay would wait for ever: it closes and the sign-in panel stays.</summary>
    void PlatformSignIn(string overlay)
    {
        OtherLoadingController.Deactivate();
        if (platformAuthenticator is not { } auth)
        {
            GameLog.Warning("[LOGIN] No platform sign-in service on this platform.");
            return;
        }
        loginPanel?.DeactivateWindow();
        OtherLoadingController.Activate(overlay);
        auth.SignInAsync();
    }

    /// <summary>
    /// A refusal signs the player out. A connection error offers another try; a sign-in the player cancelled says
    /// so and leaves the game running; only a restricted account is told about parental control and quits.
    /// </summary>
    public void XboxLiveAuthenticator_OnSignIn(ExternalAuthResult result)
    {
        if (result == ExternalAuthResult.Success && platformAuthenticator is { } auth)
        {
            MenuController.Api?.XboxLoginAsync(auth.Gamertag, auth.Token, auth.UserId);
            return;
        }
        GoBackToLoginWindow();
        PlayerData.SignOut();
        switch (result)
        {
            case ExternalAuthResult.Error:
            case ExternalAuthResult.Success:
                DialogWindowManager.ActivateWindow(ConnectionErrorTitle, XboxErrorText, "Yes", "No", SignInWithXboxLive, Runtime.Quit);
                break;
            case ExternalAuthResult.UserCancel:
                DialogWindowManager.ActivateWindow(ConnectionErrorTitle, SignInCancelledText, string.Empty, "Ok");
                break;
            default:
                DialogWindowManager.ActivateWindow(ConnectionErrorTitle, ParentalControlText, string.Empty, "Quit", null, Runtime.Quit);
                break;
        }
    }

    public void NintendoAuthenticator_OnSignIn(ExternalAuthResult result)
    {
        if (result == ExternalAuthResult.Success && platformAuthenticator is { } auth)
        {
            MenuController.Api?.NintendoLoginAsync(auth.Token, auth.Gamertag);
            return;
        }
        GoBackToLoginWindow();
        PlayerData.SignOut();
        DialogWindowManager.ActivateWindow(ConnectionErrorTitle, NintendoErrorText, string.Empty, "Try again", null, SignInWithNintendo);
    }

    /// <summary>
    /// A sign-in from the command line. The client never takes credentials from its command line (they would be
    /// visible to every process of the machine), so the switches always read as absent here.
    /// </summary>
    public void LoginWithCmdParameters()
    {
        var login = CmdLineArgs.GetStringParam("login");
        var password = CmdLineArgs.GetStringParam("password");
        if (login == null || password == null || LoginAndRegistrationManager.instance is not { } forms)
            return;
        forms.loginLogin.SetTextWithoutNotify(login);
        forms.loginPassword.SetTextWithoutNotify(password);
        forms.Login();
    }
}
