using System.Numerics;
using System.Text;
using Cagebreak.Engine.UI;
using Raylib_cs;
using Color = Cagebreak.Engine.Mathematics.Color;

namespace Cagebreak.Engine.Backend;

/// <summary>A label broken into lines and measured pieces at one pixel size; rebuilt only when the label changes.</summary>
/// <remarks>
/// Labels over moving actors change pixel size nearly every frame, so building reuses its lists and one UTF-8
/// buffer (each text piece null-terminated in it) and measures from that buffer: no strings, no arrays.
/// </remarks>
internal sealed class UiTextLayout
{
    public readonly struct Piece
    {
        public Piece(int utf8Start, int spriteIndex, float x, float width, int line, bool hasColor, Color color)
        {
            Utf8Start = utf8Start;
            SpriteIndex = spriteIndex;
            X = x;
            Width = width;
            Line = line;
            HasColor = hasColor;
            Color = color;
        }

        /// <summary>Where the piece's null-terminated UTF-8 text starts in the layout's buffer (−1 for icons).</summary>
        public int Utf8Start { get; }
        public int SpriteIndex { get; }
        public bool IsSprite => Utf8Start < 0;
        public float X { get; }
        public float Width { get; }
        public int Line { get; }
        public bool HasColor { get; }
        public Color Color { get; }
    }

    private static readonly byte[] Space = { (byte)' ', 0 };

    public readonly List<Piece> Pieces = new(8);
    public readonly List<float> LineWidths = new(4);
    public int Version = -1;
    public float PixelSize;
    public float WrapWidth;
    public Font Font;

    // Pieces' texts, each followed by a zero; grown to the longest text the label has shown, then reused.
    private byte[] utf8 = new byte[128];
    private int utf8Length;
    private int pendingBytes;
    private float spacing;

    // Where the last glyph or icon of the current line ends: trailing spaces don't count for alignment.
    private float lineInk;

    /// <summary>Height of one line in pixels.</summary>
    public float LineHeight => PixelSize * 1.15f;

    /// <summary>Icon size in pixels.</summary>
    public float IconSize => PixelSize * 1.05f;

    /// <summary>The null-terminated UTF-8 text of a text piece.</summary>
    public ReadOnlySpan<byte> TextOf(in Piece piece)
    {
        var end = Array.IndexOf(utf8, (byte)0, piece.Utf8Start);
        return utf8.AsSpan(piece.Utf8Start, end - piece.Utf8Start + 1);
    }

    public void Build(TextLabel label, Font font, float pixelSize, float wrapWidth, float spacing)
    {
        Pieces.Clear();
        LineWidths.Clear();
        Version = label.Version;
        PixelSize = pixelSize;
        WrapWidth = wrapWidth;
        Font = font;
        this.spacing = spacing;
        utf8Length = 0;
        var runs = label.Runs;
        var text = label.Chars;
        // The pieces hold the text at most once with a terminator each (a piece has at least one character), and
        // measuring writes one more piece after them.
        Reserve(Encoding.UTF8.GetByteCount(text) * 2 + text.Length + 8);
        var line = 0;
        var x = 0f;
        lineInk = 0f;
        var spaceWidth = Measure(Space);
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Kind == TextRunKind.Sprite)
            {
                var w = IconSize + pixelSize * 0.08f;
                if (wrapWidth > 0 && x > 0 && x + w > wrapWidth) NewLine(ref line, ref x);
                Pieces.Add(new Piece(-1, run.SpriteIndex, x, IconSize, line, run.HasColor, run.Color));
                lineInk = x + IconSize;
                x += w;
                continue;
            }
            var start = run.Start;
            var end = run.Start + run.Length;
            while (start < end)
            {
                var nl = text[start..end].IndexOf('\n');
                var segEnd = nl < 0 ? end : start + nl;
                if (wrapWidth > 0) x = AddWrapped(text, start, segEnd, ref line, x, run, spaceWidth);
                else if (segEnd > start)
                {
                    var segment = text[start..segEnd];
                    var at = Encode(segment);
                    var w = Measure(utf8.AsSpan(at));
                    Commit(at, segment.Length);
                    Pieces.Add(new Piece(at, -1, x, w, line, run.HasColor, run.Color));
                    x += w;
                    var inked = segment.TrimEnd();
                    if (inked.Length > 0) lineInk = x - MeasureChars(segment[inked.Length..]);
                }
                if (nl < 0) break;
                NewLine(ref line, ref x);
                start = segEnd + 1;
            }
        }
        LineWidths.Add(lineInk);
    }

    private void NewLine(ref int line, ref float x)
    {
        LineWidths.Add(lineInk);
        line++;
        x = 0f;
        lineInk = 0f;
    }

    private float AddWrapped(ReadOnlySpan<char> text, int start, int end, ref int line, float x, TextRun run, float spaceWidth)
    {
        var i = start;
        while (i < end)
        {
            var sp = text[i..end].IndexOf(' ');
            var wordEnd = sp < 0 ? end : i + sp;
            var word = text[i..wordEnd];
            var at = Encode(word);
            var w = word.Length == 0 ? 0f : Measure(utf8.AsSpan(at));
            if (x > 0 && x + w > WrapWidth) NewLine(ref line, ref x);
            if (word.Length > 0)
            {
                Commit(at, word.Length);
                Pieces.Add(new Piece(at, -1, x, w, line, run.HasColor, run.Color));
                lineInk = x + w;
            }
            x += w;
            if (sp >= 0)
            {
                x += spaceWidth;
                i = wordEnd + 1;
            }
            else i = end;
        }
        return x;
    }

    /// <summary>Writes <paramref name="chars"/> and a zero after the committed pieces; returns where it starts.</summary>
    private int Encode(ReadOnlySpan<char> chars)
    {
        var at = utf8Length;
        var n = Encoding.UTF8.GetBytes(chars, utf8.AsSpan(at));
        utf8[at + n] = 0;
        pendingBytes = n + 1;
        return at;
    }

    /// <summary>Keeps the text just encoded at <paramref name="at"/> as a piece's.</summary>
    private void Commit(int at, int chars)
    {
        if (chars > 0) utf8Length = at + pendingBytes;
    }

    private void Reserve(int bytes)
    {
        if (utf8.Length < bytes) utf8 = new byte[Math.Max(bytes, utf8.Length * 2)];
    }

    private float MeasureChars(ReadOnlySpan<char> chars) => chars.Length == 0 ? 0f : Measure(utf8.AsSpan(Encode(chars)));

    private unsafe float Measure(ReadOnlySpan<byte> zeroTerminated)
    {
        if (zeroTerminated[0] == 0) return 0f;
        fixed (byte* p = zeroTerminated) return Raylib.MeasureTextEx(Font, (sbyte*)p, PixelSize, spacing).X;
    }

    /// <summary>Width of a line up to its last glyph or icon (trailing spaces left out).</summary>
    public float LineWidth(int line) => line < LineWidths.Count ? LineWidths[line] : 0f;

    public int LineCount => LineWidths.Count;

    public Vector2 BlockSize
    {
        get
        {
            var w = 0f;
            foreach (var l in LineWidths) w = MathF.Max(w, l);
            return new Vector2(w, LineCount * LineHeight);
        }
    }
}
