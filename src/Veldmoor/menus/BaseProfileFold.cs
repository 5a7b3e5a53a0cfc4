using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Menus;

/// <summary>One tab of the profile window: its own fields; the window shows its title, warning and confirm button.</summary>
public class BaseProfileFold : Component
{
    public Label? foldLabelText;
    public bool requiersConfirmation;

    public virtual void ToggleFold()
    {
    }

    public virtual void SaveFoldData(int value)
    {
    }

    public virtual bool AreDataValid() => true;

    public virtual string GetWarningInformation() => string.Empty;
}

/// <summary>A fold placed by the scene with the base behaviour only.</summary>
public sealed class ReferralCodeProfileFold : BaseProfileFold
{
}
