/*
 * Builds the card detail panel under the HUD root and connects it to a CardOverview component,
 * which is added to the services object and not to the panel itself. Build creates the areas from
 * top to bottom and stores each label, image and button in the component for it to fill.
 * ThreeColumns supplies the grids for the icons and status lines, Line makes a status line, and
 * Light and Dark make coloured labels. Icons and status lines start hidden. The order of
 * StatusLines must match the order in which Build assigns the counters.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>
/// The battle's card detail panel over the opponent's half of the board: the card picture with its rarity mark, name,
/// the four values and the projectile and effect icons beside it, the effect text and the status counters under it,
/// and a close button.
/// </summary>
public static class CardOverviewBuilder
{
    public const float BoxWidth = 620;
    /// <summary>
    /// The lowest block, the status grid, ends at 458 + 76 = 534, which leaves 22 free below it.
    /// </summary>
    public const float BoxHeight = 556;
    public const float BoxTop = 72;

    static readonly Color Plate = Color.FromBytes(52, 40, 30);
    static readonly Color IconColor = Color.FromBytes(92, 60, 34);
    static readonly Color IconText = Color.FromBytes(250, 244, 230);
    static readonly Color DescriptionBack = Color.FromBytes(214, 200, 170);

    /// <summary>The six status lines: object name, caption and tint.</summary>
    static readonly (string Name, string Caption, Color Tint)[] StatusLines =
    [
        ("Protected", "Protected", Color.FromBytes(70, 70, 80)),
        ("Sleep", "Asleep", Color.FromBytes(60, 90, 190)),
        ("Poison", "Poisoned", Color.FromBytes(60, 140, 50)),
        ("Fire", "Burning", Color.FromBytes(200, 90, 30)),
        ("Paralyze", "Paralysed", Color.FromBytes(180, 150, 30)),
        ("Stonize", "Stone", Color.FromBytes(110, 110, 110)),
    ];

    /// <summary>
    /// Returns the component with its references set and the panel's root still active. Since the
    /// component lives on services, deactivating the root does not deactivate the component.
    /// </summary>
    public static CardOverview Build(GameObject hudRoot, GameObject services)
    {
        var root = UIObjects.CreateRect(hudRoot, "CardOverview").Stretch().GameObject;
        var group = root.AddComponent<CanvasGroup>();
        // Over the opponent's half: the own rows and the hand stay in reach, so a press on another card refills it.
        var box = UIFactory.Panel(root, "Box", Plate);
        // Half of the width left over on each side centres the box in the HUD.
        box.RectTransform.PlaceTopLeft((BattleHudBuilder.Width - BoxWidth) / 2, BoxTop, BoxWidth, BoxHeight);
        MenuSkin.Plate(box, "panel", MenuSkin.PanelBorder);
        var inside = box.GameObject;

        var o = services.AddComponent<CardOverview>();
        o.canvas = root;
        o.canvasGroup = group;

        var picture = UIFactory.Panel(inside, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.PlaceTopLeft(24, 24, 220, 308);
        o.cardImage = picture;
        // Created after the picture so that it lies over it, 6 in from the picture's top and right
        // edges. It is fully transparent until it is given another colour.
        o.rarityImage = UIFactory.Panel(inside, "Rarity", Color.Clear);
        o.rarityImage.RaycastTarget = false;
        o.rarityImage.RectTransform.PlaceTopLeft(196, 30, 42, 42);

        o.cardNameText = Light(inside, "Name", 260, 22, 336, 48, 34, MenuSkin.Gold);
        o.cardNameText.Style = FontStyle.Bold | FontStyle.Display;

        var stats = UIObjects.CreateRect(inside, "Stats");
        stats.PlaceTopLeft(260, 76, 336, 92);
        (string Caption, Action<Label> Set)[] values =
        [
            ("Attack", l => o.cardAttackText = l),
            ("Health", l => o.cardHealthText = l),
            ("Defense", l => o.cardDefenseText = l),
            ("Speed", l => o.cardSpeedText = l),
        ];
        // Fills a grid of two by two, row by row; each entry's delegate puts the new label in its
        // own field of the component.
        for (var i = 0; i < values.Length; i++)
        {
            // Integer arithmetic gives column and row: for i = 3, x is 1 * 184 and y is 1 * 46, so
            // Speed stands at the lower right.
            float x = i % 2 * 184, y = i / 2 * 46;
            Light(stats.GameObject, values[i].Caption + "Caption", x, y, 100, 44, 24, MenuSkin.Text).Text = values[i].Caption;
            var value = Light(stats.GameObject, values[i].Caption, x + 100, y, 48, 44, 30, MenuSkin.Gold);
            value.Style = FontStyle.Bold;
            value.Alignment = TextAnchor.MiddleRight;
            values[i].Set(value);
        }

        // The icons stand side by side; the hidden ones leave no gap.
        var icons = ThreeColumns(inside, "Bullets", 260, 180, 336, 84, new Vector2(104, 38), new Vector2(12, 8));
        // One icon per member name of Bullet.type, plus one for effects. The name serves as both
        // the object's name and the visible text, so renaming a member changes both. Three cells
        // of 104 with two gaps of 12 fill the width of 336, and two rows fill the height of 84, so
        // a seventh icon would stand below the block.
        foreach (var kind in Enum.GetNames<Bullet.type>().Append("effect"))
        {
            var icon = UIFactory.Panel(icons, kind + CardOverview.BulletSuffix, kind == "effect" ? BattleHudBuilder.StartColor : IconColor);
            icon.RaycastTarget = false;
            var text = UIFactory.Label(icon.GameObject, "Text", kind == "effect" ? "EFFECT" : kind, 19, IconText);
            text.Alignment = TextAnchor.MiddleCenter;
            text.RectTransform.Stretch();
            icon.GameObject.SetActive(false);
            o.cardBullets.Add(icon.GameObject);
        }

        // Ends at 332, level with the picture's lower edge, and at 596 on the right like the name
        // and the description.
        o.closeButton = MenuUi.Button(inside, "CloseButton", 396, 272, 200, 60);
        MenuUi.LabelOf(o.closeButton)!.Text = "CLOSE";

        o.descriptionTextImage = UIFactory.Panel(inside, "DescriptionBack", DescriptionBack);
        o.descriptionTextImage.RaycastTarget = false;
        o.descriptionTextImage.RectTransform.PlaceTopLeft(24, 346, 572, 104);
        o.cardDescriptionText = Dark(o.descriptionTextImage.GameObject, "Description", 12, 6, 548, 92, 24);
        o.cardDescriptionText.Alignment = TextAnchor.MiddleCenter;

        // The component keeps the object, not the label, so the heading can be switched on and off
        // as a whole.
        o.effectsFlag = Light(inside, "EffectsFlag", 24, 458, 100, 34, 24, MenuSkin.Text).GameObject;
        o.effectsFlag.GetComponent<Label>()!.Text = "Status:";
        var lines = ThreeColumns(inside, "Effects", 124, 458, 472, 76, new Vector2(152, 34), new Vector2(8, 8));
        // ToArray runs the lazy Select once, so each line is created a single time and the results
        // can be read by index.
        var counters = StatusLines.Select(s => Line(lines, s.Name, s.Caption, s.Tint)).ToArray();
        // Matched by position only: entry 0 of StatusLines is Protected, entry 5 Stonize.
        // Reordering that table without these lines would put counters under the wrong captions.
        o.cannotBeAttackedEffectText = counters[0];
        o.sleepEffectText = counters[1];
        o.poisonEffectText = counters[2];
        o.fireEffectText = counters[3];
        o.paralyzeEffectText = counters[4];
        o.stonizeEffectText = counters[5];

        // Comes last, when the whole tree under root exists.
        MenuSkin.Dress(root);
        return o;
    }

    /// <summary>One status line: its tinted plate with the caption and the counter text the panel fills.</summary>
    /// <summary>A block whose children stand in rows of three.</summary>
    static GameObject ThreeColumns(GameObject parent, string name, float x, float y, float width, float height, Vector2 cell, Vector2 spacing)
    {
        var block = UIObjects.CreateRect(parent, name);
        block.PlaceTopLeft(x, y, width, height);
        var grid = block.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        // The column count is fixed, so further children go into new rows; the block's own height
        // does not grow with them.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        return block.GameObject;
    }

    /// <summary>
    /// Returns only the counter. The plate around it starts hidden and is the counter's parent,
    /// which is how a holder of the label can reach it.
    /// </summary>
    static Label Line(GameObject parent, string name, string caption, Color tint)
    {
        var line = UIFactory.Panel(parent, name, tint);
        line.RaycastTarget = false;
        var label = UIFactory.Label(line.GameObject, "Caption", caption, 20, IconText);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Stretch(8, 0, 36, 0);
        var counter = UIFactory.Label(line.GameObject, "Value", "", 22, IconText);
        counter.Style = FontStyle.Bold;
        counter.Alignment = TextAnchor.MiddleRight;
        counter.RichText = false;
        // In a cell of 152 this leaves 152 - 110 - 8 = 34 for the number, right-aligned beside the
        // caption.
        counter.RectTransform.Stretch(110, 0, 8, 0);
        line.GameObject.SetActive(false);
        return counter;
    }

    static Label Light(GameObject parent, string name, float x, float y, float width, float height, float size, Color colour)
    {
        var label = MenuUi.Label(parent, name, x, y, width, height, size);
        label.Color = colour;
        return label;
    }

    /// <summary>
    /// For text on the light description plate, hence a fixed ink colour where Light takes its
    /// colour from the caller.
    /// </summary>
    static Label Dark(GameObject parent, string name, float x, float y, float width, float height, float size)
    {
        var label = MenuUi.Label(parent, name, x, y, width, height, size);
        label.Color = MenuSkin.Ink;
        return label;
    }
}
