using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The experience bar. It moves by each frame's real-time step (the time scale may still be 0 when the panel opens),
/// never faster as the application ages; each phase ends on its target, and a level reached fills the level-up bar.
/// </summary>
public partial class LevelProgressController
{
    /// <summary>Bars per second of real time.</summary>
    public const float BarSpeed = 0.8f;

    /// <summary>Level-up bars per second of real time: about 50 frames at 60 a second.</summary>
    public const float LevelUpSpeed = 1.2f;

    public const float StartDelay = 0.5f;

    /// <summary>Levels whose reaching is reported to the social network and the install attribution.</summary>
    static readonly int[] ReportedLevels = [5, 15, 25];

    public int localPlayerExp;
    public int localPlayerLevel;
    public float currentExpValue;
    public float target;

    /// <summary>Whether the experience routine is still running.</summary>
    public bool IsProgressing => progress != null;

    Routine? progress;

    /// <summary>Experience a player of <paramref name="level"/> needs for the next; the menu header uses the same rule.</summary>
    public static int Threshold(int level) => UserData.ExperienceForNextLevel(Math.Max(0, level));

    /// <summary>
    /// Adds <paramref name="points"/> (a loss never below 0) and raises the level past every threshold reached;
    /// returns the levels reached, in order.
    /// </summary>
    public static List<int> AddExperience(ref int experience, ref int level, long points)
    {
        var reached = new List<int>();
        long total = Math.Clamp(experience + points, 0, int.MaxValue);
        while (total >= Threshold(level))
        {
            total -= Threshold(level);
            level++;
            reached.Add(level);
        }
        experience = (int)total;
        return reached;
    }

    protected override void Update()
    {
        // A dialog over the panel (the video not ready) took the keys; they come back once it closes.
        if (levelProgressPanel is { ActiveSelf: true } && !continued && !DialogWindowManager.isActive
            && NavigatorController.instance is { } navigation && navigation.currentWindowNavigationData != navData)
            navigation.SetWindowNavigation(navData);
#if DEBUG
        // A developer's shortcut to watch level-ups; release builds have no such key.
        if (Runtime.Input.GetKeyDown(Key.D0))
        {
            playerStats = new PlayerStatistics { Experience = 5000, VipExperience = 5000 };
            StartProgress();
        }
#endif
    }

    void StartProgress()
    {
        StopRoutine(progress);
        progress = StartRoutine(IncreaseProgress());
    }

    IEnumerator IncreaseProgress()
    {
        var stats = playerStats!;
        var data = PlayerData.playerData;
        if ((long)data.experience + stats.Experience < 0)
            stats.Experience = -data.experience;
        localPlayerExp = data.experience;
        localPlayerLevel = data.level;

        foreach (int level in AddExperience(ref data.experience, ref data.level, (long)stats.Experience + stats.VipExperience))
        {
            if (!ReportedLevels.Contains(level))
                continue;
            string name = "Achieved level " + BattleAssets.Number(level);
            FacebookLogger.instance?.sdk?.LogAppEvent(name);
            InstallAttribution.TrackEvent(name);
        }

        yield return new WaitForSecondsRealtime(StartDelay);

        currentExpValue = experienceFill?.FillAmount ?? 0;
        yield return MoveBar(experienceFill, stats.Experience);

        SetFill(vipExperienceFill, experienceFill?.FillAmount ?? 0);
        currentExpValue = experienceFill?.FillAmount ?? 0;
        yield return MoveBar(vipExperienceFill, stats.VipExperience);
        progress = null;
    }

    IEnumerator MoveBar(Veldmoor.Engine.UI.Image? bar, int gain)
    {
        localPlayerExp = (int)Math.Clamp((long)localPlayerExp + gain, 0, int.MaxValue);
        target = (float)localPlayerExp / Threshold(localPlayerLevel);
        while (currentExpValue != target)
        {
            yield return null;
            currentExpValue = MoveTowards(currentExpValue, target, BarSpeed * Runtime.Clock.UnscaledDeltaTime);
            SetFill(bar, currentExpValue);
            if (currentExpValue < 1)
                continue;
            localPlayerExp -= Threshold(localPlayerLevel);
            localPlayerLevel++;
            yield return LevelUp(localPlayerLevel);
            currentExpValue = 0;
            target = (float)localPlayerExp / Threshold(localPlayerLevel);
        }
    }

    IEnumerator LevelUp(int newLevel)
    {
        while (levelUpFill != null && levelUpFill.FillAmount < 1)
        {
            levelUpFill.FillAmount += LevelUpSpeed * Runtime.Clock.UnscaledDeltaTime;
            yield return null;
        }
        BattleAssets.SetText(playerLevel, LevelText(newLevel));
        SetFill(levelUpFill, 0);
        SetFill(vipExperienceFill, 0);
        SetFill(experienceFill, 0);
    }

    /// <summary>Moves towards the target by at most the step and lands on it exactly, so the loop that waits for it ends.</summary>
    public static float MoveTowards(float current, float target, float step) =>
        Math.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
}
