using Veldmoor.Engine;
using Veldmoor.Net.Api;

namespace Veldmoor.Foundation;

/// <summary>The bridge to the desktop store's client; with no client present it answers with fixed results.</summary>
public sealed class SteamController : Component
{
    public static SteamController? instance;

    protected override void Start() => instance = this;

    /// <summary>Nothing happens: the caller's sign-in overlay stays up.</summary>
    public void LoginWithSteam()
    {
    }

    public List<FriendsRequest.Friend> GetSteamFriends() => new();

    /// <summary>Always false: there is no store client to ask.</summary>
    public bool InviteToGame(string steamID) => false;

    public string GetCurrentGameLanguage() => string.Empty;
}
