using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The menu's toast banner: a short message that slides in and hides itself.</summary>
public sealed class NotificationManager : Component
{
    public const string ShowAnimation = "ShowMobileNotification";
    public const string HideAnimation = "HideMobileNotification";

    public static NotificationManager? instance;
    public static bool isActive;

    /// <summary>The banner; its first child carries the message label.</summary>
    public GameObject notificationAnim = null!;
    public Label? notificationText;
    public float showingTime = 3f;

    /// <summary>The banner's animation now playing; none when stopped.</summary>
    public string? playingAnimation;

    protected override void Start()
    {
        instance = this;
        isActive = false;
        notificationText = notificationAnim.ChildCount > 0 ? notificationAnim.GetChild(0).GetComponent<Label>() : null;
    }

    /// <summary>A second toast replaces the text but keeps the first toast's hiding time.</summary>
    public void Activate(string messageText)
    {
        isActive = true;
        notificationAnim.SetAsLastSibling();
        playingAnimation = ShowAnimation;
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
        playingAnimation = HideAnimation;
        StopAllRoutines();
    }

    IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Deactivate();
    }
}
