using System.Globalization;
using Engine.Core;

namespace Brannik.Extensions;

public static class Extensions
{
    private static readonly (float Threshold, string Suffix)[] ShortNumberSteps =
    [
        (1e3f, "K"), (1e6f, "M"), (1e9f, "B"), (1e12f, "T"), (1e15f, "AA"),
        (1e18f, "AB"), (1e21f, "AC"), (1e24f, "AD"), (1e27f, "AE"), (1e30f, "AF"),
    ];

    /// <summary>
    /// Money-style short form: 1500 → "1.5K", 2 500 000 → "2.5M". Each step is tested against the
    /// number itself and the last one passed wins; the quotient is rounded after the test, so
    /// 999 999 reads "1000K". Negative numbers never get a suffix.
    /// </summary>
    public static string GetShortNumber(this float number)
    {
        var culture = CultureInfo.CurrentCulture;
        float rounded = RoundTwoDecimals(number);
        // Keep "-0" out of the read-out for small negatives.
        string result = (MathF.Abs(rounded) < 0.5f ? 0f : rounded).ToString("0", culture);
        foreach (var (threshold, suffix) in ShortNumberSteps)
        {
            if (rounded >= threshold) result = RoundTwoDecimals(rounded / threshold).ToString(culture) + suffix;
        }
        return result;
    }

    /// <summary>
    /// True when the mouse is over a UI element; otherwise, while a finger touches the screen, when
    /// the first touch is over one.
    /// </summary>
    public static bool IsMouseOverUI(this Runtime runtime)
    {
        var ui = runtime.UI;
        if (ui.IsPointerOverUI()) return true;
        var input = runtime.Input;
        return input.TouchCount > 0 && ui.IsPointerOverUI(input.GetTouch(0).FingerId);
    }

    /// <summary>
    /// Shuffles in place: each position swaps with a uniformly chosen one at or after it. Without a
    /// source of its own it draws from the running game's, so a replayed run shuffles alike.
    /// </summary>
    /// <exception cref="InvalidOperationException">No source is given and no game is running.</exception>
    public static void Shuffle<T>(this IList<T> list, Random? random = null)
    {
        random ??= Runtime.RequireCurrent(nameof(Shuffle)).Random;
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = random.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static float RoundTwoDecimals(float value) => (float)System.Math.Round(value, 2, MidpointRounding.ToEven);
}
