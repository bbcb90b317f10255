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
    private readonly Dictionary<WorldText, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextRun> runs = new();
    private readonly List<Mathematics.Color> colorStack = new();
    private readonly List<WorldText> stale = new();

    public WorldTextOverlay(Diagnostics.Log log) => fonts = new UiFonts(log);

    public void Prepare(WorldFrame frame) { }

    public int DrawWorld(WorldFrame frame) => 0;

    public int DrawScreen(WorldFrame frame)
    {
        var system = frame.Runtime.GetSystem<RenderSystem>();
        if (system is null || system.Texts.Count == 0)
        {
            layouts.Clear();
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
            if (clip.W <= 0.01f) continue;
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            if (MathF.Abs(ndc.X) > 1.3f || MathF.Abs(ndc.Y) > 1.3f) continue;
            // Pixels per world unit at this depth: the projection's vertical scale over w.
            var pixelsPerUnit = frame.Projection.M22 / (frame.Camera.Orthographic ? 1f : clip.W) * screen.Height * 0.5f;
            var size = t.FontSize * pixelsPerUnit;
            if (size < 4f) continue;
            var layout = LayoutOf(t);
            var font = fonts.Get(size);
            var spacing = size / 10f;
            var width = 0f;
            for (var k = 0; k < layout.Pieces.Count; k++) width += Raylib.MeasureTextEx(font, layout.Pieces[k].text, size, spacing).X;
            var x = (ndc.X * 0.5f + 0.5f) * screen.Width - width * 0.5f;
            var y = (0.5f - ndc.Y * 0.5f) * screen.Height - size * 0.5f;
            var outline = RaylibWorldPass.ToRl(t.OutlineColor);
            for (var k = 0; k < layout.Pieces.Count; k++)
            {
                var (text, hasColor, color) = layout.Pieces[k];
                var pos = new Vector2(x, y);
                var o = MathF.Max(1f, size / 14f);
                Raylib.DrawTextEx(font, text, pos + new Vector2(-o, 0), size, spacing, outline);
                Raylib.DrawTextEx(font, text, pos + new Vector2(o, 0), size, spacing, outline);
                Raylib.DrawTextEx(font, text, pos + new Vector2(0, -o), size, spacing, outline);
                Raylib.DrawTextEx(font, text, pos + new Vector2(0, o), size, spacing, outline);
                Raylib.DrawTextEx(font, text, pos, size, spacing, RaylibWorldPass.ToRl(hasColor ? color : t.Color));
                x += Raylib.MeasureTextEx(font, text, size, spacing).X;
            }
            drawn = 1;
        }
        if (layouts.Count > texts.Count * 2 + 16) DropStale(texts);
        return drawn;
    }

    private Layout LayoutOf(WorldText t)
    {
        if (layouts.TryGetValue(t, out var l) && l.Version == t.Version) return l;
        l ??= new Layout();
        l.Version = t.Version;
        l.Pieces.Clear();
        RichText.Parse(t.Text, runs, colorStack);
        foreach (var r in runs)
            if (r.Kind == TextRunKind.Text && r.Length > 0) l.Pieces.Add((t.Text.Substring(r.Start, r.Length), r.HasColor, r.Color));
        layouts[t] = l;
        return l;
    }

    private void DropStale(IReadOnlyList<WorldText> live)
    {
        stale.Clear();
        foreach (var k in layouts.Keys)
        {
            var found = false;
            for (var i = 0; i < live.Count; i++)
                if (ReferenceEquals(live[i], k)) { found = true; break; }
            if (!found) stale.Add(k);
        }
        foreach (var k in stale) layouts.Remove(k);
    }

    public void Dispose() => fonts.Dispose();

    private sealed class Layout
    {
        public int Version = -1;
        public readonly List<(string text, bool hasColor, Mathematics.Color color)> Pieces = new();
    }
}
