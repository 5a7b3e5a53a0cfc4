using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>A hover hint placed in the scene; its objects carry the tag "ButtonTooltip" so a server failure can remove them.</summary>
public sealed class ButtonTooltip : Component
{
#pragma warning disable CS8981
    public enum pos { top, bottom, left, right, center }
#pragma warning restore CS8981

    public const float WaitToShowSeconds = 2f;

    public string tooltipText = string.Empty;
    public pos position;
    public bool isActive;
    public float waitToShowTime = WaitToShowSeconds;
    public GameObject? tooltipGameObj;

    /// <summary>Keeps the hint upright whatever its parents turn.</summary>
    protected override void Update()
    {
        if (!tooltipGameObj.IsAlive())
            return;
        var t = tooltipGameObj!.Transform;
        t.LocalRotation -= t.Rotation;
    }
}
