using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The queue of named effects that results carry. Their playback is not built yet: every effect is logged and
/// skipped, so the queue is never running and never holds back the battle's messages.
/// </summary>
public sealed class EffectController : Component
{
    public static EffectController? instance;

    public bool isRunning;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void HandleEffects(List<Effect> effects)
    {
        foreach (var effect in effects)
            GameLog.Info("Battle effect \"" + effect.name + "\" on " + (effect.coordinate?.ToString() ?? "no cell") + " is not played yet.");
    }
}
