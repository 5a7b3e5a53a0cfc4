/*
 * Starts the account calls: signing in by several routes, registering, recovering access, reading
 * and changing the profile, and signing out. A call builds its request and passes it on with a
 * function that turns the raw reply into an Outcome, so the answer is raised later and not
 * returned. Password, device and platform sign-ins pass through KeepToken, which sets the token
 * that later profile and sign-out requests are built with.
 */
using System.Collections;
using Veldmoor.Engine;

namespace Veldmoor.Net.Api;

public sealed partial class APIService
{
    public void LoginAsync(string nick, string pass) =>
        Begin(new LoginRequest(ServiceURL) { login = nick, password = pass, deviceID = APIEnvironment.DeviceId() },
            (LoginRequest.InternalReply r) => KeepToken(r.token, LoginRequest.Decide(r)));

    /// <summary>
    /// Identifies the player by the device alone, yet its reply can set the token just as a
    /// password sign-in does.
    /// </summary>
    public void TryLoginAsync() =>
        Begin(new TryLoginRequest(ServiceURL) { deviceID = APIEnvironment.DeviceId() },
            (TryLoginRequest.InternalReply r) => KeepToken(r.token, TryLoginRequest.Decide(r)));

    /// <summary>
    /// Unlike the sign-ins, this reply goes straight to Decide, so the token stays as it was.
    /// </summary>
    public void TryAsync(string nick) =>
        Begin(new TryRequest(ServiceURL) { nick = nick, deviceID = APIEnvironment.DeviceId() },
            (TryRequest.InternalReply r) => TryRequest.Decide(r));

    public void RegisterAsync(string nick, string pass, string mail) =>
        Begin(new RegisterRequest(ServiceURL) { login = nick, password = pass, mail = mail },
            (RegisterRequest.InternalReply r) => RegisterRequest.Decide(r));

    public void SendRecoveryToken(string query) =>
        Begin(new SendRecoveryTokenRequest(ServiceURL) { query = query },
            (SendRecoveryTokenRequest.InternalReply r) => SendRecoveryTokenRequest.Decide(r));

    /// <summary>
    /// The three platform sign-ins send different fields, but their replies share one type and are
    /// judged by PlatformSignIn.
    /// </summary>
    public void SteamLoginAsync(string nick, string ticket) =>
        Begin<LoginRequest.InternalReply>(new SteamLogin(ServiceURL) { nick = nick, ticket = ticket }, PlatformSignIn);

    public void XboxLoginAsync(string nick, string pass, string xbox_id) =>
        Begin<LoginRequest.InternalReply>(new XboxLogin(ServiceURL) { nick = nick, password = pass, xbox_live_id = xbox_id }, PlatformSignIn);

    public void NintendoLoginAsync(string ticket, string nick) =>
        Begin<LoginRequest.InternalReply>(new NintendoLogin(ServiceURL) { ticket = ticket, nick = nick }, PlatformSignIn);

    /// <summary>Never an error event: no reply is a failed sign-out like any other.</summary>
    public void LogoutAsync() => Run(Logout());

    public void GetUserProfileAsync() =>
        Begin(new UserProfileRequest(ServiceURL, token), (UserProfileRequest.InternalReply r) => UserProfileRequest.Decide(r));

    public void UpdateProfileAsync(string login, string pass, string mail, string newPass) =>
        Run(UpdateProfileCoroutine(login, pass, mail, newPass));

    /// <summary>The routine behind <see cref="UpdateProfileAsync"/>, for callers that start it themselves.</summary>
    public IEnumerator UpdateProfileCoroutine(string login, string password, string mail, string newPassword) =>
        Exchange(new UpdateProfileRequest(ServiceURL, token) { login = login, password = password, mail = mail, newPassword = newPassword },
            (UpdateProfileRequest.InternalReply r) => UpdateProfileRequest.Decide(r));

    /// <summary>
    /// The requested avatar is captured for Decide as well, so the outcome can be tied to the
    /// number that was sent.
    /// </summary>
    public void UpdateUserAvatarAsync(int avatar) =>
        Begin(new UpdateUserAvatarRequest(ServiceURL, token) { avatar = avatar },
            (UpdateUserAvatarRequest.InternalReply r) => UpdateUserAvatarRequest.Decide(r, avatar));

    Outcome PlatformSignIn(LoginRequest.InternalReply r) => KeepToken(r.token, LoginRequest.DecidePlatform(r));

    /// <summary>Stores a token the reply carries (an empty one too) before the reply is raised.</summary>
    Outcome KeepToken(string? received, Outcome outcome)
    {
        // Only null leaves the current token in place. Decide has already run by now, as the
        // argument for outcome, so it works before the new token is stored.
        if (received != null)
            token = received;
        return outcome;
    }

    /// <summary>
    /// As an iterator it builds the request, and reads the token, when the routine first advances
    /// and not when Logout is called. It raises its outcome itself instead of going through Begin.
    /// </summary>
    IEnumerator Logout()
    {
        var request = new LogoutRequest(ServiceURL, token);
        yield return request.Send();
        Raise(LogoutRequest.Decide(request.GetReply<LogoutRequest.InternalReply>()));
    }
}
