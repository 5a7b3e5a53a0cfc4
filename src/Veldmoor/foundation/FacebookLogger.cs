using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>Sets up the social network's SDK and reports the application active at launch and on every return.</summary>
public sealed class FacebookLogger : Component
{
    public static FacebookLogger? instance;

    /// <summary>The social SDK; set by the scene before the logger is created.</summary>
    public ISocialSdk sdk = new NoSocialSdk();

    protected override void Awake()
    {
        GameObject.KeepAcrossScenes();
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

    protected override void Start() => instance = this;

    protected override void OnApplicationPause(bool pauseStatus)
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
