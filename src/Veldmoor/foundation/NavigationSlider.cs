using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>Lets the focused slider take <c>left</c> and <c>right</c>, a fixed 0.1 a press.</summary>
public sealed class NavigationSlider : Component, IInteractableSelectable
{
    public const float Step = 0.1f;

    static readonly NavigationKeys.button[] Supported = [NavigationKeys.button.left, NavigationKeys.button.right];

    Slider? target;

    /// <summary>Kept for the scene; the step is fixed.</summary>
    public float step = Step;

    public IReadOnlyList<NavigationKeys.button> supportedButtons => Supported;

    protected override void Awake() => target = GetComponent<Slider>();

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (target == null || !target.IsInteractable())
            return;
        if (button == NavigationKeys.button.right)
            target.Value += Step;
        else if (button == NavigationKeys.button.left)
            target.Value -= Step;
    }
}
