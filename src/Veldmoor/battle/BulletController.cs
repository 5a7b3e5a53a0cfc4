/*
 * Supplies projectiles by registering one object template and instantiating it on request. Awake
 * publishes the component through the static instance and registers Build under the template name,
 * so CreateBullet needs Awake to have run first. CreateBullet scales and places the copy, gives it
 * its target and starts its move to the destination cell.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>Launches projectiles from the built-in projectile template.</summary>
public sealed class BulletController : Component
{
    public const string Template = "Prefabs/Bullet";

    /// <summary>Drawn size of a projectile at scale 1, in world units.</summary>
    public static readonly Vector2 BulletSize = new(1.4f, 1.4f);

    /// <summary>How long a striking projectile (melee, claws) shows on its target before the hit.</summary>
    public const float StrikeLength = 0.4f;

    public static BulletController? instance;

    protected override void Awake()
    {
        instance = this;
        // The template store may already hold the name from an earlier controller, so it is
        // registered only when absent.
        if (!Runtime.Templates.Contains(Template)) Runtime.Templates.Register(Template, Build);
    }

    protected override void OnDestroy()
    {
        // A controller destroyed after its replacement has woken must not clear the replacement's
        // reference.
        if (instance == this) instance = null;
    }

    public Bullet CreateBullet(Slot startSlot, Slot endSlot, Bullet.type bulletType, Target? target = null)
    {
        var o = Runtime.Templates.Instantiate(Template)!;
        // A pike shrinks to 0.23 of the template: 1.4 * 0.23 is about 0.32 world units.
        o.Transform.LocalScale = Vector3.One * (bulletType == Bullet.type.pike ? 0.23f : 1f);
        var strikes = bulletType is Bullet.type.melee or Bullet.type.claws;
        // Striking types appear on the target's cell at once; the others set out from the
        // attacker's.
        o.Transform.Position = (strikes ? endSlot : startSlot).Transform.Position;
        var bullet = o.GetComponent<Bullet>()!;
        bullet.target = target;
        bullet.MoveToDestination(endSlot, bulletType);
        return bullet;
    }

    static void Build(GameObject root)
    {
        root.Tag = Bullet.BulletTag;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Size = BulletSize;
        sprite.SortingOrder = 80;
        root.AddComponent<AudioSource>();
        var controller = new AnimatorController { DefaultState = "idle" };
        controller.AddState("idle", length: 0f);
        foreach (var type in Enum.GetValues<Bullet.type>())
        {
            var name = type.ToString();
            controller.AddState(name, length: StrikeLength);
            controller.AddTransition(null, name, name);
        }
        root.AddComponent<Animator>().Controller = controller;
        root.AddComponent<Bullet>();
    }
}
