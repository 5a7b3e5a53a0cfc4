/*
 * Flies a projectile to a slot and reports the hit there. MoveToDestination fetches the
 * components, picks the look for the kind and starts Fly, which moves the object frame by frame,
 * tells one of three controllers about the hit and destroys the object once its impact sound is
 * over. The launcher sets target separately, and it must be in place before arrival, when Fly
 * reads it.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;
using Veldmoor.Networking;
using System.Collections;

namespace Veldmoor.Foundation;

/// <summary>
/// One projectile in flight: it carries the target it was launched for, so several shots at one cell each land
/// with their own values.
/// </summary>
public partial class Bullet : Component
{
    public const string BulletTag = "Bullet";

    /// <summary>World units per second in flight, and the distance per second under which it has arrived.</summary>
    public const float Speed = 15f;
    public const float ArrivalPerSecond = 9f;

    public type bulletType;
    public AudioSource audioSource = null!;
    public Slot? destinationSlot;
    public Animator animator = null!;
    public SpriteRenderer sprite = null!;
    public Target? target;

    public void MoveToDestination(Slot slot, type bType)
    {
        destinationSlot = slot;
        bulletType = bType;
        audioSource = GetComponent<AudioSource>()!;
        animator = GetComponent<Animator>()!;
        sprite = GetComponent<SpriteRenderer>()!;
        // Revive and pike fly without a state machine, so they get no trigger, and Fly skips the
        // animation wait and the impact effect for them.
        animator.Enabled = bType is not (type.revive or type.pike);
        if (animator.Enabled) animator.SetTrigger(bType.ToString());
        // The sprite shows the kind whether or not a state machine times it.
        sprite.Sprite = AssetBundlesManager.LoadAsset<Sprite>("bullets", bType.ToString());
        StartRoutine(Fly(slot.Transform.Position with { Z = Transform.Position.Z }));
    }

    IEnumerator Fly(Vector3 destination)
    {
        PlaySound("_0");
        var direction = destination - Transform.Position;
        // A target straight above gives 90 - 90 = 0 degrees, one to the right 0 - 90 = -90.
        // Without a distance there is no direction, and the rotation stays.
        if (direction.LengthSquared() > 0)
            Transform.LocalRotation = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI) - 90f;
        while (true)
        {
            var dt = Runtime.Clock.DeltaTime;
            // Step and threshold both scale with the frame time: at 0.02 s a step is 0.3 and
            // arrival counts from 0.18.
            if (Vector3.Distance(Transform.Position, destination) <= ArrivalPerSecond * dt) break;
            Transform.Position = Card.MoveTowards(Transform.Position, destination, Speed * dt);
            yield return null;
        }
        if (bulletType is type.melee or type.claws)
        {
            // A trigger still set means its state has not begun, so the time read would be another
            // state's.
            while (animator.GetCurrentStateInfo(0).NormalizedTime < 1 || animator.IsTriggerSet(bulletType.ToString()))
                yield return null;
        }
        else if (bulletType is not (type.revive or type.pike))
        {
            GraphicsEffectsController.instance?.CreateGraphicEffect(bulletType.ToString(), Transform.Position);
        }
        // The object must outlive the hit because its audio source still has the impact sound to
        // play.
        sprite.Color = Slot.Clear;
        if (destinationSlot != null)
        {
            switch (bulletType)
            {
                case type.revive:
                    ReviveController.instance?.OnBulletHit(destinationSlot, target);
                    break;
                case type.heal:
                    HealController.instance?.OnBulletHit(destinationSlot, target);
                    break;
                default:
                    BattleController.instance?.OnBulletHit(destinationSlot, target);
                    break;
            }
        }
        var clip = PlaySound("_1");
        if (clip != null) yield return new WaitForSeconds(clip.Length + 0.05);
        Destroy(GameObject);
    }

    AudioClip? PlaySound(string suffix)
    {
        // Kind arrow with _0 looks up bullet_sounds_arrow_0; a missing clip gives null, and on
        // impact the bullet is then destroyed at once.
        var clip = AssetBundlesManager.LoadAsset<AudioClip>("bullet_sounds", bulletType + suffix);
        if (clip != null) audioSource.PlayOneShot(clip, GameSettingsManager.gameSettings.effectsVolume);
        return clip;
    }
}
