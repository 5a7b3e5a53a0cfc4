using System.Globalization;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The VIP window's rules: the month word, stepping with wrap-around, the prompt texts.</summary>
public static class VipOffers
{
    public static string MonthKey(int duration) => duration < 2 ? "vip_month" : "vip_months";

    /// <summary>The offer <paramref name="step"/> away from <paramref name="index"/>, wrapping at both ends; -1 with no offers.</summary>
    public static int Step(int index, int step, int count)
    {
        if (count <= 0)
            return -1;
        var next = index + step;
        return next > count - 1 ? 0 : next < 0 ? count - 1 : next;
    }

    public static string DurationText(VipDefinitionsRequest.VipDefinition offer) =>
        Number(offer.duration) + " " + Texts.Label(MonthKey(offer.duration));

    public static string DiscountText(VipDefinitionsRequest.VipDefinition offer) =>
        offer.save <= 0 ? Texts.Label("vip_prompt") : Format("vip_save_prompt", Number(offer.duration), Number(offer.save));

    public static string Format(string key, params string[] values) =>
        string.Format(CultureInfo.InvariantCulture, Texts.Label(key), values);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
