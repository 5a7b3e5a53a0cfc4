using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Ad;

/// <summary>A house ad: shown at once, fades out when closed or followed to its store page.</summary>
public sealed class OwnAd : Component
{
    public string link = string.Empty;
    public string IOSlink = string.Empty;
    public CanvasGroup? image;
    public float fade_time = 0.5f;

    double fadeStart = -1;

    /// <summary>The close button is the first child, the two action buttons the second and third.</summary>
    protected override void Awake()
    {
        image = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        image.Alpha = 0;
        for (var i = 0; i < Math.Min(3, GameObject.ChildCount); i++)
        {
            if (GameObject.GetChild(i).GetComponent<Button>() is not { } button)
                continue;
            button.OnClick.AddListener(i == 0 ? HideAd : Clicked);
        }
    }

    public void ShowAd()
    {
        fadeStart = -1;
        if (image != null)
            image.Alpha = 1;
    }

    public void Clicked()
    {
        Runtime.Platform.OpenUrl(link);
        HideAd();
    }

    public void HideAd()
    {
        if (fadeStart < 0)
            fadeStart = Runtime.Clock.Time;
    }

    public bool IsFading => fadeStart >= 0;

    protected override void LateUpdate()
    {
        if (fadeStart < 0 || image == null)
            return;
        var share = fade_time > 0 ? (Runtime.Clock.Time - fadeStart) / fade_time : 1;
        if (image.Alpha <= 0 && share >= 1)
        {
            fadeStart = -1;
            GameObject.SetActive(false);
            return;
        }
        image.Alpha = (float)Math.Clamp(1 - share, 0, 1);
    }
}
