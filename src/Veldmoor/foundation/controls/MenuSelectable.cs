using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>
/// A control that takes input in a window. A control takes a click only while its object is shown, it is
/// interactable and no canvas-group window above it is made non-interactable.
/// </summary>
public abstract class MenuSelectable : Component
{
    public bool interactable = true;

    /// <summary>True when a press would reach this control now.</summary>
    public bool AcceptsInput
    {
        get
        {
            if (!interactable || !IsActiveAndEnabled)
                return false;
            for (var o = GameObject; o != null; o = o.Parent)
            {
                if (o.GetComponent<BaseWindow>() is { interactable: false })
                    return false;
            }
            return true;
        }
    }
}
