using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A line or block of text in its rectangle, drawn with the bold sans font of the system: size in canvas units,
/// alignment, colour and, unless <see cref="RichText"/> is off, the colour and sprite tags of <see cref="UI.RichText"/>.
/// </summary>
public sealed class TextLabel : Graphic
{
    // Room for a few runs and nested colours from the start, so the first text shown in play grows nothing.
    private readonly List<TextRun> runs = new(4);
    private readonly List<Color> colorStack = new(2);
    // Text set from characters stays in the buffer; the string is made only when somebody reads it (parsing and
    // drawing read the characters), so counters that change every few frames build no strings.
    private string? text = "";
    // Room for a counter or a short label from the start, so the first change in play doesn't grow it.
    private char[] chars = new char[32];
    private int length;
    private bool richText = true;
    private bool parsed;

    public TextLabel() => RaycastTarget = false;

    /// <summary>The text as written, tags included.</summary>
    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || Chars.SequenceEqual(value)) return;
            text = value;
            Changed();
        }
    }

    /// <summary>The text as written, without making a string of it.</summary>
    public ReadOnlySpan<char> Chars => text is not null ? text.AsSpan() : chars.AsSpan(0, length);

    /// <summary>Sets the text from <paramref name="value"/>; no string is made until <see cref="Text"/> is read.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Chars.SequenceEqual(value)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
        Changed();
    }

    /// <summary>Makes room for <paramref name="count"/> characters, so a longer text set from characters in play grows nothing.</summary>
    public void ReserveChars(int count)
    {
        if (chars.Length >= count) return;
        var room = new char[count];
        chars.AsSpan(0, length).CopyTo(room);
        chars = room;
    }

    /// <summary>Shows <paramref name="value"/> in invariant digits, without making a string.</summary>
    public void SetNumber(int value)
    {
        var text = new TextBuilder(stackalloc char[11]);
        text.Append(value);
        SetText(text.Text);
    }

    private void Changed()
    {
        parsed = false;
        Version++;
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Extra space between letters, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>A dark outline under the glyphs (readable over the 3D world).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Whether tags are interpreted; false shows them as written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            parsed = false;
            Version++;
        }
    }

    /// <summary>The icons that <c>&lt;sprite index=N&gt;</c> draws.</summary>
    public IReadOnlyList<Sprite>? Sprites { get; set; }

    /// <summary>Changes with every text change (drawing caches its layout on it).</summary>
    public int Version { get; private set; }

    /// <summary>The parsed runs of the current text (parsed once per change).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!parsed)
            {
                if (richText) UI.RichText.Parse(Chars, runs, colorStack);
                else
                {
                    runs.Clear();
                    if (Chars.Length > 0) runs.Add(new TextRun(TextRunKind.Text, 0, Chars.Length, -1, false, default));
                }
                parsed = true;
            }
            return runs;
        }
    }
}
