using System.Globalization;
using Cagebreak.Engine.Diagnostics;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

/// <summary>Frame timings in a corner of the window, shown and hidden by the frame-timings action.</summary>
/// <remarks>The line is written into a reused UTF-8 buffer, so watching the timings doesn't change them.</remarks>
internal sealed class StatsOverlayPass : IRenderPass
{
    private readonly char[] chars = new char[128];
    private readonly byte[] utf8 = new byte[128 * 3 + 1];
    private Input.InputAction? toggle;
    private bool visible;
    private long lastUpdateFrame = -100;

    public int Order => 300;

    public unsafe void Draw(Runtime runtime)
    {
        toggle ??= runtime.Actions.Find(Input.EngineActions.FrameTimings);
        if (toggle is { Pressed: true }) visible = !visible;
        if (!visible) return;
        // Rebuilt twice a second, not every frame.
        if (runtime.Time.FrameCount - lastUpdateFrame >= 30)
        {
            lastUpdateFrame = runtime.Time.FrameCount;
            var stats = runtime.Stats;
            Span<char> line = chars;
            var n = 0;
            Append(line, ref n, "frame ");
            Append(line, ref n, stats.LastFrameMs);
            Append(line, ref n, " ms  upd ");
            Append(line, ref n, stats.StageMs(FrameStage.Update));
            Append(line, ref n, "  fix ");
            Append(line, ref n, stats.StageMs(FrameStage.Fixed));
            Append(line, ref n, "  fps ");
            if (Raylib.GetFPS().TryFormat(line[n..], out var w, default, CultureInfo.InvariantCulture)) n += w;
            var bytes = System.Text.Encoding.UTF8.GetBytes(line[..n], utf8);
            utf8[bytes] = 0;
        }
        // Centred at the top, between the HUD's level bar and coin counter, so neither is covered.
        var x = Math.Max(8, (runtime.Screen.Width - 520) / 2);
        Raylib.DrawRectangle(x, 8, 520, 28, new Color(0, 0, 0, 160));
        fixed (byte* p = utf8) Raylib.DrawText((sbyte*)p, x + 8, 14, 18, Color.RayWhite);
        // Flushed here so a screenshot taken this frame shows the line too.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Append(Span<char> line, ref int n, ReadOnlySpan<char> text)
    {
        if (text.TryCopyTo(line[n..])) n += text.Length;
    }

    private static void Append(Span<char> line, ref int n, double ms)
    {
        if (ms.TryFormat(line[n..], out var w, "0.00", CultureInfo.InvariantCulture)) n += w;
    }
}
