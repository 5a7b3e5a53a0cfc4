using System.Runtime.CompilerServices;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// The menus' pictures, shipped beside the program in "ui" (drawn by the content builder, see docs/style.md), and
/// the dressing of standard controls with them: nine-slice plates with a look per state, parchment fields, gold bars.
/// A missing picture leaves the control in its flat colour and says so once.
/// </summary>
public static class MenuSkin
{
    public const string FolderName = "ui";

    public static readonly Color Text = Color.FromBytes(243, 234, 214);
    public static readonly Color Gold = Color.FromBytes(246, 222, 154);
    public static readonly Color Ink = Color.FromBytes(36, 27, 18);

    public static readonly SliceBorder ButtonBorder = new(28);
    public static readonly SliceBorder PanelBorder = new(48);
    public static readonly SliceBorder FieldBorder = new(16);
    public static readonly SliceBorder HeaderBorder = new(24, 20, 24, 20);
    public static readonly SliceBorder BarBorder = new(11);

    /// <summary>The main actions of their screens: plates in the accent colour.</summary>
    private static readonly HashSet<string> MainActions = new(StringComparer.Ordinal) { "QuickGameButton", "PlayButton", "StartButton", "LoginButton", "Yes", "AcceptButton" };

    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, ITexture?>> Loaded = new();

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>A shipped picture by name (without ".png"), loaded once per runtime; null when it cannot be.</summary>
    public static ITexture? Picture(Runtime runtime, string name)
    {
        var pictures = Loaded.GetOrCreateValue(runtime);
        if (pictures.TryGetValue(name, out var texture))
            return texture;
        var path = Path.Combine(Folder, name + ".png");
        try
        {
            texture = runtime.Backend.CreateTexture(File.ReadAllBytes(path), FolderName + "/" + name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            GameLog.Warning($"[SKIN] {name}.png cannot be shown: {e.Message}");
            texture = null;
        }
        pictures[name] = texture;
        return texture;
    }

    /// <summary>Puts a sliced picture on an image, white so the picture shows its own colours.</summary>
    public static bool Plate(Image? image, string name, SliceBorder border)
    {
        if (image == null || Picture(image.Runtime, name) is not { } texture)
            return false;
        image.Sprite = texture;
        image.SourceRect = null;
        image.Type = ImageType.Sliced;
        image.Border = border;
        image.Color = Color.White;
        return true;
    }

    /// <summary>A simple (unsliced) picture over the image's rectangle.</summary>
    public static bool Picture(Image? image, string name)
    {
        if (image == null || Picture(image.Runtime, name) is not { } texture)
            return false;
        image.Sprite = texture;
        image.SourceRect = null;
        image.Type = ImageType.Simple;
        image.Color = Color.White;
        return true;
    }

    /// <summary>A new picture child, placed in its parent's canvas units; it takes no pointer.</summary>
    public static Image Ornament(GameObject parent, string name, string picture, float x, float y, float width, float height)
    {
        var image = UIObjects.Create<Image>(parent, name);
        image.RaycastTarget = false;
        image.RectTransform.PlaceTopLeft(x, y, width, height);
        if (!Picture(image, picture))
            image.Color = Color.Clear;
        return image;
    }

    /// <summary>Dresses every control under a root (inactive ones too), and sets its plain white text warm.</summary>
    public static void Dress(GameObject root)
    {
        foreach (var selectable in root.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            switch (selectable)
            {
                case Button button: DressButton(button, MainActions.Contains(button.GameObject.Name)); break;
                case TextField field: Plate(field.GetComponent<Image>(), "field", FieldBorder); break;
                case Dropdown dropdown: Plate(dropdown.GetComponent<Image>(), "field", FieldBorder); break;
                case Toggle toggle: DressToggle(toggle); break;
                case Slider slider: DressSlider(slider); break;
            }
        }
        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (label.Color == Color.White)
                label.Color = Text;
        }
    }

    public static void DressButton(Button button, bool accent)
    {
        var image = button.TargetGraphic as Image ?? button.GetComponent<Image>();
        var prefix = accent ? "button_accent_" : "button_";
        if (!Plate(image, prefix + "normal", ButtonBorder))
            return;
        var look = button.GameObject.GetComponent<ButtonLook>() ?? button.GameObject.AddComponent<ButtonLook>();
        look.Image = image;
        look.Normal = image!.Sprite;
        look.Hover = Picture(button.Runtime, prefix + "hover");
        look.Pressed = Picture(button.Runtime, prefix + "pressed");
        look.Disabled = Picture(button.Runtime, prefix + "disabled");
        // The pictures carry the states; tints would only muddy them.
        button.NormalColor = button.HighlightedColor = button.PressedColor = button.SelectedColor = button.DisabledColor = Color.White;
        if (MenuUi.LabelOf(button) is { } label)
        {
            look.Label = label;
            label.Color = Text;
            label.Style |= FontStyle.Display;
            label.FontSize = MathF.Round(label.FontSize * (accent ? 1.25f : 1.1f));
        }
    }

    private static void DressToggle(Toggle toggle)
    {
        Plate(toggle.TargetGraphic as Image, "field", new SliceBorder(12));
        if (toggle.Graphic is Image check && Picture(check, "check"))
            check.RectTransform.Stretch(-4, -6, -4, 2);
    }

    private static void DressSlider(Slider slider)
    {
        Plate(slider.GameObject.FindChild("Background")?.GetComponent<Image>(), "bar_back", BarBorder);
        if (slider.FillRect?.GetComponent<Image>() is { } fill)
            Plate(fill, "bar_fill", BarBorder);
        if (slider.HandleRect?.GetComponent<Image>() is { } handle && Picture(handle, "knob"))
        {
            handle.RectTransform.SizeDelta = new System.Numerics.Vector2(40, 16);
            slider.NormalColor = slider.SelectedColor = Color.White;
        }
    }

    /// <summary>A title in the display face and the gold of headings.</summary>
    public static Label Title(Label label)
    {
        label.Style |= FontStyle.Display;
        label.Color = Gold;
        return label;
    }
}
