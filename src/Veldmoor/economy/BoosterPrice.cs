using System.Globalization;
using Veldmoor.Engine.UI;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The shop's price rule: quantity discount tiers, the cost of an amount and the amount field's reading.</summary>
public static class BoosterPrice
{
    public const int MinAmount = 1;
    public const int MaxAmount = 99;

    /// <summary>
    /// The percent of the last tier passed before the first tier the amount does not reach; the walk expects the
    /// tiers in ascending order of count, as the server sends them.
    /// </summary>
    public static int Discount(IReadOnlyList<BoosterDefinitionsRequest.QuantitativeDiscount> tiers, long amount)
    {
        var result = 0;
        foreach (var tier in tiers)
        {
            if (amount < tier.count)
                break;
            result = tier.percent;
        }
        return result;
    }

    /// <summary>
    /// amount x price less the discount cut to whole coins (3 x 99 at 7 % is 297 - 20 = 277). Wide arithmetic: a
    /// typed amount is not bounded, and the result is held to the range of a long.
    /// </summary>
    public static long Cost(long amount, int price, int percent)
    {
        var gross = (Int128)amount * price;
        var cost = gross - gross * percent / 100;
        return cost > long.MaxValue ? long.MaxValue : cost < long.MinValue ? long.MinValue : (long)cost;
    }

    /// <summary>The cost of an amount at a price, after the discount of the tier the amount reaches.</summary>
    public static long CostOf(int amount, int price, IReadOnlyList<BoosterDefinitionsRequest.QuantitativeDiscount> tiers) =>
        Cost(amount, price, Discount(tiers, amount));

    /// <summary>The amount field's text as a decimal integer; 0 when it does not read as one.</summary>
    public static int ReadAmount(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>A step of the gamepad buttons: kept within 1..99, otherwise the amount stays.</summary>
    public static int Step(int amount, int by)
    {
        var next = (long)amount + by;
        return next is >= MinAmount and <= MaxAmount ? (int)next : amount;
    }

    /// <summary>Steps the amount the field holds; a step out of 1..99 leaves the field as it is.</summary>
    public static void StepField(TextField? field, int by)
    {
        var amount = ReadAmount(field?.Text);
        var next = Step(amount, by);
        if (next != amount && field != null)
            field.Text = next.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The confirm button: a positive cost the coins cover.</summary>
    public static bool CanConfirm(long cost, int coins) => cost > 0 && cost <= coins;
}
