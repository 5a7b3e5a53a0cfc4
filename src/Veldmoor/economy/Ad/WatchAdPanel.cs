/*
 * Offers the player a rewarded video. The window finds its two buttons by child position, hooks
 * them to watch and skip, and makes the watch button the first selectable at each activation. Both
 * answers close the window through WindowController, and watch first asks AdController for the
 * video.
 */
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Ad;

/// <summary>The menu's offer to watch a rewarded video: watch (second child) or skip (third child).</summary>
public class WatchAdPanel : BaseWindow
{
    Button? WatchButton => GameObject.ChildCount > 1 ? GameObject.GetChild(1).GetComponent<Button>() : null;
    Button? SkipButton => GameObject.ChildCount > 2 ? GameObject.GetChild(2).GetComponent<Button>() : null;

    protected override void SetListeners()
    {
        WatchButton?.OnClick.AddListener(watch);
        SkipButton?.OnClick.AddListener(skip);
    }

    protected override void OnWindowActivation()
    {
        navData.firstSelectable = WatchButton;
        if (GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 1;
        GameObject.SetActive(true);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        // Enter raises the button's own click event instead of calling watch, so keys and pointer
        // take the same path.
        if (button == NavigationKeys.button.enter)
            WatchButton?.OnClick.Invoke();
    }

    public void watch()
    {
        AdController.instance?.WatchAd();
        WindowController.instance?.DeactivateWindow();
    }

    public void skip() => WindowController.instance?.DeactivateWindow();
}
