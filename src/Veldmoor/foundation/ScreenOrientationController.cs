using System.Collections;
using Veldmoor.Engine;

namespace Veldmoor.Foundation;

public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
}

/// <summary>Turns the screen and calls back one frame after width and height agree with the new orientation.</summary>
public sealed class ScreenOrientationController : Component
{
    public const string ObjectName = "ScreenOrientationController";

    public static ScreenOrientationController? instance;

    /// <summary>The one pending callback of the last switch; it is not cleared after it runs.</summary>
    public static Action? OnScreenOrientationChanged;

    /// <summary>Asks the platform to turn the screen; set by the host.</summary>
    public static Action<ScreenOrientation>? setOrientation;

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
        setOrientation?.Invoke(newOrientation);
        yield return waitForSwitchRotationEnd(newOrientation);
        yield return null;
        OnScreenOrientationChanged?.Invoke();
    }

    private IEnumerator waitForSwitchRotationEnd(ScreenOrientation newOrientation)
    {
        var screen = Runtime.Backend;
        while (newOrientation == ScreenOrientation.Portrait ? screen.ScreenHeight < screen.ScreenWidth : screen.ScreenWidth < screen.ScreenHeight)
        {
            yield return null;
        }
    }
}
