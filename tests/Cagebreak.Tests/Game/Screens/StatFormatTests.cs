/*
 * Pins the number texts of the character screens and the index arithmetic behind their switch
 * buttons. Every format has to give the same text under a culture with decimal commas as under the
 * invariant one.
 */
using System.Globalization;
using Cagebreak.Game.Screens;

namespace Cagebreak.Tests.Game.Screens;

public sealed class StatFormatTests
{
    /// <summary>
    /// Two pads 0.5 to 0.50 but leaves 5 and 13.5 unpadded, and rounds 13.456 to 13.46. Percent
    /// takes a fraction, so 0.055 becomes 5.50 %.
    /// </summary>
    public static TheoryData<string, float, string, string> Cases => new()
    {
        { "two", 0.5f, "dot", "0.50" },
        { "two", 0f, "dot", "0.00" },
        { "two", 5f, "dot", "5" },
        { "two", 13.456f, "dot", "13.46" },
        { "two", 13.5f, "comma", "13.5" },
        { "two", 0.25f, "comma", "0.25" },
        { "three", 1.2346f, "comma", "1.235" },
        { "three", 0.05f, "dot", "0.05" },
        { "percent", 0.31f, "dot", "31.00 %" },
        { "percent", 0.055f, "comma", "5.50 %" },
        { "price", 1250f, "dot", "<sprite index=0> 1250" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Numbers_show_with_full_stops_whatever_the_culture(string format, float value, string culture, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture == "comma" ? Comma() : CultureInfo.InvariantCulture;
        try
        {
            // Price is the fallback and takes an integer; the cast loses nothing for 1250.
            var text = format switch
            {
                "two" => StatFormat.Two(value),
                "three" => StatFormat.Three(value),
                "percent" => StatFormat.Percent(value),
                _ => StatFormat.Price((int)value),
            };
            Assert.Equal(expected, text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    // A culture that writes decimal commas (the test host runs without culture data).
    private static CultureInfo Comma()
    {
        // InvariantCulture itself is read-only; only its clone accepts new separators.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.PercentDecimalSeparator = ",";
        return c;
    }

    /// <summary>
    /// The sum may lie one outside the range at either end: -1 with 3 recruits becomes 2, where the
    /// plain remainder operator would give -1, and 3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0)]
    [InlineData(0, -1, 1, 0)]
    [InlineData(0, -1, 3, 2)]
    [InlineData(2, 1, 3, 0)]
    [InlineData(1, 1, 3, 2)]
    [InlineData(2, 1, 2, 0)]
    public void Stepping_wraps_among_the_recruits(int from, int step, int recruits, int expected) =>
        Assert.Equal(expected, Roster.Wrap(from + step, recruits));
}
