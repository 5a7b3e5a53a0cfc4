using Veldmoor.Engine;
using Veldmoor.Battle;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Net.Api;

/// <summary>
/// One application-wide answer to each error event of the API client, and the routing of typed replies to
/// the handler of the active scene.
/// </summary>
public sealed partial class APIController
{
    void WireEvents()
    {
        api.ReplyCallback += API_ReplyCallback;
        api.ConnectionErrorCallback += API_ConnectionErrorCallback;
        api.MaintenanceCallback += API_MaintanceCallback;
        api.UnauthorizedCallback += API_UnauthorizedCallback;
        api.UnknownErrorCallback += API_UnknownErrorCallback;
        api.InvalidVersionCallback += API_InvalidVersionCallback;
        api.LoginFailedCallback += API_LoginFailedCallback;
        api.TryLoginFailedCallback += API_TryLoginFailedCallback;
    }

    static bool SceneLoading => SceneController.instance is { isLoading: true };

    public void API_ReplyCallback(BaseReply reply)
    {
        var scene = MenuScene.ActiveIndex;
        try
        {
            if (scene == MenuScene.Index && !SceneLoading && EarlierMenu() is { } earlier)
                earlier.OnApiReply(reply);
            else if (scene == MenuScene.Index && !SceneLoading)
                WindowController.OnApiReply(reply);
            else if (scene == MenuScene.CutScene && !SceneLoading && reply is MatchmakeRequest.Reply)
                WindowController.OnApiReply(reply);
            else if (scene == MenuScene.Battle && !SceneLoading)
                LevelProgressController.instance?.OnApiReply(reply);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A reply no window asked for changes nothing; the player sees nothing.
            GameLog.Warning("[API] Reply dropped: " + e.Message);
        }
    }

    public void API_ConnectionErrorCallback() =>
        Fail(true, "connection_error", "connection_error_steam", steamCanRetry: true);

    public void API_MaintanceCallback() =>
        Fail(true, "maintance_error", "maintance_error", steamCanRetry: false);

    public void API_UnauthorizedCallback() =>
        Fail(true, "unauthorized_error", "unauthorized_error_steam", steamCanRetry: true);

    public void API_UnknownErrorCallback() =>
        Fail(true, "unknown_error", "unknown_error_steam", steamCanRetry: true);

    public void API_InvalidVersionCallback() =>
        Fail(false, "invalid_version_error", "invalid_version_error", steamCanRetry: false);

    public void API_LoginFailedCallback()
    {
        LoginAndRegistrationManager.instance?.OnLoginFailed();
        Fail(false, "invalid_login_error", "invalid_login_error_steam", steamCanRetry: true);
    }

    /// <summary>The guest window comes to the front; the player is not signed out.</summary>
    public void API_TryLoginFailedCallback()
    {
        if (MenuWindows() is { } windows)
            windows.OpenTryLoginPanel();
        else
            GameLog.Warning("[API] Device sign-in failed outside the menu; nothing to open.");
    }

    /// <summary>
    /// Battle and cut-scene scenes go back to the menu scene with no dialog. Elsewhere every window closes, the
    /// sign-in form opens under the error dialog. The player is signed out in every case. Nothing of the menu
    /// is touched once its scene has gone.
    /// </summary>
    void Fail(bool sceneTest, string textKey, string steamTextKey, bool steamCanRetry)
    {
        var aboveMenu = MenuScene.ActiveIndex > MenuScene.Index;
        var windows = MenuWindows();
        var earlier = EarlierMenu();
        if (!(sceneTest && aboveMenu) && earlier != null)
        {
            // The earlier menu answers as the window stack does, through its own controller.
            earlier.GoBackToLoginWindow();
            ErrorDialog(textKey, steamTextKey, steamCanRetry, earlier.SignInWithSteam);
        }
        else if ((sceneTest && aboveMenu) || windows == null)
        {
            if (aboveMenu)
                SceneController.instance?.LoadSceneAsync(MenuScene.Index, false);
        }
        else
        {
            windows.GoBackToLoginWindow();
            ErrorDialog(textKey, steamTextKey, steamCanRetry, () => WindowController.instance?.SignInWithSteam());
        }
        PlayerData.SignOut();
    }

    void ErrorDialog(string textKey, string steamTextKey, bool steamCanRetry, Action retry)
    {
        var title = Texts.Label("dialog_type_error");
        if (!SteamManager.Initialized)
            DialogWindowManager.ActivateWindow(title, Texts.Label(textKey), string.Empty, Texts.Label("dialog_ok"));
        else if (steamCanRetry)
            DialogWindowManager.ActivateWindow(title, Texts.Label(steamTextKey), Texts.Label("dialog_confirm"), Texts.Label("dialog_quit"), retry, Runtime.Quit);
        else
            DialogWindowManager.ActivateWindow(title, Texts.Label(steamTextKey), string.Empty, Texts.Label("dialog_quit"), null, Runtime.Quit);
    }

    /// <summary>The earlier menu's controller when its scene is the menu scene running now.</summary>
    static MenuController? EarlierMenu() =>
        MenuScene.IsActive && MenuController.instance.IsAlive() ? MenuController.instance : null;

    static WindowController? MenuWindows() =>
        MenuScene.IsActive && WindowController.instance.IsAlive() ? WindowController.instance : null;
}
