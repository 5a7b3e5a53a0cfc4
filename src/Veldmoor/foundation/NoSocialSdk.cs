namespace Veldmoor.Foundation;

/// <summary>A social SDK that accepts everything and sends nothing, until the scene gives the logger its SDK.</summary>
public sealed class NoSocialSdk : ISocialSdk
{
    public bool IsInitialized => true;

    public void Init(Action onInitialized) => onInitialized();

    public void ActivateApp()
    {
    }

    public void LogAppEvent(string name, float? value)
    {
    }
}
