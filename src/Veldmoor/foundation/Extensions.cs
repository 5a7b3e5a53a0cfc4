using System.Text;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>Small stateless helpers shared by many screens.</summary>
public static class Extensions
{
    private static readonly (int Value, string Numeral)[] RomanSteps =
    {
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    };

    /// <summary>The Roman numeral of 1..3999; the empty text outside that range.</summary>
    public static string ToRoman(int number)
    {
        if (number < 1 || number > 3999)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (var (value, numeral) in RomanSteps)
        {
            while (number >= value)
            {
                text.Append(numeral);
                number -= value;
            }
        }

        return text.ToString();
    }

    /// <summary>The Monday of the week of <paramref name="dt"/>, same time of day; Sunday ends the week.</summary>
    public static DateTime FirstDayOfWeek(DateTime dt)
    {
        var day = (int)dt.DayOfWeek;
        if (day == 0)
        {
            day = 7;
        }

        return dt.AddDays(1 - day);
    }

    public static DateTime FirstDayOfNextWeek(DateTime dt) => FirstDayOfWeek(dt).AddDays(7);

    public static DateTime FirstDayOfMonth(DateTime dt) => dt.AddDays(1 - dt.Day);

    public static DateTime FirstDayOfNextMonth(DateTime dt) => FirstDayOfMonth(dt).AddMonths(1);

    /// <summary>
    /// Reversible exclusive-or scramble with which earlier versions stored credentials; the key is
    /// the program setting <see cref="ClientSettings.credential_scramble_key"/>.
    /// </summary>
    public static string EncryptDecrypt(string input) => EncryptDecrypt(input, ClientSettings.current.credential_scramble_key);

    public static string EncryptDecrypt(string input, string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            throw new InvalidOperationException("The credential scramble key is not configured.");
        }

        var units = new char[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            units[i] = (char)(input[i] ^ key[i % key.Length]);
        }

        return new string(units);
    }

    /// <summary>Adds an aspect-ratio fitter with the given mode and width-to-height ratio to the object.</summary>
    public static AspectRatioFitter AddAspectRatioFitter(GameObject go, AspectMode mode, float ratio)
    {
        var fitter = go.AddComponent<AspectRatioFitter>();
        fitter.Mode = mode;
        fitter.AspectRatio = ratio;
        return fitter;
    }

    /// <summary>The first child, in order, whose own active flag is set.</summary>
    public static GameObject? GetFirstActiveChild(GameObject parent) => parent.Children.FirstOrDefault(c => c.ActiveSelf);

    /// <summary>The <paramref name="siblingIndex"/>-th active child; the last child when there is none.</summary>
    public static GameObject? GetActiveChild(GameObject parent, int siblingIndex)
    {
        var index = ActiveChildIndexOf(parent.Children.Select(c => c.ActiveSelf).ToList(), siblingIndex);
        return index < 0 ? null : parent.GetChild(index);
    }

    /// <summary>The object's place among its active siblings.</summary>
    public static int GetActiveChildIndex(GameObject child)
    {
        var siblings = child.Parent?.Children ?? child.Runtime.Roots;
        var index = child.SiblingIndex;
        return index - siblings.Take(index).Count(s => !s.ActiveSelf);
    }

    public static int GetActiveChildCount(GameObject parent) => parent.Children.Count(c => c.ActiveSelf);

    /// <summary>
    /// The index among <paramref name="children"/> (their own active flags) of the
    /// <paramref name="siblingIndex"/>-th active child; the last child when there is none; -1 without children.
    /// </summary>
    public static int ActiveChildIndexOf(IReadOnlyList<bool> children, int siblingIndex)
    {
        var seen = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i])
            {
                if (seen == siblingIndex)
                {
                    return i;
                }

                seen++;
            }
        }

        return children.Count - 1;
    }

    /// <summary>
    /// Which toggle of a group a move by <paramref name="offset"/> chooses, or -1 when none can be chosen
    /// (no toggle both interactable and shown within reach).
    /// </summary>
    public static int SwitchToggleTarget(IReadOnlyList<ToggleState> toggles, int offset)
    {
        var interactable = 0;
        var firstInteractable = -1;
        var on = -1;
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].Interactable)
            {
                interactable++;
                if (firstInteractable < 0)
                {
                    firstInteractable = i;
                }
            }

            if (on < 0 && toggles[i].IsOn)
            {
                on = i;
            }
        }

        if (interactable < 2)
        {
            // The offset is not applied here, so growing it would never find anything else.
            return firstInteractable >= 0 && toggles[firstInteractable].Active ? firstInteractable : -1;
        }

        while (true)
        {
            var candidate = on + offset;
            if (candidate >= toggles.Count)
            {
                candidate -= toggles.Count;
            }
            else if (candidate < 0)
            {
                candidate += toggles.Count;
            }

            // The index is wrapped only once: an offset grown past the list ends the search.
            if (candidate < 0 || candidate >= toggles.Count)
            {
                return -1;
            }

            if (toggles[candidate].Interactable && toggles[candidate].Active)
            {
                return candidate;
            }

            offset += offset < 0 ? -1 : 1;
        }
    }

    /// <summary>
    /// How far the content must move along the scroll axis to bring an item fully into view, or 0 when it
    /// is already inside. Edges are in the viewport's local space; "high" is the top or right edge.
    /// </summary>
    public static float SnapShift(float viewLow, float viewHigh, float itemLow, float itemHigh)
    {
        var dHigh = viewHigh - itemHigh;
        var dLow = viewLow - itemLow;
        var viewExtent = viewHigh - viewLow;
        var itemExtent = itemHigh - itemLow;
        if (MathF.Abs(MathF.Abs(viewExtent) - (MathF.Abs(dHigh) + MathF.Abs(dLow) + MathF.Abs(itemExtent))) < 0.001f)
        {
            return 0f;
        }

        return dHigh <= 0 ? MathF.Max(dHigh, dLow) : MathF.Min(dHigh, dLow);
    }
}

/// <summary>What <see cref="Extensions.SwitchToggleTarget"/> needs to know of one toggle.</summary>
public readonly record struct ToggleState(bool Interactable, bool Active, bool IsOn);
