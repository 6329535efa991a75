/*
 * Checks the rounding, suffixes and decimal separator of GetShortNumber. Its output depends on the
 * current culture, so the tests call it through WithCulture.
 */
using System.Globalization;
using Brannik.Extensions;

namespace Game.Tests.Common;

public sealed class ShortNumberTests
{
    /// <summary>
    /// The scaled 999.999 of 999,999 rounds to 1000 but keeps its K instead of moving on to M.
    /// Negative numbers are not shortened, and -0.3 gives 0 without a sign.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999.4f, "999")]
    [InlineData(1500f, "1.5K")]
    [InlineData(1000f, "1K")]
    [InlineData(999.999f, "1K")]
    [InlineData(1234.5678f, "1.23K")]
    [InlineData(999_999f, "1000K")]
    [InlineData(2_500_000f, "2.5M")]
    [InlineData(7e9f, "7B")]
    [InlineData(1e12f, "1T")]
    [InlineData(2e15f, "2AA")]
    [InlineData(1.5e30f, "1.5AF")]
    [InlineData(-1500f, "-1500")]
    [InlineData(-2_500_000f, "-2500000")]
    [InlineData(-0.3f, "0")]
    public void Formats_money_style(float number, string expected) =>
        Assert.Equal(expected, WithCulture(CultureInfo.InvariantCulture, () => number.GetShortNumber()));

    [Fact]
    public void Uses_the_current_locales_decimal_separator()
    {
        // InvariantCulture is read-only, so the separator is changed on a writable clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";

        Assert.Equal("1,5K", WithCulture(comma, () => 1500f.GetShortNumber()));
    }

    private static string WithCulture(CultureInfo culture, Func<string> format)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        // The finally block restores the culture even if formatting throws, so other code on this
        // thread does not inherit it.
        try
        {
            return format();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
