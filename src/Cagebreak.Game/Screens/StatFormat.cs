using System.Globalization;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Screens;

/// <summary>
/// The screens' number formats: "0.00" below 1, "#.##" (rows) or "#.###" (panels) from 1 on, every comma shown as a
/// full stop whatever the player's number format. Each is written either as a string or into a label's
/// <see cref="TextBuilder"/>, which builds no string.
/// </summary>
public static class StatFormat
{
    /// <summary>The coin sprite tag a price starts with.</summary>
    public const string CoinTag = "<sprite index=0> ";

    /// <summary>At most two decimals (the upgrade rows).</summary>
    public static string Two(float value) => AsString(value, TwoFormat(value));

    /// <summary>At most three decimals (the stats panels and the item view).</summary>
    public static string Three(float value) => AsString(value, ThreeFormat(value));

    /// <summary>The standard percent format: value × 100 with two decimals and the culture's percent sign.</summary>
    public static string Percent(float value) => AsString(value, "P2");

    /// <summary>A price: the coin sprite tag followed by the number.</summary>
    public static string Price(int price)
    {
        var b = new TextBuilder(stackalloc char[48]);
        Price(ref b, price);
        return new string(b.Text);
    }

    public static void Two(ref TextBuilder b, float value) => Append(ref b, value, TwoFormat(value));

    public static void Three(ref TextBuilder b, float value) => Append(ref b, value, ThreeFormat(value));

    public static void Percent(ref TextBuilder b, float value) => Append(ref b, value, "P2");

    public static void Price(ref TextBuilder b, int price)
    {
        b.Append(CoinTag);
        Span<char> digits = stackalloc char[16];
        price.TryFormat(digits, out var n, default, CultureInfo.CurrentCulture);
        b.Append(digits[..n]);
    }

    private static string TwoFormat(float value) => value < 1f ? "0.00" : "#.##";

    private static string ThreeFormat(float value) => value < 1f ? "0.00" : "#.###";

    private static string AsString(float value, string format)
    {
        var b = new TextBuilder(stackalloc char[64]);
        Append(ref b, value, format);
        return new string(b.Text);
    }

    private static void Append(ref TextBuilder b, float value, string format)
    {
        Span<char> digits = stackalloc char[64];
        if (!value.TryFormat(digits, out var n, format, CultureInfo.CurrentCulture))
        {
            // Longer than any stat shows (a huge or odd value): the plain string, as before.
            b.Append(value.ToString(format, CultureInfo.CurrentCulture).Replace(',', '.'));
            return;
        }
        var written = digits[..n];
        written.Replace(',', '.');
        b.Append(written);
    }
}
