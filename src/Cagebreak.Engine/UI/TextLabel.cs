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
    private readonly List<TextRun> runs = new();
    private readonly List<Color> colorStack = new();
    private string text = "";
    private bool richText = true;
    private bool parsed;

    public TextLabel() => RaycastTarget = false;

    /// <summary>The text as written, tags included.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || value == text) return;
            text = value;
            parsed = false;
            Version++;
        }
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
                if (richText) UI.RichText.Parse(text, runs, colorStack);
                else
                {
                    runs.Clear();
                    if (text.Length > 0) runs.Add(new TextRun(TextRunKind.Text, 0, text.Length, -1, false, default));
                }
                parsed = true;
            }
            return runs;
        }
    }
}
