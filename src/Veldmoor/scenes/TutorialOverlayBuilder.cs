/*
 * Builds the tutorial overlay from one table of steps. Build makes the overlay and its controller,
 * and calls Point for each row to make a box whose TutorialPoint goes into the controller's list
 * in table order. The boxes and then the overlay are left inactive, so building shows nothing. A
 * continue button only tells the controller to go on; the controller holds the points and the
 * overlay, and it is the one object the boxes share.
 */
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Action = Veldmoor.Battle.TutorialController.actionType;
using OnShow = Veldmoor.Battle.TutorialPoint.onActivation;

namespace Veldmoor.Scenes;

/// <summary>
/// The tutorial overlay of the battle scene: a dim layer that holds the board still while a step is read, and the
/// steps themselves, each a box with its text and a continue button. The steps follow the tutorial battle the
/// sandbox plays: the deal, the set-up, the first own turns and the results panel.
/// </summary>
public static class TutorialOverlayBuilder
{
    /// <summary>
    /// With a width of 640 the box has 40 units on either side of the 720 wide layout. The label
    /// and button places in Point are fitted to this size, so change them together.
    /// </summary>
    public const float BoxWidth = 640;
    public const float BoxHeight = 250;

    /// <summary>Where a step's box stands: over the board's middle, at the top, or low, clear of the detail panel.</summary>
    public const float Middle = 480;
    public const float Top = 16;
    /// <summary>
    /// A box placed here reaches from 930 down to 1180, while one at Middle ends at 730. Of the
    /// steps, only Detail uses it, as that one opens the card panel.
    /// </summary>
    public const float Low = 930;

    /// <summary>
    /// One row of the table. Text, Mobile and Console are the same step worded for different input,
    /// and all three are handed to the point. Requires and Does are copied over as they are, so
    /// their effect lies with TutorialPoint and its controller. The word NEWLINE also passes
    /// through untouched; nothing in this builder turns it into a line break. Closing is false
    /// unless a row sets it, and only Done does.
    /// </summary>
    public sealed record Step(
        string Name, string Text, string Mobile, string Console, Action Requires, OnShow Does, float Y, bool Closing = false);

    /// <summary>The steps in order; index 2 (the pointer's hover) is one that phones pass over.</summary>
    public static readonly Step[] Steps =
    [
        new("Welcome",
            "Welcome, apprentice! This battle teaches you the rules.NEWLINEThe cards along the bottom are your hand.",
            "Welcome, apprentice! This battle teaches you the rules.NEWLINEThe cards along the bottom are your hand.",
            "Welcome, apprentice! This battle teaches you the rules.NEWLINEThe cards along the bottom are your hand.",
            Action.None, OnShow.HidePrompt, Middle),
        new("Values",
            "Every card has four values: defense top left, speed top right, attack bottom left and health bottom right.",
            "Every card has four values: defense top left, speed top right, attack bottom left and health bottom right.",
            "Every card has four values: defense top left, speed top right, attack bottom left and health bottom right.",
            Action.None, OnShow.None, Middle),
        new("Hover",
            "Move the pointer over your hand and its cards grow, so you can read them.",
            "Your hand's cards grow under your finger.",
            "Move the focus along your hand to look at its cards.",
            Action.None, OnShow.None, Middle),
        new("Place",
            "Drag a card from your hand onto a lit cell.NEWLINEWarriors stand in the front row, archers in the back row.",
            "Drag a card with your finger onto a lit cell.NEWLINEWarriors stand in the front row, archers in the back row.",
            "Pick a card and put it on a lit cell.NEWLINEWarriors stand in the front row, archers in the back row.",
            Action.None, OnShow.ShowPrompt, Middle),
        new("Detail",
            "Well placed! This panel shows a card in full: its values, its weapon and its effect.NEWLINEClick a card twice to open it yourself.",
            "Well placed! This panel shows a card in full: its values, its weapon and its effect.NEWLINETap a card twice to open it yourself.",
            "Well placed! This panel shows a card in full: its values, its weapon and its effect.NEWLINEPress a card twice to open it yourself.",
            Action.PlaceCard, OnShow.ActivateOverwiev, Low),
        new("Start",
            "Place more cards if you wish, then press Start battle.NEWLINEUntil then a right click takes a card back to your hand.",
            "Place more cards if you wish, then press Start battle.NEWLINEUntil then you may drag a card back to your hand.",
            "Place more cards if you wish, then press Start battle.",
            Action.None, OnShow.DeactivateOverwiev, Middle),
        new("Turn",
            "Your turn! Cards act in order of speed, and the lit card acts now.NEWLINEDrag it onto a lit enemy card to attack.",
            "Your turn! Cards act in order of speed, and the lit card acts now.NEWLINEDrag it onto a lit enemy card to attack.",
            "Your turn! Cards act in order of speed, and the lit card acts now.NEWLINEChoose a lit enemy card to attack.",
            Action.PlayerTurn, OnShow.HidePrompt, Middle),
        new("Damage",
            "A hit takes the attack less the target's defense off its health.NEWLINEWhen nothing is left to do, press End turn.",
            "A hit takes the attack less the target's defense off its health.NEWLINEWhen nothing is left to do, press End turn.",
            "A hit takes the attack less the target's defense off its health.NEWLINEWhen nothing is left to do, press End turn.",
            Action.PlayerTurn, OnShow.None, Middle),
        new("Done",
            "You have learned the rules! Here you see the battle's experience and rewards.NEWLINEGood luck in your battles!",
            "You have learned the rules! Here you see the battle's experience and rewards.NEWLINEGood luck in your battles!",
            "You have learned the rules! Here you see the battle's experience and rewards.NEWLINEGood luck in your battles!",
            Action.LevelProgress, OnShow.None, Top, Closing: true),
    ];

    /// <summary>
    /// The alpha of 110 out of 255 leaves the board visible through the layer.
    /// </summary>
    static readonly Color Dim = Color.FromBytes(0, 0, 0, 110);
    static readonly Color Plate = Color.FromBytes(52, 40, 30);

    /// <summary>
    /// Returns the controller with its points filled in and the overlay switched off. The visible
    /// parts go under hudRoot, whereas the controller goes on services.
    /// </summary>
    public static TutorialController Build(GameObject hudRoot, GameObject services)
    {
        var overlay = UIObjects.CreateRect(hudRoot, "Tutorial").Stretch().GameObject;
        // Added before the boxes, so the dim layer is the overlay's first child and the boxes
        // follow it.
        MenuUi.Stretched(overlay, "Dim", Dim);
        // The controller sits on the services object and not on the overlay, because the overlay
        // is deactivated below and a component on it would go inactive with it.
        var tutorial = services.AddComponent<TutorialController>();
        tutorial.tutorialGameObj = overlay;
        // The order of the list is the order of the table. Putting a row in front of Hover would
        // move it off index 2, the one phones pass over.
        foreach (var step in Steps)
            tutorial.tutorialPoints.Add(Point(overlay, step, tutorial));
        // Called once the dim layer and all the boxes hang under the overlay, so the whole tree is
        // there to be dressed.
        MenuSkin.Dress(overlay);
        overlay.SetActive(false);
        return tutorial;
    }

    /// <summary>
    /// Makes the box for one step and returns its point; adding the point to the controller's list
    /// is left to Build.
    /// </summary>
    static TutorialPoint Point(GameObject overlay, Step step, TutorialController tutorial)
    {
        var box = UIFactory.Panel(overlay, step.Name, Plate);
        // Centres the box across the 720 wide layout: (720 - 640) / 2 = 40 from the left. Only the
        // height differs from step to step.
        box.RectTransform.PlaceTopLeft((720 - BoxWidth) / 2, step.Y, BoxWidth, BoxHeight);
        MenuSkin.Plate(box, "panel", MenuSkin.PanelBorder);
        // Hidden before anything hangs on it, so the closing step's logger reports only a step really shown.
        box.GameObject.SetActive(false);
        // Margins of 28 on both sides leave 640 - 56 = 584 for the text. It ends at 20 + 140 =
        // 160, ten units above the button.
        var text = MenuUi.Label(box.GameObject, "Text", 28, 20, BoxWidth - 56, 140, 27);
        text.Color = MenuSkin.Text;
        text.Alignment = TextAnchor.MiddleCenter;
        // Centred in the box: (640 - 240) / 2 = 200. The button ends at 170 + 62 = 232, inside the
        // height of 250.
        var next = MenuUi.Button(box.GameObject, "ContinueButton", (BoxWidth - 240) / 2, 170, 240, 62);
        MenuUi.LabelOf(next)!.Text = "CONTINUE";
        // The handler captures the shared controller and not the step, so what comes next is
        // decided by the controller's own position in the list.
        next.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            tutorial.GoToNextTutorialPart();
        });
        var point = box.GameObject.AddComponent<TutorialPoint>();
        point.pointText = step.Text;
        point.mobilePointText = step.Mobile;
        point.consolePointText = step.Console;
        // The point gets the label itself besides the three wordings, since the label is not given
        // any of the step's texts here.
        point.pointTextMessage = text;
        point.requiredAction = step.Requires;
        point.onActivationAction = step.Does;
        if (step.Closing)
            box.GameObject.AddComponent<TutorialEventLogger>();
        return point;
    }
}
