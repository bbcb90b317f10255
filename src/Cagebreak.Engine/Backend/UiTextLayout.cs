using System.Numerics;
using Cagebreak.Engine.UI;
using Raylib_cs;
using Color = Cagebreak.Engine.Mathematics.Color;

namespace Cagebreak.Engine.Backend;

/// <summary>A label broken into lines and measured pieces at one pixel size; rebuilt only when the label changes.</summary>
internal sealed class UiTextLayout
{
    public readonly struct Piece
    {
        public Piece(string? text, int spriteIndex, float x, float width, int line, bool hasColor, Color color)
        {
            Text = text;
            Utf8 = text is null ? null : ToUtf8(text);
            SpriteIndex = spriteIndex;
            X = x;
            Width = width;
            Line = line;
            HasColor = hasColor;
            Color = color;
        }

        public string? Text { get; }

        /// <summary>The text as null-terminated UTF-8, encoded once so drawing allocates nothing.</summary>
        public byte[]? Utf8 { get; }
        public int SpriteIndex { get; }
        public float X { get; }
        public float Width { get; }
        public int Line { get; }
        public bool HasColor { get; }
        public Color Color { get; }
    }

    /// <summary>Null-terminated UTF-8 bytes of <paramref name="text"/>.</summary>
    public static byte[] ToUtf8(string text)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }

    public readonly List<Piece> Pieces = new();
    public readonly List<float> LineWidths = new();
    public int Version = -1;
    public float PixelSize;
    public float WrapWidth;
    public Font Font;

    // Where the last glyph or icon of the current line ends: trailing spaces don't count for alignment.
    private float lineInk;

    /// <summary>Height of one line in pixels.</summary>
    public float LineHeight => PixelSize * 1.15f;

    /// <summary>Icon size in pixels.</summary>
    public float IconSize => PixelSize * 1.05f;

    public void Build(TextLabel label, Font font, float pixelSize, float wrapWidth, float spacing)
    {
        Pieces.Clear();
        LineWidths.Clear();
        Version = label.Version;
        PixelSize = pixelSize;
        WrapWidth = wrapWidth;
        Font = font;
        var text = label.Text;
        var line = 0;
        var x = 0f;
        lineInk = 0f;
        var spaceWidth = Measure(" ", spacing);
        foreach (var run in label.Runs)
        {
            if (run.Kind == TextRunKind.Sprite)
            {
                var w = IconSize + pixelSize * 0.08f;
                if (wrapWidth > 0 && x > 0 && x + w > wrapWidth) NewLine(ref line, ref x);
                Pieces.Add(new Piece(null, run.SpriteIndex, x, IconSize, line, run.HasColor, run.Color));
                lineInk = x + IconSize;
                x += w;
                continue;
            }
            var start = run.Start;
            var end = run.Start + run.Length;
            while (start < end)
            {
                var nl = text.IndexOf('\n', start, end - start);
                var segEnd = nl < 0 ? end : nl;
                if (wrapWidth > 0) x = AddWrapped(text, start, segEnd, ref line, x, run, spacing, spaceWidth);
                else if (segEnd > start)
                {
                    var s = text.Substring(start, segEnd - start);
                    var w = Measure(s, spacing);
                    Pieces.Add(new Piece(s, -1, x, w, line, run.HasColor, run.Color));
                    x += w;
                    if (s.TrimEnd().Length > 0) lineInk = x - Measure(s[s.TrimEnd().Length..], spacing);
                }
                if (nl < 0) break;
                NewLine(ref line, ref x);
                start = nl + 1;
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

    private float AddWrapped(string text, int start, int end, ref int line, float x, TextRun run, float spacing, float spaceWidth)
    {
        var i = start;
        while (i < end)
        {
            var sp = text.IndexOf(' ', i, end - i);
            var wordEnd = sp < 0 ? end : sp;
            var word = text.Substring(i, wordEnd - i);
            var w = Measure(word, spacing);
            if (x > 0 && x + w > WrapWidth) NewLine(ref line, ref x);
            if (word.Length > 0)
            {
                Pieces.Add(new Piece(word, -1, x, w, line, run.HasColor, run.Color));
                lineInk = x + w;
            }
            x += w;
            if (sp >= 0)
            {
                x += spaceWidth;
                i = sp + 1;
            }
            else i = end;
        }
        return x;
    }

    private float Measure(string s, float spacing) => s.Length == 0 ? 0f : Raylib.MeasureTextEx(Font, s, PixelSize, spacing).X;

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
