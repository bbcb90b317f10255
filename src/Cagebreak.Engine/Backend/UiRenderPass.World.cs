/*
 * Draws the live floating numbers over the world, each centred on its projected position with an
 * outline behind it. Draw calls DrawWorldOverlays between the world canvases and the screen
 * canvases, once the fonts exist. Each entry is evaluated, projected, formatted into a shared
 * stack buffer and measured, then drawn rim first with the helpers labels use.
 */
using System.Numerics;
using System.Text;
using Cagebreak.Engine.UI;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

internal sealed partial class UiRenderPass
{
    private void DrawWorldOverlays(Runtime runtime)
    {
        var numbers = runtime.GetSystem<FloatingNumbers>();
        var ui = UiSystem.Of(runtime);
        if (numbers is null) return;
        // Style sizes are meant for a height of 1080: at 720 a font size of 30 becomes 20.
        var screenScale = runtime.Screen.Height / 1080f;
        // Numbers are written into stack buffers each frame: no strings for values that change with every hit.
        Span<char> chars = stackalloc char[FloatingNumbers.MaxTextLength];
        // A char takes at most three UTF-8 bytes; the extra byte is for the terminator.
        Span<byte> utf8 = stackalloc byte[FloatingNumbers.MaxTextLength * 3 + 1];
        foreach (ref readonly var e in numbers.Entries)
        {
            if (!e.Alive) continue;
            var (position, alpha, scale) = FloatingNumbers.Evaluate(e);
            if (alpha <= 0.01f || !ui.ProjectWorld(position, out var screen, out _)) continue;
            var style = e.Style;
            var size = style.FontSize * screenScale * scale;
            var font = fonts!.Get(size);
            var length = e.FormatText(chars);
            var bytes = Encoding.UTF8.GetBytes(chars[..length], utf8);
            // Without this zero, a short number would run on into digits left by a longer one.
            utf8[bytes] = 0;
            var measured = Measure(font, utf8, size);
            var pos = new Vector2(MathF.Round(screen.X - measured.X * 0.5f), MathF.Round(screen.Y - measured.Y * 0.5f));
            var outline = style.OutlineWidth * screenScale * scale;
            // Overlapping rim copies add up; fading them faster keeps the number's own colour while it fades.
            var oc = ToRl(style.OutlineColor.WithAlpha(style.OutlineColor.A * alpha * alpha * alpha));
            var copies = RimCopies(outline);
            for (var k = 0; k < copies; k++) DrawText(font, utf8, pos + RimOffset(k, copies, outline), 0f, size, 0f, oc);
            DrawText(font, utf8, pos, 0f, size, 0f, ToRl(style.Color.WithAlpha(style.Color.A * alpha)));
        }
    }

    private static unsafe Vector2 Measure(Font font, ReadOnlySpan<byte> utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
    }
}
