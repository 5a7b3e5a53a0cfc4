using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Campaign;

/// <summary>The black overlay of the comics: darkens to black or lifts, about one second for a full fade.</summary>
public sealed class FadeController : Component
{
    public Image? fadeImage;
    public bool isFading;
    public Routine? fadingCoroutine;

    protected override void Start() => fadeImage ??= GetComponentInChildren<Image>(includeInactive: true);

    /// <summary>True darkens to black, false lifts the black; a fade under way gives way to the new one.</summary>
    public void Fade(bool fadeIn)
    {
        isFading = true;
        StopRoutine(fadingCoroutine);
        fadingCoroutine = StartRoutine(FadingCorountine(fadeIn));
    }

    public float Alpha => fadeImage?.Color.A ?? 0;

    IEnumerator FadingCorountine(bool fadeIn)
    {
        var a = Alpha;
        while (fadeIn ? a <= 1 : a >= 0)
        {
            SetAlpha(a);
            yield return null;
            a += fadeIn ? Runtime.Clock.DeltaTime : -Runtime.Clock.DeltaTime;
        }
        // The last step would overshoot: the fade ends on its own end value, not one frame short of it.
        SetAlpha(fadeIn ? 1 : 0);
        isFading = false;
        fadingCoroutine = null;
    }

    void SetAlpha(float a)
    {
        if (fadeImage != null)
            fadeImage.Color = new Color(0, 0, 0, Math.Clamp(a, 0, 1));
    }
}
