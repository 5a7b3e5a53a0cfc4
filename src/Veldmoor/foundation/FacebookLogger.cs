namespace Veldmoor.Foundation;

/// <summary>Sets up the social network's SDK and reports the application active at launch and on every return.</summary>
public sealed class FacebookLogger
{
    public static FacebookLogger? instance;

    private readonly ISocialSdk sdk;

    public FacebookLogger(ISocialSdk sdk) => this.sdk = sdk;

    public void Awake()
    {
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        sdk.Init(() =>
        {
            if (sdk.IsInitialized)
            {
                sdk.ActivateApp();
            }
            else
            {
                GameLog.Error("Couldn't initialize FACEBOOK");
            }
        });
    }

    public void Start() => instance = this;

    public void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            return;
        }

        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            sdk.Init(sdk.ActivateApp);
        }
    }

    public void LogAchieveLevelEvent(int level) => sdk.LogAppEvent("fb_mobile_level_achieved", level);
}
