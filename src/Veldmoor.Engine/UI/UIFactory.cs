/*
 * Assembles ready-to-use controls from smaller objects and components. Panel and Label are the
 * building blocks: the other methods create a root under the given parent, hang named children on
 * it, and then hand those children to the control component through its properties. The component
 * returned sits on the root, whose position and size are left to the caller. The methods keep no
 * state between calls and share only the colours below. The child names act as a contract, because
 * code that looks parts up by path depends on them.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

/// <summary>
/// Builds the standard controls with their usual parts (background, label, check mark, placeholder, viewport,
/// scroll bar), so screens only place them. Every part is a named child, reachable by name path.
/// </summary>
public static class UIFactory
{
    /// <summary>
    /// Default for Panel and backdrop of the scroll view; the input controls use the light
    /// ControlColor with the dark TextColor on it.
    /// </summary>
    public static readonly Color PanelColor = Color.FromBytes(40, 46, 70);
    public static readonly Color ControlColor = Color.FromBytes(235, 235, 240);
    public static readonly Color TextColor = Color.FromBytes(25, 25, 30);
    public static readonly Color PlaceholderColor = Color.FromBytes(130, 130, 140);
    /// <summary>
    /// Marks state: the check mark of a toggle and the filled part of a slider.
    /// </summary>
    public static readonly Color AccentColor = Color.FromBytes(60, 140, 230);

    /// <summary>
    /// The colour is nullable because a Color field cannot be a default argument. Null picks
    /// PanelColor, so a see-through panel has to ask for Color.Clear.
    /// </summary>
    public static Image Panel(GameObject parent, string name, Color? color = null)
    {
        var image = UIObjects.Create<Image>(parent, name);
        image.Color = color ?? PanelColor;
        return image;
    }

    /// <summary>
    /// White is the default for text on dark panels; callers that put a label on ControlColor pass
    /// a dark colour instead.
    /// </summary>
    public static Label Label(GameObject parent, string name, string text, float fontSize = 28, Color? color = null)
    {
        var label = UIObjects.Create<Label>(parent, name);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A button with a background image and a centred child label named "Text".</summary>
    public static Button Button(GameObject parent, string name, string text, float fontSize = 28)
    {
        // Image and Button share one object, so the path to the button is also the path to its
        // background.
        var background = Panel(parent, name, ControlColor);
        var button = background.GameObject.AddComponent<Button>();
        var label = Label(background.GameObject, "Text", text, fontSize, TextColor);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.Stretch(8, 4, 8, 4);
        return button;
    }

    /// <summary>A toggle: a square "Background" box with a "Checkmark" inside on the left and a "Label" beside it.</summary>
    public static Toggle Toggle(GameObject parent, string name, string text, float boxSize = 40, float fontSize = 28)
    {
        var root = UIObjects.CreateRect(parent, name);
        // The root has no visible look of its own, so a transparent image gives the pointer a
        // target across the whole control, not just the box.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var toggle = root.GameObject.AddComponent<Toggle>();
        var box = Panel(root.GameObject, "Background", ControlColor);
        // Anchor and pivot are both the middle of the left edge, which keeps the box vertically
        // centred whatever height the root is given.
        box.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(boxSize, boxSize), new Vector2(0, 0.5f));
        var check = Panel(box.GameObject, "Checkmark", AccentColor);
        check.RaycastTarget = false;
        // A fifth of the box on each side: a box of 40 has insets of 8 and leaves a mark of 24.
        check.RectTransform.Stretch(boxSize / 5, boxSize / 5, boxSize / 5, boxSize / 5);
        var label = Label(root.GameObject, "Label", text, fontSize);
        label.Alignment = TextAnchor.MiddleLeft;
        // Starts 12 past the box, so at 52 for the default box size of 40.
        label.RectTransform.Stretch(left: boxSize + 12);
        // The two must not be swapped: Toggle enables and disables Graphic with its value, so the
        // box would vanish whenever the toggle is off.
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        return toggle;
    }

    /// <summary>A one-line text field: background, clipping, a "Text" label and a "Placeholder" label.</summary>
    public static TextField TextField(GameObject parent, string name, string placeholder, float fontSize = 28)
    {
        var background = Panel(parent, name, ControlColor);
        // Cuts off text that runs past the edges of the field.
        background.GameObject.AddComponent<RectMask>();
        var field = background.GameObject.AddComponent<TextField>();
        var hint = Label(background.GameObject, "Placeholder", placeholder, fontSize, PlaceholderColor);
        hint.Style = FontStyle.Italic;
        hint.Wrap = false;
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.RectTransform.Stretch(12, 4, 12, 4);
        var text = Label(background.GameObject, "Text", "", fontSize, TextColor);
        text.Alignment = TextAnchor.MiddleLeft;
        // Same insets and alignment as the placeholder, so typed text begins where the hint stood.
        text.RectTransform.Stretch(12, 4, 12, 4);
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A slider: "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider Slider(GameObject parent, string name)
    {
        var root = UIObjects.CreateRect(parent, name);
        var back = Panel(root.GameObject, "Background", ControlColor);
        back.RectTransform.Stretch();
        var area = UIObjects.CreateRect(root.GameObject, "Fill Area").Stretch();
        var fill = Panel(area.GameObject, "Fill", AccentColor);
        // The fill is decoration and lies over the background, so it must not take the pointer.
        fill.RaycastTarget = false;
        var handleArea = UIObjects.CreateRect(root.GameObject, "Handle Slide Area").Stretch();
        var handle = Panel(handleArea.GameObject, "Handle", Color.White);
        // Only the width of 24 is set here; the slider gets the handle's rectangle below.
        handle.RectTransform.SizeDelta = new Vector2(24, 0);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        // Comes last, when the fill and handle rectangles are already linked.
        slider.SetValueWithoutNotify(0);
        return slider;
    }

    /// <summary>A drop-down with a background and a "Label" caption.</summary>
    public static Dropdown Dropdown(GameObject parent, string name, IEnumerable<string> options, float fontSize = 28)
    {
        var background = Panel(parent, name, ControlColor);
        var dropdown = background.GameObject.AddComponent<Dropdown>();
        var caption = Label(background.GameObject, "Label", "", fontSize, TextColor);
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RectTransform.Stretch(12, 4, 12, 4);
        // Keeps the list items at the same text size as the caption.
        dropdown.ItemFontSize = fontSize;
        dropdown.Options.AddRange(options);
        dropdown.CaptionText = caption;
        // Needs both the options and the caption label, so it follows their assignment.
        dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>
    /// A vertical scroll view: "Viewport" (clipping, takes the pointer) holding "Content" (full width, growing
    /// downwards with a vertical layout and a size fitter), and a "Scrollbar" with a "Handle" on the right.
    /// </summary>
    public static ScrollRect ScrollView(GameObject parent, string name, float spacing = 0, float barWidth = 16)
    {
        var root = Panel(parent, name, PanelColor);
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        // Transparent so the root's colour shows through, yet still an image that can take the
        // pointer.
        var viewport = Panel(root.GameObject, "Viewport", Color.Clear);
        // Leaves a strip of barWidth free on the right, which the scroll bar fills exactly.
        viewport.RectTransform.Stretch(right: barWidth);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UIObjects.CreateRect(viewport.GameObject, "Content");
        // Anchors from (0, 0) to (1, 0) with a zero pivot pin the content to the top edge at full
        // width, so added height extends it downwards.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildForceExpandWidth = true;
        // The layout group arranges the children and the fitter takes the height from them, so the
        // zero SizeDelta above is only a starting height.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var barBack = Panel(root.GameObject, "Scrollbar", Color.FromBytes(30, 34, 52));
        // Anchored along the whole right edge, with the pivot on that edge so that barWidth
        // extends inwards.
        barBack.RectTransform.AnchorMin = new Vector2(1, 0);
        barBack.RectTransform.AnchorMax = Vector2.One;
        barBack.RectTransform.Pivot = new Vector2(1, 0);
        barBack.RectTransform.AnchoredPosition = Vector2.Zero;
        barBack.RectTransform.SizeDelta = new Vector2(barWidth, 0);
        var handle = Panel(barBack.GameObject, "Handle", Color.FromBytes(150, 155, 175));
        var bar = barBack.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        // Links the finished parts; content and viewport are passed as rectangles, the bar as its
        // component.
        scroll.Content = content;
        scroll.Viewport = viewport.RectTransform;
        scroll.VerticalScrollbar = bar;
        return scroll;
    }
}
