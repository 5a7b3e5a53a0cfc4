/*
 * Builds the widgets of target selection in code and hands them to their controllers. BuildButtons
 * fills a CardButtonsController with a panel of three action buttons, and BuildChooser fills a
 * RessurectWindowController with the revive window. The chooser gets no rows at build time: it
 * receives Row as a factory to call with the content object as parent. The class keeps no state
 * beyond its colours and sizes, so references to the built objects live in the controllers and in
 * the RessurectCard components.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>The screen parts of target selection: the action-button panel and the revive chooser with its row template.</summary>
public static class TargetingUi
{
    /// <summary>
    /// Heal, Revive and Attack tint the action buttons; Revive also tints the chooser's confirm
    /// button, so changing it affects both. Light is the text colour of the labels here, except the
    /// row's stats.
    /// </summary>
    static readonly Color Heal = Color.FromBytes(52, 140, 70);
    static readonly Color Revive = Color.FromBytes(60, 96, 190);
    static readonly Color Attack = Color.FromBytes(170, 50, 40);
    static readonly Color Light = Color.FromBytes(240, 230, 210);

    public const float ButtonWidth = 132, ButtonHeight = 56;

    /// <summary>The panel of the three action buttons, hidden until a turn shows it.</summary>
    public static void BuildButtons(CardButtonsController controller, GameObject canvas)
    {
        var panel = UIObjects.CreateRect(canvas, "CardButtons");
        // Three widths and two gaps of 8: 132 * 3 + 16 = 412. The 16 must stay in step with the
        // gap used in Button.
        panel.Place(Vector2.Zero, Vector2.Zero, new Vector2(ButtonWidth * 3 + 16, ButtonHeight), new Vector2(0.5f, 1f));
        controller.panel = panel;
        controller.attackButton = Button(panel.GameObject, "AttackButton", "Attack", 0, Attack, GameController.actionType.attack);
        controller.healButton = Button(panel.GameObject, "HealButton", "Heal", 1, Heal, GameController.actionType.heal);
        controller.reviveButton = Button(panel.GameObject, "ReviveButton", "Revive", 2, Revive, GameController.actionType.revive);
        // The pad presses the focused button; its hint shows only in gamepad mode.
        NavigationAdapters.AddTo(panel.GameObject);
        // Hidden only after the buttons and navigation adapters are in place.
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Index is the column, counted from 0: the lefts are 0, 140 and 280, and the last button ends
    /// at 412, the panel's width. The action type is stored on the CardButton, which is what tells
    /// the three apart.
    /// </summary>
    static CardButton Button(GameObject panel, string name, string text, int index, Color colour, GameController.actionType type)
    {
        var button = MenuUi.Button(panel, name, index * (ButtonWidth + 8), 0, ButtonWidth, ButtonHeight);
        if (button.TargetGraphic is Image image) image.Color = colour;
        // The label must exist: the null-forgiving mark only quiets the compiler, and a missing
        // label would throw on the next line.
        var label = MenuUi.LabelOf(button)!;
        label.Text = text;
        label.FontSize = 26;
        label.Color = Light;
        label.Alignment = TextAnchor.MiddleCenter;
        var card = button.GameObject.AddComponent<CardButton>();
        card.type = type;
        return card;
    }

    /// <summary>
    /// Three rows with gaps of 12 take 3 * 200 + 2 * 12 = 624 of the content's 640; a fourth would
    /// need 836.
    /// </summary>
    public const float RowWidth = 200, RowHeight = 330;

    /// <summary>The revive chooser's window: a row per dead card, a description, revive and back.</summary>
    public static void BuildChooser(RessurectWindowController controller, GameObject canvas)
    {
        // The shade is the root of the window and becomes mainWindow, so switching that one object
        // shows or hides the box and its contents too.
        var shade = UIFactory.Panel(canvas, "RessurectWindow", MenuUi.Backdrop);
        shade.RectTransform.Stretch();
        var box = UIFactory.Panel(shade.GameObject, "Box", MenuUi.WindowColor);
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 620));
        var title = MenuUi.Label(box.GameObject, "Title", 20, 16, 640, 44, 32);
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Light;
        title.Text = "Revive";
        var content = UIObjects.CreateRect(box.GameObject, "Content");
        content.PlaceTopLeft(20, 70, 640, RowHeight);
        // The layout group spaces the rows along the content, which is why Row sets a size but no
        // position.
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        var description = MenuUi.Label(box.GameObject, "Description", 20, 410, 640, 100, 24);
        description.Alignment = TextAnchor.MiddleCenter;
        description.Color = Light;
        var revive = MenuUi.Button(box.GameObject, "RessurectButton", 360, 530, 280, 70);
        Style(revive, "Revive", Revive);
        var back = MenuUi.Button(box.GameObject, "BackButton", 40, 530, 280, 70);
        Style(back, "Back", Color.FromBytes(120, 84, 44));
        controller.mainWindow = shade.GameObject;
        controller.contentTransform = content.GameObject;
        controller.cardDescriptionText = description;
        controller.ressurectButton = revive;
        controller.backButton = back;
        // Assigned as a method, not called: each later call builds a new row under the object it
        // is given.
        controller.ressurectCardPrefab = Row;
        NavigationAdapters.AddTo(shade.GameObject);
    }

    static void Style(Button button, string text, Color colour)
    {
        if (button.TargetGraphic is Image image) image.Color = colour;
        var label = MenuUi.LabelOf(button)!;
        label.Text = text;
        label.FontSize = 28;
        label.Color = Light;
        label.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>One chooser row: highlight, picture, rarity, four stats and the name.</summary>
    public static RessurectCard Row(GameObject content)
    {
        var button = UIFactory.Button(content, "RessurectCard", "");
        button.RectTransform.SizeDelta = new Vector2(RowWidth, RowHeight);
        if (button.TargetGraphic is Image back) back.Color = Color.FromBytes(36, 30, 26);
        var row = button.GameObject.AddComponent<RessurectCard>();
        var light = UIFactory.Panel(button.GameObject, "BackLight", Color.FromBytes(120, 170, 255));
        // The backlight, picture, rarity and text labels ignore pointer rays, leaving the button's
        // own graphic to receive them across the row.
        light.RaycastTarget = false;
        light.RectTransform.Stretch(-6, -6, -6, -6);
        light.GameObject.SetActive(false);
        // The controller side gets the object rather than the Image, so the highlight is switched
        // by activating it; it starts off.
        row.backLightImage = light.GameObject;
        row.cardImage = UIFactory.Panel(button.GameObject, "Picture", Color.White);
        row.cardImage.RaycastTarget = false;
        row.cardImage.RectTransform.PlaceTopLeft(10, 10, 180, 252);
        // Created after the picture because it overlaps its lower edge: the picture spans 10 to
        // 262 from the top, the rarity mark 232 to 264. Its left of 84 centres 32 units in a row
        // of 200.
        row.cardRarityImage = UIFactory.Panel(button.GameObject, "Rarity", Color.White);
        row.cardRarityImage.RaycastTarget = false;
        row.cardRarityImage.RectTransform.PlaceTopLeft(84, 232, 32, 32);
        row.cardSpeedText = Stat(button.GameObject, "Speed", 0);
        row.cardAttackText = Stat(button.GameObject, "Attack", 1);
        row.cardHealthText = Stat(button.GameObject, "Health", 2);
        row.cardDefenseText = Stat(button.GameObject, "Defense", 3);
        row.cardNameText = MenuUi.Label(button.GameObject, "Name", 4, 296, 192, 30, 20);
        row.cardNameText.Alignment = TextAnchor.MiddleCenter;
        row.cardNameText.Color = Light;
        row.cardNameText.RaycastTarget = false;
        return row;
    }

    /// <summary>
    /// Index picks both the column and the colour. The lefts are 6, 53, 100 and 147, so the last
    /// label ends at 193, inside the row's 200. FloatingText.LineColours needs at least four
    /// entries, ordered speed, attack, health, defense.
    /// </summary>
    static Label Stat(GameObject row, string name, int index)
    {
        var label = MenuUi.Label(row, name, 6 + index * 47, 264, 46, 30, 22);
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = FloatingText.LineColours[index];
        label.RaycastTarget = false;
        return label;
    }
}
