using System.Collections;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The menu's toast banner: a short message that slides in and hides itself.</summary>
public sealed class NotificationManager : Component
{
    public const string ShowAnimation = "ShowMobileNotification";
    public const string HideAnimation = "HideMobileNotification";

    /// <summary>Seconds the banner takes to slide in or out.</summary>
    public const float SlideTime = 0.25f;

    public static NotificationManager? instance;
    public static bool isActive;

    /// <summary>The banner, hidden until a toast comes; its first child carries the message label.</summary>
    public GameObject notificationAnim = null!;
    public Label? notificationText;
    public float showingTime = 3f;

    /// <summary>The banner's animation now playing or last played; none before the first toast.</summary>
    public string? playingAnimation;

    RectTransform? banner;
    Vector2 shownPosition;
    Routine? slide;

    /// <summary>How far above its place the banner waits, out of sight past the canvas's top edge.</summary>
    Vector2 HiddenPosition => shownPosition - new Vector2(0, shownPosition.Y + (banner?.SizeDelta.Y ?? 0) + 20);

    protected override void Start()
    {
        instance = this;
        isActive = false;
        notificationText = notificationAnim.ChildCount > 0 ? notificationAnim.GetChild(0).GetComponent<Label>() : null;
        banner = notificationAnim.GetComponent<RectTransform>();
        if (banner != null)
            shownPosition = banner.AnchoredPosition;
        notificationAnim.SetActive(false);
    }

    /// <summary>A second toast replaces the text but keeps the first toast's hiding time.</summary>
    public void Activate(string messageText)
    {
        isActive = true;
        notificationAnim.SetAsLastSibling();
        Play(ShowAnimation);
        if (notificationText != null)
            notificationText.Text = messageText;
        notificationAnim.SetAsLastSibling();
        StartRoutine(HideAfter(showingTime));
    }

    public void Deactivate()
    {
        if (!isActive)
            return;
        isActive = false;
        StopAllRoutines();
        Play(HideAnimation);
    }

    void Play(string animation)
    {
        StopRoutine(slide);
        playingAnimation = animation;
        var show = animation == ShowAnimation;
        if (show)
            notificationAnim.SetActive(true);
        slide = StartRoutine(Slide(show));
    }

    IEnumerator Slide(bool show)
    {
        if (banner != null)
        {
            var from = show ? HiddenPosition : banner.AnchoredPosition;
            var to = show ? shownPosition : HiddenPosition;
            for (var t = 0f; t < SlideTime; t += Runtime.Clock.DeltaTime)
            {
                // Eased, so the banner settles softly at its place.
                var k = t / SlideTime;
                banner.AnchoredPosition = Vector2.Lerp(from, to, 1 - (1 - k) * (1 - k));
                yield return null;
            }
            banner.AnchoredPosition = to;
        }
        if (!show)
            notificationAnim.SetActive(false);
    }

    IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Deactivate();
    }
}
