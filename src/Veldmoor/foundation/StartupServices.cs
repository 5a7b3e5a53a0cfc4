using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Foundation.Sounds;

namespace Veldmoor.Foundation;

/// <summary>
/// Creates the persistent services of the start-up scene in an order that meets their needs: the scene loader and
/// the configuration before the content loader, which reads both at its creation; the sound service's channels
/// before the settings service, which applies the stored volumes to them at its start.
/// </summary>
public static class StartupServices
{
    public const string ObjectName = "Services";

    /// <summary>
    /// Builds the services under one kept object; call inside the scene's build. The child "SoundManager" carries
    /// the music and the effects channel and the built-in music list.
    /// </summary>
    public static GameObject Create(Runtime runtime)
    {
        if (!ScreenOrientationController.instance.IsAlive())
        {
            runtime.CreateObject(ScreenOrientationController.ObjectName).AddComponent<ScreenOrientationController>();
        }

        var services = runtime.CreateObject(ObjectName);
        services.AddComponent<SceneController>();
        services.AddComponent<ApplicationConfig>();
        services.AddComponent<LocalizationController>();
        services.AddComponent<LoadingController>();
        services.AddComponent<AssetBundlesManager>();
        services.AddComponent<PlayerData>();
        services.AddComponent<CardDatabase>();
        var sound = runtime.CreateObject("SoundManager", services);
        sound.AddComponent<AudioSource>().Loop = true;
        sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>().sounds.AddRange(BuiltInClips.Music);
        services.AddComponent<GameSettingsManager>();
        services.AddComponent<GameAnalyticsController>();
        services.AddComponent<FacebookLogger>();
        services.AddComponent<SteamController>();

        // One interface-sound player for the whole run, found by its name from every scene.
        BuiltInClips.AddEffectPlayer(runtime).GameObject.KeepAcrossScenes();
        return services;
    }
}
