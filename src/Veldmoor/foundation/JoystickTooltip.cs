using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// A gamepad button hint beside its object, shown only while the input mode is the gamepad. A hint of a focusable
/// control (<see cref="isPrefabTooltip"/>) follows that control's focus.
/// </summary>
public sealed class JoystickTooltip : Component
{
#pragma warning disable CS8981
    public enum iconType { a, b, x, y, rightstick_left_right, rightstick_up_down, lb, rb, lt, rt, set, exit }

    public enum pos { top, bottom, left, right, center }
#pragma warning restore CS8981

    public const float Size = 44;
    const float Gap = 8;

    public iconType icon;
    public pos position = pos.right;
    public float scale = 1;
    public Vector2 offset;
    public bool isPrefabTooltip;
    public GameObject? tooltipGameObj;

    bool built;

    /// <summary>Built once its fields are set, hidden.</summary>
    protected override void Start() => EnsureBuilt();

    void EnsureBuilt()
    {
        if (built)
            return;
        built = true;
        tooltipGameObj ??= Build();
        tooltipGameObj.SetActive(false);
    }

    /// <summary>Shows the hint when asked and its control (if its object has one) takes input; hides it otherwise.</summary>
    public void ToggleTooltip(bool enabled)
    {
        EnsureBuilt();
        if (!tooltipGameObj.IsAlive())
            return;
        var control = GetComponent<Selectable>();
        tooltipGameObj!.SetActive(enabled && (control == null || control.IsInteractable()));
    }

    /// <summary>The face of a standard pad: the button's letter or name on its colour.</summary>
    public static (string text, Color color) Face(iconType icon) => icon switch
    {
        iconType.a => ("A", Color.FromBytes(76, 160, 64)),
        iconType.b => ("B", Color.FromBytes(196, 58, 48)),
        iconType.x => ("X", Color.FromBytes(52, 108, 196)),
        iconType.y => ("Y", Color.FromBytes(214, 172, 40)),
        iconType.rightstick_left_right => ("R\u2194", Color.FromBytes(70, 70, 78)),
        iconType.rightstick_up_down => ("R\u2195", Color.FromBytes(70, 70, 78)),
        iconType.lb => ("LB", Color.FromBytes(70, 70, 78)),
        iconType.rb => ("RB", Color.FromBytes(70, 70, 78)),
        iconType.lt => ("LT", Color.FromBytes(70, 70, 78)),
        iconType.rt => ("RT", Color.FromBytes(70, 70, 78)),
        iconType.set => ("\u2630", Color.FromBytes(70, 70, 78)),
        _ => ("\u25A3", Color.FromBytes(70, 70, 78)),
    };

    GameObject Build()
    {
        var (text, color) = Face(icon);
        var size = Size * scale;
        var badge = UIFactory.Panel(GameObject, "JoystickTooltip", color);
        badge.RaycastTarget = false;
        var (anchor, pivot, gap) = position switch
        {
            pos.top => (new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -Gap)),
            pos.bottom => (new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, Gap)),
            pos.left => (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-Gap, 0)),
            pos.right => (new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(Gap, 0)),
            _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero),
        };
        badge.RectTransform.Place(anchor, gap + offset, new Vector2(size, size), pivot);
        var label = UIFactory.Label(badge.GameObject, "Icon", text, size * (text.Length > 1 ? 0.42f : 0.6f), Color.FromBytes(250, 246, 236));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.Stretch();
        return badge.GameObject;
    }
}
