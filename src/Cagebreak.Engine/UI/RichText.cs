/*
 * Splits label text into runs in one left-to-right pass, each run holding an offset and length
 * into the source instead of a copy, so runs only make sense beside the string they were parsed
 * from. Parse tries each '<' as a tag through Classify, which leaves colour values to TryColor,
 * and Flush emits the text gathered before a recognised tag. Nested colours live on a stack whose
 * last entry tints new runs. StripTags reuses the same pass and joins the text runs.
 */
using System.Globalization;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.UI;

/// <summary>
/// Parses the rich-text tags labels understand: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>,
/// <c>&lt;color=red&gt;</c> (quoted values too) with <c>&lt;/color&gt;</c>, and <c>&lt;sprite index=N&gt;</c> (or
/// <c>&lt;sprite=N&gt;</c>) inline icons. Anything else in angle brackets is shown as written.
/// </summary>
public static class RichText
{
    private static readonly (string name, Color color)[] Named =
    {
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", Color.Green),
        ("blue", Color.Blue), ("yellow", Color.Yellow), ("grey", Color.Gray), ("gray", Color.Gray),
        ("orange", new Color(1f, 0.5f, 0f)), ("purple", new Color(0.63f, 0.13f, 0.94f)),
    };

    /// <summary>Appends the runs of <paramref name="source"/> to <paramref name="runs"/> (cleared first).</summary>
    /// <param name="source">The label's text.</param>
    /// <param name="runs">Receives the runs in reading order.</param>
    /// <param name="colorStack">Scratch space for nested colours (cleared first); pass one to avoid allocating.</param>
    public static void Parse(ReadOnlySpan<char> source, List<TextRun> runs, List<Color>? colorStack = null)
    {
        runs.Clear();
        colorStack ??= new List<Color>();
        colorStack.Clear();
        var spanStart = 0;
        var i = 0;
        while (i < source.Length)
        {
            if (source[i] != '<')
            {
                i++;
                continue;
            }
            var rest = source[(i + 1)..].IndexOf('>');
            // With no '>' left, no later '<' can close either, so the rest goes out as text in the
            // final Flush.
            if (rest < 0) break;
            var close = i + 1 + rest;
            var tag = source.Slice(i + 1, close - i - 1);
            var kind = Classify(tag, out var color, out var spriteIndex);
            if (kind == TagKind.Unknown)
            {
                // Steps past the '<' alone, so a tag starting inside the rejected span is still
                // found: in "a<b<color=red>c" the first try reads "b<color=red" and fails, the
                // second succeeds. As spanStart stays put, the rejected characters remain in the
                // text.
                i++;
                continue;
            }
            // Must run before the stack changes, because the text ahead of the tag takes the
            // colour in force until now.
            Flush(runs, colorStack, spanStart, i);
            switch (kind)
            {
                case TagKind.ColorOpen:
                    colorStack.Add(color);
                    break;
                case TagKind.ColorClose:
                    // A surplus closing tag changes no colour but is still dropped from the text;
                    // a colour left open lasts to the end.
                    if (colorStack.Count > 0) colorStack.RemoveAt(colorStack.Count - 1);
                    break;
                case TagKind.Sprite:
                    var top = colorStack.Count > 0;
                    runs.Add(new TextRun(TextRunKind.Sprite, i, 0, spriteIndex, top, top ? colorStack[^1] : default));
                    break;
            }
            i = close + 1;
            spanStart = i;
        }
        Flush(runs, colorStack, spanStart, source.Length);
    }

    /// <summary>The text without its recognised tags (sprites left out).</summary>
    public static string StripTags(string source)
    {
        var runs = new List<TextRun>();
        Parse(source, runs);
        var sb = new System.Text.StringBuilder(source.Length);
        foreach (var r in runs)
            if (r.Kind == TextRunKind.Text) sb.Append(source, r.Start, r.Length);
        return sb.ToString();
    }

    private static void Flush(List<TextRun> runs, List<Color> colorStack, int start, int end)
    {
        // Adjacent tags, or a tag at either end of the source, leave an empty span that gets no
        // run.
        if (end <= start) return;
        var has = colorStack.Count > 0;
        runs.Add(new TextRun(TextRunKind.Text, start, end - start, -1, has, has ? colorStack[^1] : default));
    }

    private enum TagKind { Unknown, ColorOpen, ColorClose, Sprite }

    /// <summary>
    /// The out values count only for the matching kind; a failed parse may overwrite the -1.
    /// </summary>
    private static TagKind Classify(ReadOnlySpan<char> tag, out Color color, out int spriteIndex)
    {
        color = default;
        spriteIndex = -1;
        tag = tag.Trim();
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return TagKind.ColorClose;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            return TryColor(Unquote(tag[6..]), out color) ? TagKind.ColorOpen : TagKind.Unknown;
        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            var rest = tag[6..].Trim();
            if (rest.StartsWith("=")) rest = rest[1..];
            else if (rest.StartsWith("index=", StringComparison.OrdinalIgnoreCase)) rest = rest[6..];
            else return TagKind.Unknown;
            // NumberStyles.None takes digits only, so "sprite=-1" is unknown and shows as written.
            return int.TryParse(Unquote(rest), NumberStyles.None, CultureInfo.InvariantCulture, out spriteIndex) ? TagKind.Sprite : TagKind.Unknown;
        }
        return TagKind.Unknown;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        // The length check keeps a lone quote, which is both first and last character, from being
        // sliced to a negative length.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        // Hex needs its '#': "FF0000" alone is looked up as a name, fails, and leaves the tag
        // visible.
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        foreach (var (name, c) in Named)
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase)) { color = c; return true; }
        color = default;
        return false;
    }
}
