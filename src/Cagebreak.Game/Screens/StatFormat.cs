using System.Globalization;

namespace Cagebreak.Game.Screens;

/// <summary>
/// The screens' number formats: "0.00" below 1, "#.##" (rows) or "#.###" (panels) from 1 on, every comma shown as a
/// full stop whatever the player's number format.
/// </summary>
public static class StatFormat
{
    /// <summary>At most two decimals (the upgrade rows).</summary>
    public static string Two(float value) => Dots(value.ToString(value < 1f ? "0.00" : "#.##", CultureInfo.CurrentCulture));

    /// <summary>At most three decimals (the stats panels and the item view).</summary>
    public static string Three(float value) => Dots(value.ToString(value < 1f ? "0.00" : "#.###", CultureInfo.CurrentCulture));

    /// <summary>The standard percent format: value × 100 with two decimals and the culture's percent sign.</summary>
    public static string Percent(float value) => Dots(value.ToString("P2", CultureInfo.CurrentCulture));

    /// <summary>A price: the coin sprite tag followed by the number.</summary>
    public static string Price(int price) => string.Format(CultureInfo.CurrentCulture, "<sprite index=0> {0}", price);

    private static string Dots(string text) => text.Replace(',', '.');
}
