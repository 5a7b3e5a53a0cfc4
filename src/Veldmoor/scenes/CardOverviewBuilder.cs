using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>
/// The battle's card detail panel over the board: the card picture with its rarity mark, the four values beside it,
/// the projectile and effect icons, name, effect text and the status counters, and a close button.
/// </summary>
public static class CardOverviewBuilder
{
    public const float BoxWidth = 620;
    public const float BoxHeight = 900;

    static readonly Color Parchment = Color.FromBytes(236, 226, 204);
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

    public static CardOverview Build(GameObject hudRoot, GameObject services)
    {
        var root = UIObjects.CreateRect(hudRoot, "CardOverview").Stretch().GameObject;
        var group = root.AddComponent<CanvasGroup>();
        MenuUi.Stretched(root, "Backdrop", MenuUi.Backdrop);
        var box = UIFactory.Panel(root, "Box", Parchment);
        MenuUi.Centered(box.RectTransform, BoxWidth, BoxHeight);
        MenuSkin.Plate(box, "panel", MenuSkin.PanelBorder);
        var inside = box.GameObject;

        var o = services.AddComponent<CardOverview>();
        o.canvas = root;
        o.canvasGroup = group;

        var picture = UIFactory.Panel(inside, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.PlaceTopLeft(32, 32, 300, 420);
        o.cardImage = picture;
        o.rarityImage = UIFactory.Panel(inside, "Rarity", Color.Clear);
        o.rarityImage.RaycastTarget = false;
        o.rarityImage.RectTransform.PlaceTopLeft(268, 40, 56, 56);

        var stats = UIObjects.CreateRect(inside, "Stats");
        stats.PlaceTopLeft(352, 40, 236, 220);
        (string Caption, Action<Label> Set)[] values =
        [
            ("Attack", l => o.cardAttackText = l),
            ("Health", l => o.cardHealthText = l),
            ("Defense", l => o.cardDefenseText = l),
            ("Speed", l => o.cardSpeedText = l),
        ];
        for (var i = 0; i < values.Length; i++)
        {
            Dark(stats.GameObject, values[i].Caption + "Caption", 0, i * 52, 140, 48, 28).Text = values[i].Caption;
            var value = Dark(stats.GameObject, values[i].Caption, 140, i * 52, 96, 48, 32);
            value.Style = FontStyle.Bold;
            value.Alignment = TextAnchor.MiddleRight;
            values[i].Set(value);
        }

        // The icons stand side by side; the hidden ones leave no gap.
        var icons = UIObjects.CreateRect(inside, "Bullets");
        icons.PlaceTopLeft(352, 280, 236, 172);
        var grid = icons.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(112, 44);
        grid.Spacing = new Vector2(12, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        foreach (var kind in Enum.GetNames<Bullet.type>().Append("effect"))
        {
            var icon = UIFactory.Panel(icons.GameObject, kind + CardOverview.BulletSuffix, kind == "effect" ? BattleHudBuilder.StartColor : IconColor);
            icon.RaycastTarget = false;
            var text = UIFactory.Label(icon.GameObject, "Text", kind == "effect" ? "EFFECT" : kind, 20, IconText);
            text.Alignment = TextAnchor.MiddleCenter;
            text.RectTransform.Stretch();
            icon.GameObject.SetActive(false);
            o.cardBullets.Add(icon.GameObject);
        }

        o.cardNameText = Dark(inside, "Name", 32, 468, 556, 52, 38);
        o.cardNameText.Style = FontStyle.Bold | FontStyle.Display;
        o.cardNameText.Alignment = TextAnchor.MiddleCenter;
        o.descriptionTextImage = UIFactory.Panel(inside, "DescriptionBack", DescriptionBack);
        o.descriptionTextImage.RaycastTarget = false;
        o.descriptionTextImage.RectTransform.PlaceTopLeft(32, 530, 556, 150);
        o.cardDescriptionText = Dark(o.descriptionTextImage.GameObject, "Description", 14, 10, 528, 130, 26);
        o.cardDescriptionText.Alignment = TextAnchor.MiddleCenter;

        o.effectsFlag = Dark(inside, "EffectsFlag", 32, 690, 556, 32, 24).GameObject;
        o.effectsFlag.GetComponent<Label>()!.Text = "Status:";
        var lines = UIObjects.CreateRect(inside, "Effects");
        lines.PlaceTopLeft(32, 726, 556, 84);
        var linesGrid = lines.GameObject.AddComponent<GridLayoutGroup>();
        linesGrid.CellSize = new Vector2(178, 38);
        linesGrid.Spacing = new Vector2(11, 8);
        linesGrid.Constraint = GridConstraint.FixedColumnCount;
        linesGrid.ConstraintCount = 3;
        var counters = StatusLines.Select(s => Line(lines.GameObject, s.Name, s.Caption, s.Tint)).ToArray();
        o.cannotBeAttackedEffectText = counters[0];
        o.sleepEffectText = counters[1];
        o.poisonEffectText = counters[2];
        o.fireEffectText = counters[3];
        o.paralyzeEffectText = counters[4];
        o.stonizeEffectText = counters[5];

        o.closeButton = MenuUi.Button(inside, "CloseButton", (BoxWidth - 260) / 2, 818, 260, 68);
        MenuUi.LabelOf(o.closeButton)!.Text = "CLOSE";
        MenuSkin.Dress(root);
        return o;
    }

    /// <summary>One status line: its tinted plate with the caption and the counter text the panel fills.</summary>
    static Label Line(GameObject parent, string name, string caption, Color tint)
    {
        var line = UIFactory.Panel(parent, name, tint);
        line.RaycastTarget = false;
        var label = UIFactory.Label(line.GameObject, "Caption", caption, 22, IconText);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Stretch(10, 0, 48, 0);
        var counter = UIFactory.Label(line.GameObject, "Value", "", 24, IconText);
        counter.Style = FontStyle.Bold;
        counter.Alignment = TextAnchor.MiddleRight;
        counter.RichText = false;
        counter.RectTransform.Stretch(120, 0, 10, 0);
        line.GameObject.SetActive(false);
        return counter;
    }

    static Label Dark(GameObject parent, string name, float x, float y, float width, float height, float size)
    {
        var label = MenuUi.Label(parent, name, x, y, width, height, size);
        label.Color = MenuSkin.Ink;
        return label;
    }
}
