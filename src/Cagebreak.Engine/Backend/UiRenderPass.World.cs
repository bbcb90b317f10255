using System.Numerics;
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
        var screenScale = runtime.Screen.Height / 1080f;
        foreach (ref readonly var e in numbers.Entries)
        {
            if (!e.Alive) continue;
            var (position, alpha, scale) = FloatingNumbers.Evaluate(e);
            if (alpha <= 0.01f || !ui.ProjectWorld(position, out var screen, out _)) continue;
            var style = e.Style;
            var size = style.FontSize * screenScale * scale;
            var font = fonts!.Get(size);
            var measured = Raylib.MeasureTextEx(font, e.Text, size, 0f);
            var pos = new Vector2(MathF.Round(screen.X - measured.X * 0.5f), MathF.Round(screen.Y - measured.Y * 0.5f));
            var outline = style.OutlineWidth * screenScale * scale;
            // Eight overlapping rim copies add up; fading them faster keeps the number's own colour while it fades.
            var oc = ToRl(style.OutlineColor.WithAlpha(style.OutlineColor.A * alpha * alpha * alpha));
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                Raylib.DrawTextEx(font, e.Text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, 0f, oc);
            }
            Raylib.DrawTextEx(font, e.Text, pos, size, 0f, ToRl(style.Color.WithAlpha(style.Color.A * alpha)));
        }
    }
}
