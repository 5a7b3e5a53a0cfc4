/*
 * Builds scene 0 in order: the platform gets its runtime and credentials first, then come the
 * canvas and the service object, which the menu services join before their API is wired. The
 * splash controller is added last, when all of these are in place.
 */
using Veldmoor.Engine.Credentials;
using Veldmoor.Engine.Platform;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Scenes;

/// <summary>Scene 0: the root canvas, the persistent services (the menus' among them) and the splash.</summary>
public static class StartupSceneBuilder
{
    public const int Index = 0;

    public static void Build(SceneContext scene)
    {
        FoundationPlatform.UseRuntime(scene.Runtime);
        FoundationPlatform.credentials = new FileCredentialStore(scene.Runtime.Folders.UserFolder, scene.Runtime.Log);
        // A delegate, so the address is read from ApplicationConfig when it is asked for, not
        // while the scene is built.
        APIEnvironment.ConfiguredServiceUrl = () => ApplicationConfig.data.service_url;
        UIObjects.CreateCanvas(scene.Runtime);
        var services = StartupServices.Create(scene.Runtime);
        MenuServices.AddTo(services);
        var device = new DeviceIdentifier(scene.Runtime.Folders.UserFolder, scene.Runtime.Log);
        MenuServices.WireApi(() => device.Value);
        scene.Create("Splash").AddComponent<SplashSceneController>();
    }
}
