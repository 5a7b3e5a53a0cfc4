using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Audio;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>The versus intro: one card picture per side; its animation's end opens the set-up.</summary>
public partial class GameBeginningController
{
    public GameBeginWindow? playerWindow;
    public GameBeginWindow? opponentWindow;
    public ClipAnimation? anim;
    public AudioSource? audioSource;

    /// <summary>The intro's panel, shown while it plays.</summary>
    public GameObject? panel;

    /// <summary>The intro clip; its end calls <see cref="OnAnimationEnd"/>.</summary>
    public string clipName = "GameBeginning";

    /// <summary>Random pick of the intro cards; tests replace it.</summary>
    public static Random random = new();

    protected override void Awake() => isShowing = false;

    protected override void Start()
    {
        anim ??= GetComponent<ClipAnimation>();
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource != null)
            audioSource.Volume = GameSettingsManager.gameSettings.effectsVolume;
    }

    protected override void OnDestroy() => isShowing = false;

    public void Show(string opponentName, int opponentLevel, int opponentRaceID, int opponentAvatarID, string? opponentCountry, bool vip, string scenarioName)
    {
        isShowing = true;
        var me = PlayerData.playerData;
        playerWindow?.SetData(PickCard(PlayerData.selectedDeckID), PlayerData.selectedDeckID, me.nick, BattleAssets.Number(me.level), me.avatar, me.country, me.vip, "");
        opponentWindow?.SetData(PickCard(opponentRaceID), opponentRaceID, opponentName, BattleAssets.Number(opponentLevel), opponentAvatarID, opponentCountry, vip, scenarioName);
        panel?.SetActive(true);
        audioSource?.Play();
        if (anim != null && anim.Play(clipName))
            return;
        // Without a clip there is nothing to wait for.
        OnAnimationEnd();
    }

    /// <summary>A card of the race among the player's owned cards, or none when the player owns none of it.</summary>
    public static CardData? PickCard(int raceId)
    {
        var owned = PlayerData.playerCards.Where(c => (int)c.cardType == raceId).ToList();
        if (owned.Count == 0)
            return null;
        var pick = owned[random.Next(owned.Count)];
        return CardDatabase.GetCardCopy(pick.cardID) ?? pick.ReturnCopy();
    }

    public void OnAnimationEnd()
    {
        panel?.SetActive(false);
        GameController.instance?.OnBeginingAnimationEnd();
        isShowing = false;
    }
}
