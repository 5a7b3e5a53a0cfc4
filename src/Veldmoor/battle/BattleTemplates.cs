using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;

namespace Veldmoor.Battle;

/// <summary>
/// The battle's built-in templates: a board cell and a battle card. A card is 2.4 x 3.36 units before its
/// scale (the 5 x 7 of the card pictures); its stats sit over the four badges of the face's corners.
/// </summary>
public static class BattleTemplates
{
    public const string Slot = "Prefabs/Slot";
    public const string Card = "Prefabs/Card";

    /// <summary>The trap marker; the bundle's "prefabs" entry of that name names this template.</summary>
    public const string Trap = "Trap";

    /// <summary>Side of the marker before the cell scales it up.</summary>
    public const float TrapSize = 0.8f;

    public static readonly Vector2 CardSize = new(2.4f, 3.36f);

    /// <summary>A cell is a little larger than the card standing on it.</summary>
    public static readonly Vector2 SlotSize = new(2.6f, 3.5f);

    public const float StatFontSize = 0.46f;

    internal static readonly Color SpeedBacking = Color.FromBytes(236, 226, 200);
    internal static readonly Color AttackBacking = Color.FromBytes(92, 24, 18);
    internal static readonly Color DefenseBacking = Color.FromBytes(34, 46, 70);
    internal static readonly Color HealthBacking = Color.FromBytes(120, 18, 30);

    public static void EnsureRegistered(Runtime runtime)
    {
        if (!runtime.Templates.Contains(Slot)) runtime.Templates.Register(Slot, BuildSlot);
        if (!runtime.Templates.Contains(Card)) runtime.Templates.Register(Card, BuildCard);
        if (!runtime.Templates.Contains(Trap)) runtime.Templates.Register(Trap, BuildTrap);
    }

    private static void BuildSlot(GameObject root)
    {
        root.Layer = root.Runtime.World.Layers.NameToLayer(Battle.Card.SlotsLayer);
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattlePictures.Glow(root.Runtime);
        sprite.Size = SlotSize;
        sprite.SortingOrder = -50;
        root.AddComponent<BoxCollider2D>().Size = SlotSize;
        root.AddComponent<BattleSelectable>();
        root.AddComponent<Battle.Slot>();
    }

    private static void BuildTrap(GameObject root, TemplateParameters look)
    {
        root.Tag = EffectController.TrapTag;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattlePictures.Disc(root.Runtime);
        sprite.Size = new Vector2(TrapSize);
        sprite.Color = look.GetColor("background", Color.FromBytes(120, 40, 40, 200));
        // Under a card standing on the cell, over the cell's own glow.
        sprite.SortingOrder = 2;
    }

    private static void BuildCard(GameObject root)
    {
        var runtime = root.Runtime;
        root.Layer = runtime.World.Layers.NameToLayer("Cards");
        root.AddComponent<BoxCollider2D>().Size = CardSize;
        var audio = root.AddComponent<AudioSource>();
        var selectable = root.AddComponent<BattleSelectable>();
        var clips = root.AddComponent<ClipAnimation>();
        var own = root.AddComponent<Animator>();
        own.Enabled = false;

        var body = runtime.CreateObject("Body", root);
        var sprite = body.AddComponent<SpriteRenderer>();
        sprite.Size = CardSize;

        var card = root.AddComponent<Battle.Card>();
        card.cardSprite = sprite;
        card.audioSource = audio;
        card.selectable = selectable;
        card.anim = clips;

        card.yellowBacklight = Backlight(body, "YellowBacklight", Color.FromBytes(255, 214, 64));
        card.redBacklight = Backlight(body, "RedBacklight", Color.FromBytes(232, 40, 32));
        card.greenBackLight = Backlight(body, "GreenBacklight", Color.FromBytes(64, 220, 96));
        card.blueBackLight = Backlight(body, "BlueBacklight", Color.FromBytes(120, 170, 255));
        card.trappedBacklight = Backlight(body, "TrappedBacklight", Color.FromBytes(200, 90, 255));
        var trapped = card.trappedBacklight.GameObject.AddComponent<Animator>();
        trapped.Controller = new AnimatorController { DefaultState = "trapped" };
        trapped.Controller.AddState("trapped", length: 0.6f);

        var rarity = runtime.CreateObject("Rarity", body);
        rarity.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        card.cardRarity = rarity.AddComponent<SpriteRenderer>();
        card.cardRarity.Size = new Vector2(0.5f, 0.5f);
        card.cardRarity.Color = Battle.Slot.Clear;

        // Over the face's badges: defense and speed in the top corners, attack bottom left, health bottom right.
        card.cardDefenseText = Stat(body, "Defense", Face(52, 52), DefenseBacking, Color.White);
        card.cardSpeedText = Stat(body, "Speed", Face(268, 52), SpeedBacking, Color.Black);
        card.cardAttackText = Stat(body, "Attack", Face(58, 390), AttackBacking, Color.White);
        card.cardHealthText = Stat(body, "Health", Face(262, 390), HealthBacking, Color.White);

        card.cannotAttackOverlay = Overlay(body, "CannotAttack", new Color(0.1f, 0.1f, 0.1f, 0.45f));
        card.paralyzeOverlay = Overlay(body, "Paralyze", new Color(1f, 0.9f, 0.2f, 0.3f));
        card.stonizeOverlay = Overlay(body, "Stonize", new Color(0.55f, 0.55f, 0.55f, 0.6f));
        card.poisonOverlay = Overlay(body, "Poison", new Color(0.3f, 0.85f, 0.2f, 0.35f));
        card.fireOverlay = Overlay(body, "Fire", new Color(1f, 0.45f, 0.1f, 0.35f));
        card.sleepOverlay = Overlay(body, "Sleep", new Color(0.3f, 0.45f, 1f, 0.35f));
        card.cannotAttakAnyUnitOverlay = Overlay(body, "CannotAttackAnyUnit", new Color(0.5f, 0.2f, 0.6f, 0.35f));

        card.slashAnimator = Effect(body, "Slash", "play");
        card.shieldAnimator = Effect(body, "Shield", "play");
        card.tapDetailsAnimator = TapDetails(body);

        clips.AddClip(Turn("Flip", 1));
        clips.AddClip(Turn("FlipBack", 0));
        clips.AddClip(new AnimationClip("Burn")
            .Colour("Body", (0f, Color.White), (0.3f, new Color(1f, 0.5f, 0.1f, 1)), (0.6f, new Color(0.2f, 0.05f, 0, 0))));
        card.SetCellOrders();
    }

    /// <summary>A point of the 320 x 448 face picture in the card's units (y up, centred).</summary>
    private static Vector3 Face(float x, float y) =>
        new((x / 320f - 0.5f) * CardSize.X, (0.5f - y / 448f) * CardSize.Y, 0);

    /// <summary>A half turn: the card narrows to an edge, shows its other side and widens again.</summary>
    private static AnimationClip Turn(string name, int side) => new AnimationClip(name)
        .Scale("Body", (0f, Vector3.One), (0.12f, new Vector3(0.02f, 1, 1)), (0.24f, Vector3.One))
        .Event(0.12f, o => o.GetComponent<Battle.Card>()?.FlipCardSprite(side));

    private static SpriteRenderer Backlight(GameObject body, string name, Color colour)
    {
        var o = body.Runtime.CreateObject(name, body);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = BattlePictures.Frame(body.Runtime);
        r.Size = CardSize + new Vector2(0.24f, 0.24f);
        r.Color = colour;
        o.SetActive(false);
        return r;
    }

    private static WorldText Stat(GameObject body, string name, Vector3 at, Color backing, Color ink)
    {
        var o = body.Runtime.CreateObject(name, body);
        o.Transform.LocalPosition = at;
        var text = o.AddComponent<WorldText>();
        text.FontSize = StatFontSize;
        text.Style = FontStyle.Bold;
        text.Color = ink;
        text.RichText = false;
        var b = body.Runtime.CreateObject("Backing", o);
        var disc = b.AddComponent<SpriteRenderer>();
        disc.Sprite = BattlePictures.Disc(body.Runtime);
        disc.Size = new Vector2(0.56f, 0.56f);
        disc.Color = backing;
        b.AddComponent<SpriteUnderTextChecker>();
        return text;
    }

    private static CardOverlay Overlay(GameObject body, string name, Color tint)
    {
        var o = body.Runtime.CreateObject(name, body);
        var r = o.AddComponent<SpriteRenderer>();
        r.Size = CardSize - new Vector2(0.2f, 0.2f);
        r.Color = tint;
        var overlay = o.AddComponent<CardOverlay>();
        var value = body.Runtime.CreateObject("Value", o);
        overlay.valueText = value.AddComponent<WorldText>();
        overlay.valueText.FontSize = 0.7f;
        overlay.valueText.Style = FontStyle.Bold;
        overlay.valueText.RichText = false;
        overlay.valueText.Text = "0";
        o.SetActive(false);
        return overlay;
    }

    private static Animator Effect(GameObject body, string name, string trigger)
    {
        var o = body.Runtime.CreateObject(name, body);
        var animator = o.AddComponent<Animator>();
        var controller = new AnimatorController { DefaultState = "idle" };
        controller.AddState("idle", length: 0f);
        controller.AddState(trigger, length: 0.4f);
        controller.AddTransition(null, trigger, trigger);
        controller.AddTransition(trigger, "idle", exitTime: 1f);
        animator.Controller = controller;
        return animator;
    }

    /// <summary>Drawing order of the tap marker: over the card wherever it stands.</summary>
    public const int TapMarkerOrder = 120;

    /// <summary>Seconds the tap marker takes to show; a second press before then only shows it again.</summary>
    public const float TapMarkerFadeIn = 0.3f;

    /// <summary>Seconds the tap marker stays up; a second press in that time opens the detail view.</summary>
    public const float TapMarkerSeconds = 3f;

    /// <summary>
    /// The tap marker: a gold ring and an "i" badge that fade in on "show", hold a few seconds and fade out (or at
    /// once on "hide"). Only while it is fully shown may a second press open the detail view.
    /// </summary>
    private static Animator TapDetails(GameObject body)
    {
        var runtime = body.Runtime;
        var o = runtime.CreateObject("TapDetails", body);
        var ring = runtime.CreateObject("Ring", o).AddComponent<SpriteRenderer>();
        ring.Sprite = BattlePictures.Frame(runtime);
        ring.Size = CardSize + new Vector2(0.36f, 0.36f);
        ring.Color = Color.FromBytes(255, 236, 150, 0);
        ring.SortingOrder = TapMarkerOrder;
        var badge = runtime.CreateObject("Badge", o);
        badge.Transform.LocalPosition = new Vector3(0, CardSize.Y / 2 - 0.1f, 0);
        var disc = badge.AddComponent<SpriteRenderer>();
        disc.Sprite = BattlePictures.Disc(runtime);
        disc.Size = new Vector2(0.7f, 0.7f);
        disc.Color = Color.FromBytes(226, 184, 92, 0);
        disc.SortingOrder = TapMarkerOrder;
        var letter = runtime.CreateObject("Letter", badge).AddComponent<WorldText>();
        letter.Text = "i";
        letter.FontSize = 0.5f;
        letter.Style = FontStyle.Bold;
        letter.RichText = false;
        letter.Color = Color.FromBytes(36, 27, 18, 0);
        letter.SortingOrder = TapMarkerOrder + 1;

        // A state lasts as long as its clip.
        AnimationClip Fade(string name, float from, float to, float seconds) => new AnimationClip(name)
            .Alpha("Ring", (0f, from), (seconds, to))
            .Alpha("Badge", (0f, from), (seconds, to))
            .Alpha("Badge/Letter", (0f, from), (seconds, to));

        var animator = o.AddComponent<Animator>();
        var controller = new AnimatorController { DefaultState = "idle" };
        controller.AddState("idle", Fade("idle", 0, 0, 0));
        controller.AddState("tapIn", Fade("tapIn", 0, 1, TapMarkerFadeIn));
        controller.AddState("tapInfo", Fade("tapInfo", 1, 1, TapMarkerSeconds))
            .AddBehaviour(new ShowTapInfoBehaviour()).AddBehaviour(new HideTapInfoBehaviour());
        controller.AddState("tapOut", Fade("tapOut", 1, 0, 0.2f));
        controller.AddTransition(null, "tapIn", "show");
        controller.AddTransition("tapIn", "tapOut", "hide");
        controller.AddTransition("tapInfo", "tapOut", "hide");
        controller.AddTransition("tapIn", "tapInfo", exitTime: 1f);
        controller.AddTransition("tapInfo", "tapOut", exitTime: 1f);
        controller.AddTransition("tapOut", "idle", exitTime: 1f);
        animator.Controller = controller;
        return animator;
    }
}
