namespace Veldmoor.Foundation;

public enum ExternalAuthResult { Success, Error, UserCancel, Restricted }

/// <summary>A console's sign-in service; none exists on this platform.</summary>
public interface IExternalAuthenticator
{
    string Gamertag { get; }
    string Token { get; }
    string UserId { get; }

    void SignInAsync();
}
