using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Scenes;

namespace Veldmoor.Foundation;

/// <summary>The one component that changes scenes: 0 start-up, 1 intro comics, 2 menu, 3 battle, 4 cut-scene.</summary>
public sealed class SceneController : Component
{
    public const float ActivationProgress = SceneManager.ActivationPoint;

    public static SceneController? instance;

    /// <summary>Clears the keyboard and gamepad navigation's current window; set by the navigation.</summary>
    public static Action? clearNavigationWindow;

    public int activeSceneIndex;
    public bool isLoading;
    public SceneLoadOperation? ao;

    protected override void Awake() => FirstInstance.Claim(ref instance, this);

    /// <summary>The normal scene change: after 1 s the scene loads in the background and activates at 0.9.</summary>
    public void LoadSceneAsync(int sceneIndex, bool silent)
    {
        isLoading = true;
        if (activeSceneIndex > 1)
        {
            clearNavigationWindow?.Invoke();
        }

        if (!silent)
        {
            LoadingController.instance?.ShowLoadingWindow();
        }

        StartRoutine(LoadSceneAsyncCoroutine(sceneIndex));
    }

    /// <summary>Immediate change, for leaving a battle through the escape path.</summary>
    public void LoadScene(int sceneIndex)
    {
        if (activeSceneIndex > 1)
        {
            clearNavigationWindow?.Invoke();
        }

        activeSceneIndex = sceneIndex;
        Runtime.Scenes.Load(sceneIndex);
    }

    private IEnumerator LoadSceneAsyncCoroutine(int sceneIndex)
    {
        yield return new WaitForSeconds(1);
        ao = Runtime.Scenes.LoadAsync(sceneIndex, allowSceneActivation: false);
        while (!ao.IsDone)
        {
            if (!ao.AllowSceneActivation && ao.Progress >= ActivationProgress)
            {
                ao.AllowSceneActivation = true;
                isLoading = false;
                activeSceneIndex = sceneIndex;
            }

            yield return null;
        }
    }
}
