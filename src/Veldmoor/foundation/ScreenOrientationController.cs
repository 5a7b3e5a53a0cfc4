using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Platform;

namespace Veldmoor.Foundation;

/// <summary>Turns the screen and calls back one frame after width and height agree with the new orientation.</summary>
public sealed class ScreenOrientationController : Component
{
    public const string ObjectName = "ScreenOrientationController";

    public static ScreenOrientationController? instance;

    /// <summary>The one pending callback of the last switch; it is not cleared after it runs.</summary>
    public static Action? OnScreenOrientationChanged;

    protected override void Awake()
    {
        instance = this;
        GameObject.KeepAcrossScenes();
    }

    public void SwitchOrientation(ScreenOrientation newOrientation, Action onOrientationChanged)
    {
        OnScreenOrientationChanged = onOrientationChanged;
        StartRoutine(SwitchOrientationCoroutine(newOrientation));
    }

    private IEnumerator SwitchOrientationCoroutine(ScreenOrientation newOrientation)
    {
        Runtime.Platform.Screen.SetOrientation(newOrientation);
        yield return waitForSwitchRotationEnd(newOrientation);
        yield return null;
        OnScreenOrientationChanged?.Invoke();
    }

    private IEnumerator waitForSwitchRotationEnd(ScreenOrientation newOrientation)
    {
        var screen = Runtime.Platform.Screen;
        while (newOrientation switch
        {
            ScreenOrientation.Portrait => screen.Height < screen.Width,
            ScreenOrientation.LandscapeLeft => screen.Width < screen.Height,
            _ => false,
        })
        {
            yield return null;
        }
    }
}
