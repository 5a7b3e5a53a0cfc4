/*
 * Draws one calendar day and times the stamp played on today's. The calendar panel calls SetReward
 * first and SetClaimed after it for past days; the other order would give the shown icon its
 * colour back. PlayClaimAnimation starts a countdown that Update runs down, and the panel polls
 * IsStamping before it shows the reward.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Economy;

/// <summary>One day of the reward calendar: its reward, greyed with a mark once claimed, and the stamp of today.</summary>
public sealed class DailyRewardSlot : Component
{
    public const float StampSeconds = 0.6f;

    public Image? BackGround;
    public Image? gold_icon;
    public Image? card_icon;
    public Image? vip_icon;
    public GameObject? claimed_icon;
    public Label? DayText;
    public Label? amountText;
    public Color GrayedOut = Color.FromBytes(110, 110, 110);
    public GameObject? anim;

    float stampLeft;
    /// <summary>
    /// Filled on first use, so that use must come before any greying.
    /// </summary>
    Dictionary<Image, Color>? ownColors;

    /// <summary>The colours the scene gave the images, which undo a greying.</summary>
    Dictionary<Image, Color> OwnColors => ownColors ??= new[] { BackGround, gold_icon, card_icon, vip_icon }
        .OfType<Image>().ToDictionary(i => i, i => i.Color);

    public bool IsStamping => stampLeft > 0;

    public void SetReward(int day, RewardType type, int amount)
    {
        if (DayText != null)
            DayText.Text = "Day " + VipOffers.Number(day);
        var shown = type switch { RewardType.gold => gold_icon, RewardType.card => card_icon, _ => vip_icon };
        foreach (var icon in new[] { gold_icon, card_icon, vip_icon })
            icon?.GameObject.SetActive(icon == shown);
        // Undoes an earlier greying; white serves an icon that was not among the recorded images.
        if (shown != null)
            shown.Color = OwnColors.GetValueOrDefault(shown, Color.White);
        if (amountText != null)
            amountText.Text = DailyRewardRules.AmountText(type, amount);
    }

    public void SetClaimed()
    {
        claimed_icon?.SetActive(true);
        // Read only to record the colours before the loop overwrites them; otherwise grey would be
        // remembered as the images' own.
        _ = OwnColors;
        foreach (var image in new[] { BackGround, gold_icon, card_icon, vip_icon })
            if (image != null)
                image.Color = GrayedOut;
    }

    public void PlayClaimAnimation()
    {
        anim?.SetActive(true);
        stampLeft = StampSeconds;
        if (anim != null)
            anim.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
    }

    protected override void Update()
    {
        if (stampLeft <= 0)
            return;
        // Stopping at exactly 0 ends IsStamping and leaves the scale at 1. Halfway, with 0.3 of
        // 0.6 seconds left, the scale is 1.5.
        stampLeft = Math.Max(0, stampLeft - Runtime.Clock.DeltaTime);
        // The stamp lands: from twice its size down to its own.
        var scale = 1 + stampLeft / StampSeconds;
        if (anim != null)
            anim.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
    }
}
