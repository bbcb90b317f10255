using System.Globalization;
using System.Text;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.UI;

/// <summary>
/// A floating-number template: how a damage, critical or heal number looks and moves. Numbers rise
/// <see cref="Rise"/> world units over <see cref="Duration"/> seconds, fade out over the last part, and can pop
/// in larger than their size (criticals).
/// </summary>
public sealed class FloatingNumberStyle
{
    public string Name { get; init; } = "Number";

    /// <summary>Text height in window pixels at 1080 lines (scaled with the window height).</summary>
    public float FontSize { get; init; } = 40f;

    public Color Color { get; init; } = Color.White;

    /// <summary>Dark rim that keeps the number readable against the ground.</summary>
    public Color OutlineColor { get; init; } = new(0.08f, 0.05f, 0.05f, 0.9f);

    /// <summary>Rim width in pixels at 1080 lines.</summary>
    public float OutlineWidth { get; init; } = 2.5f;

    /// <summary>World units the number climbs.</summary>
    public float Rise { get; init; } = 1.2f;

    /// <summary>Seconds the number lives.</summary>
    public float Duration { get; init; } = 0.9f;

    /// <summary>Fraction of the life after which the number starts to fade.</summary>
    public float FadeStart { get; init; } = 0.55f;

    /// <summary>Scale at spawn, easing to 1 over <see cref="PopTime"/> seconds (1 means no pop).</summary>
    public float PopScale { get; init; } = 1f;

    public float PopTime { get; init; } = 0.18f;

    /// <summary>Random sideways spread in world units, so numbers of one burst don't stack.</summary>
    public float Spread { get; init; } = 0.35f;

    /// <summary>Composite format of the shown value, for example "-{0}" or "+{0}".</summary>
    public string Format
    {
        get => format;
        init
        {
            var parsed = CompositeFormat.Parse(value);
            if (parsed.MinimumArgumentCount > 1)
                throw new FormatException($"Floating-number style '{Name}': format '{value}' shows more than one value.");
            format = value;
            CompositeFormat = parsed;
            pieces = Split(value);
        }
    }

    private readonly string format = "{0}";

    // The format split once into literal text and value slots: writing a number then calls only int.TryFormat,
    // which boxes nothing at any JIT tier (the generic composite writer does box before it is optimised).
    private readonly FormatPiece[] pieces = [new(null, null, 0)];

    /// <summary><see cref="Format"/> parsed once, for writing numbers without building strings.</summary>
    public CompositeFormat CompositeFormat { get; private init; } = CompositeFormat.Parse("{0}");

    /// <summary>Writes <paramref name="value"/> as <see cref="Format"/> shows it; false when it does not fit.</summary>
    public bool TryWrite(int value, Span<char> destination, out int written)
    {
        written = 0;
        foreach (var piece in pieces)
        {
            var rest = destination[written..];
            if (piece.Literal is { } literal)
            {
                if (!literal.TryCopyTo(rest)) return false;
                written += literal.Length;
                continue;
            }
            if (!value.TryFormat(rest, out var n, piece.NumberFormat, CultureInfo.InvariantCulture)) return false;
            var width = Math.Abs(piece.Alignment);
            if (width > n)
            {
                if (width > rest.Length) return false;
                if (piece.Alignment > 0)
                {
                    rest[..n].CopyTo(rest[(width - n)..]);
                    rest[..(width - n)].Fill(' ');
                }
                else rest[n..width].Fill(' ');
                n = width;
            }
            written += n;
        }
        return true;
    }

    /// <summary>A run of literal text, or (when <see cref="Literal"/> is null) the value with its format and alignment.</summary>
    private readonly record struct FormatPiece(string? Literal, string? NumberFormat, int Alignment);

    private static FormatPiece[] Split(string format)
    {
        var result = new List<FormatPiece>();
        var literal = new StringBuilder();
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if ((c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c)
            {
                literal.Append(c);
                i++;
                continue;
            }
            if (c != '{')
            {
                literal.Append(c);
                continue;
            }
            // The format was checked by CompositeFormat.Parse: the item is closed and well formed.
            var close = format.IndexOf('}', i);
            var item = format.AsSpan(i + 1, close - i - 1);
            if (literal.Length > 0) result.Add(new FormatPiece(literal.ToString(), null, 0));
            literal.Clear();
            var colon = item.IndexOf(':');
            var head = colon >= 0 ? item[..colon] : item;
            var comma = head.IndexOf(',');
            var alignment = comma >= 0 ? int.Parse(head[(comma + 1)..].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : 0;
            result.Add(new FormatPiece(null, colon >= 0 ? item[(colon + 1)..].ToString() : null, alignment));
            i = close;
        }
        if (literal.Length > 0) result.Add(new FormatPiece(literal.ToString(), null, 0));
        return result.ToArray();
    }
}
