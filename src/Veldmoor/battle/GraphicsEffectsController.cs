/*
 * Shows short, one-off effects on the board. The controller registers one template with an
 * animator state per effect kind; CreateGraphicEffect makes an object from it, places it and calls
 * Initialize, after which the GraphicEffect on that object plays and destroys itself with no
 * further call. The enum names tie this together: the caller's string, the animator state and its
 * trigger are the same text, so renaming a member changes what callers must pass.
 */
using System.Collections;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>Plays the named graphic effects at board positions: a burst in the effect's colour that swells and fades.</summary>
public class GraphicsEffectsController : Component
{
    public const string Template = "Prefabs/GraphicEffect";

    /// <summary>Seconds one effect plays.</summary>
    public const float Length = 0.5f;

    public static GraphicsEffectsController? instance;

    protected override void Awake()
    {
        instance = this;
        // A later controller in the same runtime finds the template already there and skips the
        // registration.
        if (!Runtime.Templates.Contains(Template)) Runtime.Templates.Register(Template, Build);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a newer controller that took
        // its place in Awake is kept.
        if (instance == this) instance = null;
    }

    /// <summary>The effect named <paramref name="type"/> at a world position; a name that is no effect shows nothing.</summary>
    public virtual void CreateGraphicEffect(string type, Vector3 position)
    {
        // Enum.TryParse also accepts digits: "3" would come back as stone and pass IsDefined, so
        // int.TryParse turns such numbers away. Names must match in case.
        if (!Enum.TryParse<GraphicEffect.type>(type, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || int.TryParse(type, out _))
            return;
        var o = Runtime.Templates.Instantiate(Template)!;
        o.Transform.Position = position;
        o.GetComponent<GraphicEffect>()!.Initialize(kind);
    }

    static void Build(GameObject root)
    {
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattlePictures.Disc(root.Runtime);
        sprite.Size = new Vector2(1.6f, 1.6f);
        sprite.SortingOrder = 78;
        var controller = new AnimatorController { DefaultState = "idle" };
        // The first state never reads as finished, so the effect is not removed before its own state has played.
        controller.AddState("idle", length: float.MaxValue);
        // A new enum member gets its state and trigger here without further work, but stays white
        // until Tint gives it a colour.
        foreach (var type in Enum.GetValues<GraphicEffect.type>())
        {
            controller.AddState(type.ToString(), length: Length);
            controller.AddTransition(null, type.ToString(), type.ToString());
        }
        root.AddComponent<Animator>().Controller = controller;
        root.AddComponent<GraphicEffect>();
    }
}

/// <summary>One graphic effect: fires its state and removes itself once the state has played through.</summary>
public sealed class GraphicEffect : Component
{
#pragma warning disable CS8981
    public enum type
    {
        fire,
        snot,
        magic,
        stone,
        bomb,
        artillery,
        thunder,
        water,
        ice,
        heal,
        gun,
        add_card,
        add_money,
        increase_stats,
        decrease_stats,
        arrow,
        destroy_defense,
        remove_negative_effects,
    }
#pragma warning restore CS8981

    public Animator animator = null!;
    public type effectType;

    public void Initialize(type kind)
    {
        // Set before the routine starts, because Play compares the animator's state with it.
        effectType = kind;
        animator = GetComponent<Animator>()!;
        animator.SetTrigger(kind.ToString());
        var sprite = GetComponent<SpriteRenderer>()!;
        sprite.Color = Tint(kind);
        StartRoutine(Play(sprite, Tint(kind)));
    }

    IEnumerator Play(SpriteRenderer sprite, Color tint)
    {
        while (true)
        {
            var info = animator.GetCurrentStateInfo(0);
            if (info.IsName(effectType.ToString()))
            {
                // Halfway, after 0.25 seconds, t is 0.5: the scale is 0.6 + 0.4 = 1.0 and the
                // alpha 0.85 * 0.5 = 0.425. The clamp holds the last step at scale 1.4 and alpha 0
                // even when the animator has run past the end.
                var t = Math.Clamp(info.NormalizedTime, 0f, 1f);
                Transform.LocalScale = Vector3.One * (0.6f + 0.8f * t);
                sprite.Color = tint with { A = tint.A * (1 - t) };
                if (info.NormalizedTime >= 1) break;
            }
            yield return null;
        }
        Destroy(GameObject);
    }

    /// <summary>
    /// The kinds gun and arrow have no line of their own and take the white at the end.
    /// </summary>
    public static Color Tint(type kind) => kind switch
    {
        type.fire or type.artillery or type.bomb => new Color(1f, 0.45f, 0.1f, 0.85f),
        type.snot or type.heal or type.increase_stats => new Color(0.35f, 0.95f, 0.3f, 0.85f),
        type.magic or type.add_card => new Color(0.7f, 0.35f, 1f, 0.85f),
        type.stone or type.destroy_defense => new Color(0.65f, 0.6f, 0.55f, 0.85f),
        type.thunder or type.add_money => new Color(1f, 0.9f, 0.25f, 0.85f),
        type.water or type.ice or type.remove_negative_effects => new Color(0.4f, 0.75f, 1f, 0.85f),
        type.decrease_stats => new Color(0.95f, 0.15f, 0.12f, 0.85f),
        _ => new Color(1f, 1f, 1f, 0.85f),
    };
}
