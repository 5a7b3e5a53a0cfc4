/*
 * Shows a countdown that TimerController drives: Activate resets the bar, UpdateTimer moves it
 * while time counts, and Deactivate hides it. It keeps no time of its own.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Battle;

/// <summary>One player's countdown bar: a fill from 1 down to 0 and the seconds left.</summary>
public sealed class Timer : Component
{
    public Image? timerBar;
    public Label? timeText;
    public Image? backImage;

    public void Activate(float startingTimeValue)
    {
        Show(true);
        BattleAssets.SetText(timeText, BattleAssets.Number(startingTimeValue));
        if (timerBar != null)
            timerBar.FillAmount = 1;
    }

    /// <summary>
    /// The second argument is the share to take off, not the new level: 0.5 of 20 seconds passes
    /// 0.025. Truncating shows 9.8 as 9, and a slight overshoot such as -0.01 as 0.
    /// </summary>
    public void UpdateTimer(float currentTimeValue, float fillAmount)
    {
        if (timerBar != null)
            timerBar.FillAmount -= fillAmount;
        BattleAssets.SetText(timeText, BattleAssets.Number((int)MathF.Truncate(currentTimeValue)));
    }

    public void Deactivate() => Show(false);

    public bool IsShown => timerBar != null && timerBar.GameObject.ActiveSelf;

    void Show(bool on)
    {
        timerBar?.GameObject.SetActive(on);
        timeText?.GameObject.SetActive(on);
        backImage?.GameObject.SetActive(on);
    }
}
