/*
 * Builds the battle's whole HUD in code and hands back the parts that other builders and the game
 * controller need. Build makes a fixed 720 by 1280 root, fills the two strips, then adds timers,
 * speed indicator, prompt, banners, chat, intro, waiting overlay and summary, and packs the
 * results into a Hud record. Small helpers make the repeated pieces, with positions given from the
 * top left of their parent. Several controllers are added to the root rather than to the panel
 * they drive, so hiding a panel leaves its controller active. Many pieces start inactive and wait
 * for battle code to show them.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using BarTimer = Veldmoor.Battle.Timer;

namespace Veldmoor.Scenes;

/// <summary>
/// The battle's screen furniture on the portrait canvas: the opponent's strip along the top, the player's along
/// the bottom with the battle buttons, the countdown bars, turn markers, banners, the hint line, the versus intro,
/// the waiting overlay and the summary. The middle of the canvas stays free for the table, board and hands.
/// </summary>
public static class BattleHudBuilder
{
    /// <summary>
    /// The strip heights also place other pieces: the player's strip starts at 1280 - 84 = 1196,
    /// and the timer bars and the chat button are computed from the same constants.
    /// </summary>
    public const float TopHeight = 64;
    public const float BottomHeight = 84;
    public const float Width = 720;
    public const float Height = 1280;
    /// <summary>
    /// This is the moment on the intro clip at which the end callback runs, so it sets how long the
    /// intro lasts.
    /// </summary>
    public const float IntroSeconds = 2.6f;

    public static readonly Color StripColor = Color.FromBytes(40, 30, 24, 235);
    public static readonly Color OpponentAccent = Color.FromBytes(190, 70, 60);
    public static readonly Color PlayerAccent = Color.FromBytes(80, 160, 220);
    public static readonly Color Gold = Color.FromBytes(226, 184, 92);
    public static readonly Color LightText = Color.FromBytes(240, 230, 210);
    public static readonly Color Parchment = Color.FromBytes(236, 226, 204);
    public static readonly Color ButtonColor = Color.FromBytes(120, 84, 44);
    public static readonly Color StartColor = Color.FromBytes(196, 140, 40);

    /// <summary>
    /// The record carries references only. The scene builder reads it to fill the game controller
    /// and the slot manager, so a part left out here can't be wired there.
    /// </summary>
    public sealed record Hud(
        GameGUIController Gui, TimerController Timers, PromptController Prompt, WaitingFor Waiting, SummaryController Summary,
        GameBeginningController Intro, PopupsManager Banners, GameObject PlayerTurnMarker, GameObject OpponentTurnMarker,
        GameObject TurnIndicator, Label TurnIndicatorText, Animator TurnIndicatorAnimator, GameObject Chat);

    public static Hud Build(SceneContext ctx, GameObject canvas)
    {
        var hudRoot = UIObjects.CreateRect(canvas, "Hud").GameObject;
        // The root has a fixed size and is anchored at the canvas centre. Every coordinate below
        // is in this 720 by 1280 space, whatever the size of the canvas.
        UIObjects.RectOf(hudRoot).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height));
        var gui = hudRoot.AddComponent<GameGUIController>();

        // The opponent along the top; the table, board and hands fill the space between the strips.
        var top = Strip(hudRoot, "OpponentStrip", 0, TopHeight, OpponentAccent, edgeAtBottom: true);
        // Avatar returns the picture and gives the VIP mark through its out parameter. The mark is
        // inactive, and the GUI controller keeps both.
        gui.opponentAvatar = Avatar(top, "OpponentAvatar", 6, 5, 54, out var opponentVip);
        gui.opponentVipOverlay = opponentVip;
        gui.opponentNickText = Text(top, "OpponentNick", 68, 2, 250, 34, 26, TextAnchor.MiddleLeft);
        gui.opponentLevelText = Badge(top, "OpponentLevel", 68, 36, 44, 24, 18);
        gui.opponentCountry = Flag(top, "OpponentFlag", 118, 36, 36, 24);
        var opponentMarker = Marker(top, "OpponentTurnMarker", OpponentAccent, 400, 12, 150, 40, "Their turn");
        gui.opponentWaistSprite = Deck(top, "OpponentDeck", 664, 4, 50, 56);
        gui.battery_level = BatteryWidget(top);

        // The player along the bottom, with the battle's buttons.
        var bottom = Strip(hudRoot, "PlayerStrip", Height - BottomHeight, BottomHeight, PlayerAccent, edgeAtBottom: false);
        gui.playerAvatar = Avatar(bottom, "PlayerAvatar", 8, 10, 68, out var playerVip);
        gui.playerVipOverlay = playerVip;
        gui.playerNickText = Text(bottom, "PlayerNick", 86, 6, 190, 36, 26, TextAnchor.MiddleLeft);
        gui.playerLevelText = Badge(bottom, "PlayerLevel", 86, 48, 44, 28, 20);
        gui.playerCountry = Flag(bottom, "PlayerFlag", 136, 50, 40, 26);
        gui.playerWaistSprite = Deck(bottom, "PlayerDeck", 282, 8, 60, 70);
        // The counter is a child of the deck, so its position is relative to the deck. From (24,
        // 44) with size 40 by 28 it reaches 64 by 72 and overhangs the 60 by 70 deck a little at
        // the lower right.
        var counter = UIFactory.Panel(gui.playerWaistSprite.GameObject, "CounterBadge", Gold);
        counter.RaycastTarget = false;
        counter.RectTransform.PlaceTopLeft(24, 44, 40, 28);
        gui.cardsInDeckAmountText = Text(counter.GameObject, "Count", 0, 0, 40, 28, 20, TextAnchor.MiddleCenter, MenuUi.DarkText);
        // The marker fills x 350 to 432, between the deck's end at 342 and the buttons' start at
        // 440.
        var playerMarker = Marker(bottom, "PlayerTurnMarker", PlayerAccent, 350, 12, 82, 62, "Your\nturn");
        gui.endTurnButton = ActionButton(bottom, "EndTurnButton", "End turn", 440, 10, 134, 66, ButtonColor);
        gui.surrennderButton = ActionButton(bottom, "SurrenderButton", "Give up", 582, 10, 130, 66, Color.FromBytes(96, 44, 40));
        // Start covers x 440 to 712, the same room that End turn (440 to 574) and Give up (582 to
        // 712) share. All three are inactive at first, and code that shows Start has to keep the
        // other two hidden.
        gui.startButton = ActionButton(bottom, "StartButton", "Start battle", 440, 10, 272, 66, StartColor, 32);
        CampaignHudBuilder.ObjectiveButton(hudRoot);

        // The countdown bars along the inner edge of each strip.
        var timers = hudRoot.AddComponent<TimerController>();
        // The opponent's bar hangs directly below the top strip, from y 64 to 73.
        timers.opponentTimer = Bar(hudRoot, "OpponentTimer", TopHeight, OpponentAccent);
        // The extra 9 is the bar's own height: 1280 - 84 - 9 = 1187, so the bar ends exactly where
        // the player's strip begins at 1196.
        timers.playerTimer = Bar(hudRoot, "PlayerTimer", Height - BottomHeight - 9, PlayerAccent);

        // The acting card's speed, in the opponent's strip.
        var indicator = UIFactory.Panel(top, "TurnIndicator", Color.FromBytes(20, 16, 14, 230));
        indicator.RaycastTarget = false;
        // The box takes x 330 to 382, between the nickname, which ends at 318, and the turn marker
        // at 400.
        indicator.RectTransform.PlaceTopLeft(330, 6, 52, 52);
        var indicatorText = Text(indicator.GameObject, "Speed", 0, 0, 52, 52, 30, TextAnchor.MiddleCenter, Gold);
        var indicatorAnimator = indicator.GameObject.AddComponent<Animator>();
        indicatorAnimator.Controller = Pulse("Idle", "Pulse", "play");
        // The component and the Hud record share one animator, and the scene builder passes that
        // same animator on to the slot manager.
        indicator.GameObject.AddComponent<TurnIndicator>().anim = indicatorAnimator;

        var prompt = Prompt(hudRoot);
        var banners = Banners(hudRoot);
        var chat = BattleChatBuilder.Build(hudRoot).GameObject;
        var intro = Intro(hudRoot);
        var waiting = Waiting(hudRoot);
        var summary = Summary(hudRoot);

        // The record is filled by position. The two turn markers and the indicator are all
        // GameObjects, so swapping them would still compile and would light the wrong one.
        return new Hud(gui, timers, prompt, waiting, summary, intro, banners, playerMarker, opponentMarker,
            indicator.GameObject, indicatorText, indicatorAnimator, chat);
    }

    /// <summary>
    /// The coloured edge lies on the side facing the table: for the top strip at 64 - 3 = 61, for
    /// the bottom strip at 0.
    /// </summary>
    static GameObject Strip(GameObject parent, string name, float y, float height, Color accent, bool edgeAtBottom)
    {
        var strip = UIFactory.Panel(parent, name, StripColor);
        strip.RectTransform.PlaceTopLeft(0, y, Width, height);
        var edge = UIFactory.Panel(strip.GameObject, "Edge", accent);
        edge.RaycastTarget = false;
        edge.RectTransform.PlaceTopLeft(0, edgeAtBottom ? height - 3 : 0, Width, 3);
        return strip.GameObject;
    }

    static Image Avatar(GameObject strip, string name, float x, float y, float size, out GameObject vip)
    {
        var frame = UIFactory.Panel(strip, name + "Frame", Gold);
        frame.RaycastTarget = false;
        frame.RectTransform.PlaceTopLeft(x, y, size, size);
        var avatar = UIFactory.Panel(frame.GameObject, name, Color.FromBytes(200, 180, 140));
        avatar.RaycastTarget = false;
        // The inset of 3 on each side lets the gold frame show as a border around the picture.
        avatar.RectTransform.Stretch(3, 3, 3, 3);
        var mark = UIFactory.Panel(avatar.GameObject, "Vip", Gold);
        mark.RaycastTarget = false;
        // The picture is size - 6 wide after the inset, and size - 38 + 32 is also size - 6, so
        // the mark ends flush with the picture's right edge at any size. For 54 it runs from 16 to
        // 48.
        mark.RectTransform.PlaceTopLeft(size - 38, -4, 32, 20);
        Text(mark.GameObject, "Text", 0, 0, 32, 24, 16, TextAnchor.MiddleCenter, MenuUi.DarkText).Text = "VIP";
        mark.GameObject.SetActive(false);
        vip = mark.GameObject;
        return avatar;
    }

    static Label Badge(GameObject strip, string name, float x, float y, float width, float height, float size)
    {
        var badge = UIFactory.Panel(strip, name + "Badge", Gold);
        badge.RaycastTarget = false;
        badge.RectTransform.PlaceTopLeft(x, y, width, height);
        // The caller gets the label, not the gold plate. The plate is the label's parent and has
        // to be hidden through that parent.
        return Text(badge.GameObject, name, 0, 0, width, height, size, TextAnchor.MiddleCenter, MenuUi.DarkText);
    }

    static Image Flag(GameObject strip, string name, float x, float y, float width, float height)
    {
        var flag = UIFactory.Panel(strip, name, Color.FromBytes(70, 80, 110));
        flag.RaycastTarget = false;
        flag.RectTransform.PlaceTopLeft(x, y, width, height);
        return flag;
    }

    static Image Deck(GameObject strip, string name, float x, float y, float width, float height)
    {
        var deck = UIFactory.Panel(strip, name, Color.FromBytes(90, 60, 40));
        deck.RaycastTarget = false;
        deck.RectTransform.PlaceTopLeft(x, y, width, height);
        var inner = UIFactory.Panel(deck.GameObject, "Back", Color.FromBytes(120, 84, 56));
        inner.RaycastTarget = false;
        inner.RectTransform.Stretch(4, 4, 4, 4);
        return deck;
    }

    static GameObject Marker(GameObject parent, string name, Color accent, float x, float y, float width, float height, string text)
    {
        var marker = UIFactory.Panel(parent, name, accent);
        marker.RaycastTarget = false;
        marker.RectTransform.PlaceTopLeft(x, y, width, height);
        Text(marker.GameObject, "Text", 0, 0, width, height, 22, TextAnchor.MiddleCenter, LightText).Text = text;
        // Markers start hidden. The whole object is returned so that one SetActive call switches
        // the plate and its text together.
        marker.GameObject.SetActive(false);
        return marker.GameObject;
    }

    static Button ActionButton(GameObject parent, string name, string text, float x, float y, float width, float height, Color color, float size = 28)
    {
        var button = MenuUi.Button(parent, name, x, y, width, height);
        // The tint needs an Image: the target graphic is tried first, then an Image on the button
        // object itself.
        if (button.TargetGraphic is Image image)
            image.Color = color;
        else if (button.GetComponent<Image>() is { } own)
            own.Color = color;
        var label = MenuUi.LabelOf(button)!;
        label.Text = text;
        label.FontSize = size;
        label.Color = LightText;
        label.Alignment = TextAnchor.MiddleCenter;
        // The button is complete but hidden. Battle code decides when each action is offered, and
        // the click handlers are attached by the scene builder.
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Root, back and bar share the same top left corner, so positions on the back and on the root
    /// mean the same place. Timer gets separate references to the back, the bar and the seconds.
    /// </summary>
    static BarTimer Bar(GameObject parent, string name, float y, Color fill)
    {
        var root = UIObjects.CreateRect(parent, name);
        root.PlaceTopLeft(0, y, Width, 9);
        var timer = root.GameObject.AddComponent<BarTimer>();
        timer.backImage = UIFactory.Panel(root.GameObject, "Back", Color.FromBytes(20, 16, 14, 220));
        timer.backImage.RaycastTarget = false;
        timer.backImage.RectTransform.PlaceTopLeft(0, 0, Width, 9);
        timer.timerBar = UIFactory.Panel(root.GameObject, "Bar", fill);
        timer.timerBar.RaycastTarget = false;
        // The bar stops at 656 and the seconds tab starts at 660, which leaves 4 units between
        // them and ends the tab at the canvas edge, 720.
        timer.timerBar.RectTransform.PlaceTopLeft(0, 0, 656, 9);
        // A filled image shows part of itself by a fill amount, so the remaining time can be drawn
        // without changing the rect's width.
        timer.timerBar.Type = ImageType.Filled;
        timer.timerBar.FillMethod = FillMethod.Horizontal;
        // The seconds sit on a tab of the bar's back, so hiding the back hides the tab.
        var tab = UIFactory.Panel(timer.backImage.GameObject, "Tab", Color.FromBytes(20, 16, 14, 230));
        tab.RaycastTarget = false;
        // The tab runs from y -11 to 20, which is 11 units beyond the 9-unit bar on both sides and
        // so centres it on the bar.
        tab.RectTransform.PlaceTopLeft(660, -11, 60, 31);
        // The label repeats the tab's rectangle but hangs on the root. Hiding the back therefore
        // takes away the tab and leaves the digits, which need hiding of their own.
        timer.timeText = Text(root.GameObject, "Seconds", 660, -11, 60, 31, 24, TextAnchor.MiddleCenter, LightText);
        return timer;
    }

    static PromptController Prompt(GameObject parent)
    {
        var line = UIFactory.Panel(parent, "Prompt", Color.FromBytes(20, 16, 14, 210));
        line.RaycastTarget = false;
        // The line spans y 596 to 684, centred on 640, the middle of the canvas.
        line.RectTransform.PlaceTopLeft(40, 596, 640, 88);
        var text = Text(line.GameObject, "Text", 12, 4, 616, 80, 26, TextAnchor.MiddleCenter, LightText);
        // The controller sits on the HUD root, so it keeps working while the line's own object is
        // inactive.
        var prompt = parent.AddComponent<PromptController>();
        prompt.promptGameObj = line.GameObject;
        prompt.promptText = text;
        return prompt;
    }

    static PopupsManager Banners(GameObject parent)
    {
        var banners = parent.AddComponent<PopupsManager>();
        // The three banners occupy the same rectangle. They differ in text, colour and state name,
        // and each has its own animator, so starting one does not stop another.
        banners.playerTurnAnimator = Banner(parent, "PlayerTurnBanner", "Your turn", PlayerAccent, "PlayerTurn");
        banners.opponentTurnAnimator = Banner(parent, "OpponentTurnBanner", "Opponent's turn", OpponentAccent, "OpponentTurn");
        banners.roundEndAnimator = Banner(parent, "RoundEndBanner", "Round over", Gold, "RoundEnd");
        return banners;
    }

    /// <summary>A banner across the middle: "activate" slides it in, it stays a moment and fades back to "Default".</summary>
    static Animator Banner(GameObject parent, string name, string text, Color accent, string state)
    {
        var banner = UIFactory.Panel(parent, name, Color.FromBytes(24, 18, 14, 230));
        banner.RaycastTarget = false;
        banner.RectTransform.PlaceTopLeft(0, 560, Width, 150);
        var stripe = UIFactory.Panel(banner.GameObject, "Stripe", accent);
        stripe.RaycastTarget = false;
        stripe.RectTransform.PlaceTopLeft(0, 140, Width, 10);
        Text(banner.GameObject, "Text", 0, 20, Width, 110, 64, TextAnchor.MiddleCenter, LightText).Text = text;
        var group = banner.GameObject.AddComponent<CanvasGroup>();
        // The banner's object stays active and is invisible only through its alpha. Its animator
        // can therefore react to a trigger at once, and with raycasts off the unseen banner does
        // not block the table.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var controller = new AnimatorController { DefaultState = PopupsManager.DefaultState };
        controller.AddState(PopupsManager.DefaultState);
        controller.AddState(state, length: 1.1f);
        controller.AddTransition(PopupsManager.DefaultState, state, "activate");
        // This is the way out on request, for closing a banner before its time is up.
        controller.AddTransition(state, PopupsManager.DefaultState, "deactivate");
        // This way out has no trigger, only an exit time, so a banner nobody deactivates still
        // returns to the default state.
        controller.AddTransition(state, PopupsManager.DefaultState, exitTime: 1f);
        var animator = banner.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        // The controller's states carry no visuals here. BannerFade receives the animator and the
        // canvas group together and is the link between the state and what is seen.
        var fade = banner.GameObject.AddComponent<BannerFade>();
        fade.animator = animator;
        fade.group = group;
        return animator;
    }

    static AnimatorController Pulse(string idle, string pulse, string trigger)
    {
        var controller = new AnimatorController { DefaultState = idle };
        controller.AddState(idle);
        controller.AddState(pulse, length: 0.4f);
        // No source state is named, so the trigger is not tied to the idle state as a banner's
        // "activate" is tied to its default state.
        controller.AddTransition(null, pulse, trigger);
        // The pulse falls back to idle by exit time alone, so callers only ever set the one
        // trigger.
        controller.AddTransition(pulse, idle, exitTime: 1f);
        return controller;
    }

    static GameBeginningController Intro(GameObject parent)
    {
        var panel = UIFactory.Panel(parent, "GameBeginning", Color.FromBytes(12, 10, 10, 240));
        panel.RectTransform.Stretch();
        // The controller goes on the HUD root because the panel is switched off below. On the
        // panel it would be inactive along with it.
        var intro = parent.AddComponent<GameBeginningController>();
        intro.panel = panel.GameObject;
        // The opponent's window covers y 60 to 580 and the player's 680 to 1200, with the "VS"
        // line set at the gap between them.
        intro.opponentWindow = IntroWindow(panel.GameObject, "OpponentWindow", 60, false, OpponentAccent);
        intro.playerWindow = IntroWindow(panel.GameObject, "PlayerWindow", 680, true, PlayerAccent);
        Text(panel.GameObject, "Versus", 0, 590, Width, 100, 80, TextAnchor.MiddleCenter, Gold).Text = "VS";
        var anim = panel.GameObject.AddComponent<ClipAnimation>();
        // The clip takes its name from the controller, so the name the controller plays and the
        // name registered here can't drift apart. Its event at 2.6 seconds calls OnAnimationEnd,
        // and without it nothing here would tell the controller that the intro is over.
        anim.AddClip(new AnimationClip(intro.clipName).Event(IntroSeconds, _ => intro.OnAnimationEnd()));
        intro.anim = anim;
        panel.GameObject.SetActive(false);
        return intro;
    }

    static GameBeginWindow IntroWindow(GameObject parent, string name, float y, bool own, Color accent)
    {
        var box = UIFactory.Panel(parent, name, accent);
        box.RaycastTarget = false;
        box.RectTransform.PlaceTopLeft(40, y, 640, 520);
        var window = box.GameObject.AddComponent<GameBeginWindow>();
        window.isPlayerWindow = own;
        // An inset of 6 leaves the accent-coloured box visible as a border. Everything after this
        // is placed relative to the background, which is 628 by 508.
        window.windowImage = MenuUi.Stretched(box.GameObject, "Background", Color.FromBytes(44, 34, 28), 6);
        window.windowImage.RaycastTarget = false;
        var inside = window.windowImage.GameObject;
        window.cardReversImage = UIFactory.Panel(inside, "CardBack", Color.FromBytes(90, 60, 40));
        window.cardReversImage.RaycastTarget = false;
        // A card's own 5 : 7, so the face is not stretched; the values sit on the face's badges, as on the board.
        window.cardReversImage.RectTransform.PlaceTopLeft(24, 44, IntroCard.X, IntroCard.Y);
        // The face is a child of the card back and stretched over it, so both share one rectangle.
        // The four values hang on the face, so hiding the face hides them too and leaves the plain
        // back.
        window.cardImage = UIFactory.Panel(window.cardReversImage.GameObject, "Card", Color.White);
        window.cardImage.RaycastTarget = false;
        window.cardImage.RectTransform.Stretch();
        window.cardDefenseText = Stat(window.cardImage.GameObject, "Defense", 52, 52, BattleTemplates.DefenseBacking, LightText);
        window.cardSpeedText = Stat(window.cardImage.GameObject, "Speed", 268, 52, BattleTemplates.SpeedBacking, Color.Black);
        window.cardAttackText = Stat(window.cardImage.GameObject, "Attack", 58, 390, BattleTemplates.AttackBacking, LightText);
        window.cardHealthText = Stat(window.cardImage.GameObject, "Health", 262, 390, BattleTemplates.HealthBacking, LightText);
        // The right-hand column starts at x 348, 24 units after the card ends at 24 + 300 = 324.
        window.playerAvatar = Avatar(inside, "Avatar", 348, 24, 100, out _);
        window.playerCountryImage = Flag(inside, "Flag", 466, 30, 48, 32);
        window.playerNameText = Text(inside, "Name", 348, 140, 270, 60, 38, TextAnchor.MiddleLeft, LightText);
        window.playerLevelText = Badge(inside, "Level", 348, 210, 56, 38, 26);
        var raceFrame = UIFactory.Panel(inside, "RaceFrame", accent);
        raceFrame.RaycastTarget = false;
        raceFrame.RectTransform.PlaceTopLeft(348, 270, 270, 56);
        window.playerRaceText = Text(raceFrame.GameObject, "Race", 0, 0, 270, 56, 32, TextAnchor.MiddleCenter, LightText);
        var titleFrame = UIFactory.Panel(inside, "MissionFrame", Gold);
        titleFrame.RaycastTarget = false;
        titleFrame.RectTransform.PlaceTopLeft(348, 340, 270, 140);
        window.scenarioNameText = Text(titleFrame.GameObject, "Mission", 8, 8, 254, 124, 26, TextAnchor.MiddleCenter, MenuUi.DarkText);
        return window;
    }

    /// <summary>
    /// Both the card's rectangle and the scale in Stat come from this size. Keep it in proportion
    /// to the 320 by 448 face, or the values slide off their badges.
    /// </summary>
    static readonly Vector2 IntroCard = new(300, 420);

    /// <summary>A value over the face's badge centred at (x, y) in face pixels (320 x 448), on a disc that hides the printed one.</summary>
    static Label Stat(GameObject card, string name, float x, float y, Color backing, Color ink)
    {
        const float size = 70;
        // The factor is 300 / 320 = 0.9375. It serves both axes, because 448 × 0.9375 is 420, the
        // card's height.
        var scale = IntroCard.X / 320f;
        var badge = UIFactory.Panel(card, name + "Badge", backing);
        badge.RaycastTarget = false;
        badge.Sprite = BattlePictures.Disc(card.Runtime).Texture;
        // Half the disc's size is taken off to turn a centre into a top left corner. For the
        // defence value at 52: 52 × 0.9375 = 48.75, minus 35 gives 13.75 on both axes.
        badge.RectTransform.PlaceTopLeft(x * scale - size / 2, y * scale - size / 2, size, size);
        var label = Text(badge.GameObject, name, 0, 0, size, size, 40, TextAnchor.MiddleCenter, ink);
        label.Style = FontStyle.Bold;
        return label;
    }

    static WaitingFor Waiting(GameObject parent)
    {
        var overlay = UIFactory.Panel(parent, "WaitingFor", Color.FromBytes(0, 0, 0, 170));
        // The overlay covers the whole HUD and, unlike the box on it, does not have its raycast
        // target turned off.
        overlay.RectTransform.Stretch();
        var box = UIFactory.Panel(overlay.GameObject, "Box", Parchment);
        box.RaycastTarget = false;
        box.RectTransform.PlaceTopLeft(80, 560, 560, 160);
        Text(box.GameObject, "Text", 20, 10, 520, 140, 32, TextAnchor.MiddleCenter, MenuUi.DarkText);
        // The component sits on the HUD root and holds the overlay, so it can still be called to
        // show the overlay while that is inactive.
        var waiting = parent.AddComponent<WaitingFor>();
        waiting.waitingForGameObj = overlay.GameObject;
        overlay.GameObject.SetActive(false);
        return waiting;
    }

    static SummaryController Summary(GameObject parent) => ResultsPanelBuilder.Summary(parent);

    static GameObject BatteryWidget(GameObject strip)
    {
        var root = UIObjects.CreateRect(strip, "BatteryIndicator");
        // The widget spans x 560 to 656, ending 8 units before the opponent's deck at 664.
        root.PlaceTopLeft(560, 36, 96, 24);
        var indicator = root.GameObject.AddComponent<BatteryIndicator>();
        indicator.battery_text = Text(root.GameObject, "Text", 0, 0, 96, 24, 18, TextAnchor.MiddleRight, LightText);
        root.GameObject.SetActive(false);
        // The GUI controller receives the whole widget, inactive, so showing it is one call. The
        // percentage label is reached through the indicator component.
        return root.GameObject;
    }

    public static Label Text(GameObject parent, string name, float x, float y, float width, float height, float size,
        TextAnchor alignment = TextAnchor.UpperLeft, Color? color = null)
    {
        var label = MenuUi.Label(parent, name, x, y, width, height, size);
        label.Alignment = alignment;
        // LightText is a static readonly field and can't be a default parameter value, so null
        // stands for it and is resolved here.
        label.Color = color ?? LightText;
        return label;
    }
}
