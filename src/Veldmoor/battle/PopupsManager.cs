/*
 * Shows the turn and round-end banners and tells other code whether one is still running.
 * ShowPopup sends the open banners away, then activates the chosen one and restarts the sound. The
 * static isPlaying reads the animators through the shared instance, which is set in Awake, and
 * answers false while there is none.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Audio;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>The own-turn, opponent-turn and round-end banners; a banner away from "Default" counts as animating.</summary>
public sealed class PopupsManager : Component
{
    public const string DefaultState = "Default";

    public static PopupsManager? instance;

    public Animator? playerTurnAnimator;
    public Animator? opponentTurnAnimator;
    public Animator? roundEndAnimator;
    public AudioSource? audioSource;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (audioSource != null)
            audioSource.Volume = GameSettingsManager.gameSettings.effectsVolume;
    }

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a manager that has taken over in the meantime
        // stays registered.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// True shows the player's banner, false the opponent's, and null, the default, the round-end
    /// one.
    /// </summary>
    public void ShowPopup(bool? isPlayerTurn = null)
    {
        foreach (var banner in new[] { opponentTurnAnimator, playerTurnAnimator, roundEndAnimator })
        {
            if (banner != null && State(banner) != DefaultState)
                banner.SetTrigger("deactivate");
        }
        var chosen = isPlayerTurn switch { true => playerTurnAnimator, false => opponentTurnAnimator, null => roundEndAnimator };
        if (chosen != null)
        {
            // The banner is switched on before its trigger is set, as HidePopup may have left it
            // inactive.
            chosen.GameObject.SetActive(true);
            chosen.SetTrigger("activate");
        }
        if (audioSource != null)
        {
            audioSource.Stop();
            audioSource.Play();
        }
    }

    public static bool isPlaying() => instance != null && instance.IsPlaying();

    bool IsPlaying()
    {
        var banners = new[] { playerTurnAnimator, opponentTurnAnimator, roundEndAnimator };
        if (!banners.Any(b => b != null && b.GameObject.ActiveInHierarchy))
            return false;
        foreach (var banner in banners)
        {
            if (banner == null || !banner.GameObject.ActiveInHierarchy)
                continue;
            // Transitions are instant here: a trigger not yet taken stands for the transition out of "Default".
            if (State(banner) != DefaultState || banner.IsTriggerSet("activate"))
                return true;
        }
        return false;
    }

    static string State(Animator banner) => banner.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// Inactive banners are skipped by IsPlaying, so isPlaying turns false at once, whatever state
    /// the animators were in.
    /// </summary>
    public void HidePopup()
    {
        playerTurnAnimator?.GameObject.SetActive(false);
        opponentTurnAnimator?.GameObject.SetActive(false);
        roundEndAnimator?.GameObject.SetActive(false);
    }
}
