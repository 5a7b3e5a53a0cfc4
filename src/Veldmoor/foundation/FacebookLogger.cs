using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;

namespace Veldmoor.Foundation;

/// <summary>Sets up the social network's SDK and reports the application active at launch and on every return.</summary>
public sealed class FacebookLogger : Component
{
    public static FacebookLogger? instance;

    /// <summary>The social SDK; set by the scene before the logger is created, else the local stand-in.</summary>
    public ISocialAppEvents? sdk;

    protected override void Awake()
    {
        GameObject.KeepAcrossScenes();
        var sdk = this.sdk ??= new LocalSocialAppEvents(Runtime.Log);
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        sdk.Initialize(() =>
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

        if (sdk is null)
        {
            return;
        }

        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            sdk.Initialize(sdk.ActivateApp);
        }
    }

    public void LogAchieveLevelEvent(int level) => sdk?.LogAppEvent("fb_mobile_level_achieved", level);
}
