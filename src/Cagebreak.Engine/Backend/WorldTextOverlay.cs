/*
 * Projects each world text to a screen point, picks a pixel size from its depth and draws it
 * centred there with an outline, all in the screen step. Parsing rich text and encoding it is done
 * only when a text's version changes; the result is kept in a layout per text. Layouts of texts
 * that are gone move to a spare stack and serve new ones, so their buffers live on.
 */
using System.Numerics;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.UI;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

/// <summary>Draws the world texts over the world, facing the camera, sized by their distance.</summary>
internal sealed class WorldTextOverlay : IWorldOverlay, IDisposable
{
    private readonly UiFonts fonts;
    /// <summary>
    /// Keyed by reference, so two texts with equal content still have a layout each.
    /// </summary>
    private readonly Dictionary<WorldText, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch lists lent to each Build call; nothing in them is kept between texts.
    /// </summary>
    private readonly List<TextRun> runs = new();
    private readonly List<Mathematics.Color> colorStack = new();
    private readonly List<WorldText> stale = new();
    // Layouts for texts coming into play (zone timers), made before they are needed and reused after.
    private readonly Stack<Layout> spare = new();

    public WorldTextOverlay(Diagnostics.Log log) => fonts = new UiFonts(log);

    public void Prepare(WorldFrame frame) { }

    public int DrawWorld(WorldFrame frame) => 0;

    public int DrawScreen(WorldFrame frame)
    {
        var system = frame.Runtime.GetSystem<RenderSystem>();
        if (system is null || system.Texts.Count == 0)
        {
            if (layouts.Count > 0) DropStale(Array.Empty<WorldText>());
            return 0;
        }
        var screen = frame.Runtime.Screen;
        var texts = system.Texts;
        var drawn = 0;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Text.Length == 0) continue;
            var world = t.WorldPosition;
            var clip = Vector4.Transform(new Vector4(world, 1f), frame.ViewProjection);
            // A point at or behind the camera has w near or below zero, and dividing by it would
            // mirror the text into view.
            if (clip.W <= 0.01f) continue;
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            // The view ends at 1; the margin keeps texts whose centre is just outside but whose
            // edge may still show.
            if (MathF.Abs(ndc.X) > 1.3f || MathF.Abs(ndc.Y) > 1.3f) continue;
            // Pixels per world unit at this depth: the projection's vertical scale over w.
            var pixelsPerUnit = frame.Projection.M22 / (frame.Camera.Orthographic ? 1f : clip.W) * screen.Height * 0.5f;
            // With M22 = 2, w = 10 and a height of 1000, a unit is 2 / 10 * 1000 * 0.5 = 100
            // pixels, so font size 0.5 gives 50.
            var size = t.FontSize * pixelsPerUnit;
            if (size < 4f) continue;
            var layout = LayoutOf(t);
            var font = fonts.Get(size);
            var spacing = size / 10f;
            // The full width is needed before the first piece is drawn, since centring sets where
            // it starts.
            var width = 0f;
            for (var k = 0; k < layout.Pieces.Count; k++) width += Measure(font, layout.TextOf(k), size, spacing);
            var x = (ndc.X * 0.5f + 0.5f) * screen.Width - width * 0.5f;
            // Screen y grows downwards while ndc y grows upwards, hence the subtraction.
            var y = (0.5f - ndc.Y * 0.5f) * screen.Height - size * 0.5f;
            var outline = RaylibWorldPass.ToRl(t.OutlineColor);
            for (var k = 0; k < layout.Pieces.Count; k++)
            {
                var (_, hasColor, color) = layout.Pieces[k];
                var text = layout.TextOf(k);
                var pos = new Vector2(x, y);
                var o = MathF.Max(1f, size / 14f);
                // Four shifted copies form the outline; the fill comes last to lie on top.
                Draw(font, text, pos + new Vector2(-o, 0), size, spacing, outline);
                Draw(font, text, pos + new Vector2(o, 0), size, spacing, outline);
                Draw(font, text, pos + new Vector2(0, -o), size, spacing, outline);
                Draw(font, text, pos + new Vector2(0, o), size, spacing, outline);
                Draw(font, text, pos, size, spacing, RaylibWorldPass.ToRl(hasColor ? color : t.Color));
                x += Measure(font, text, size, spacing);
            }
            drawn = 1;
        }
        // Pruning compares every layout with every live text, so it waits for a surplus: with 10
        // texts, until there are more than 36 layouts.
        if (layouts.Count > texts.Count * 2 + 16) DropStale(texts);
        return drawn;
    }

    /// <summary>
    /// A current layout is returned as is, an outdated one is rebuilt in place, and a new text
    /// takes a spare or a fresh one.
    /// </summary>
    private Layout LayoutOf(WorldText t)
    {
        if (layouts.TryGetValue(t, out var l) && l.Version == t.Version) return l;
        l ??= spare.Count > 0 ? spare.Pop() : new Layout();
        l.Build(t, runs, colorStack);
        layouts[t] = l;
        return l;
    }

    /// <summary>
    /// The native call reads up to a zero byte, so the span must include its terminator, as
    /// TextOf's does.
    /// </summary>
    private static unsafe float Measure(Font font, ReadOnlySpan<byte> utf8, float size, float spacing)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    private static unsafe void Draw(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Color color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
    }

    private void DropStale(IReadOnlyList<WorldText> live)
    {
        // Keys are gathered first so that the dictionary isn't changed while it is walked.
        stale.Clear();
        foreach (var (k, _) in layouts)
        {
            var found = false;
            for (var i = 0; i < live.Count; i++)
                if (ReferenceEquals(live[i], k)) { found = true; break; }
            if (!found) stale.Add(k);
        }
        foreach (var k in stale)
        {
            if (layouts.Remove(k, out var layout)) spare.Push(layout);
        }
    }

    public void Dispose() => fonts.Dispose();

    /// <summary>A text's coloured pieces as null-terminated UTF-8 in one reused buffer (drawn without strings).</summary>
    private sealed class Layout
    {
        public int Version = -1;
        public readonly List<(int start, bool hasColor, Mathematics.Color color)> Pieces = new(4);
        private byte[] utf8 = new byte[64];

        /// <summary>Piece <paramref name="k"/>'s text with its terminator.</summary>
        public ReadOnlySpan<byte> TextOf(int k)
        {
            var start = Pieces[k].start;
            // The span points into the shared buffer, so it holds only until the next Build.
            return utf8.AsSpan(start, Array.IndexOf(utf8, (byte)0, start) - start + 1);
        }

        public void Build(WorldText t, List<TextRun> runs, List<Mathematics.Color> colorStack)
        {
            Version = t.Version;
            Pieces.Clear();
            var text = t.Text;
            RichText.Parse(text, runs, colorStack);
            // An upper bound: the whole text's bytes, markup included, plus a terminator per run.
            // A larger buffer needs no copying, as all pieces are rewritten.
            var need = System.Text.Encoding.UTF8.GetByteCount(text) + runs.Count + 1;
            if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
            var at = 0;
            foreach (var r in runs)
            {
                if (r.Kind != TextRunKind.Text || r.Length == 0) continue;
                var n = System.Text.Encoding.UTF8.GetBytes(text.AsSpan(r.Start, r.Length), utf8.AsSpan(at));
                utf8[at + n] = 0;
                Pieces.Add((at, r.HasColor, r.Color));
                // Steps past the terminator: "Hi" then "you" start at 0 and 3, leaving the next
                // piece at 7.
                at += n + 1;
            }
        }
    }
}
