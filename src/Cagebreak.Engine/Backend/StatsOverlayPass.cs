using Cagebreak.Engine.Diagnostics;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

/// <summary>Frame timings in a corner of the window, shown with F2.</summary>
internal sealed class StatsOverlayPass : IRenderPass
{
    private bool visible;
    private string text = "";
    private long lastUpdateFrame = -100;

    public int Order => 300;

    public void Draw(Runtime runtime)
    {
        if (runtime.Input.GetKeyDown(Input.KeyCode.F2)) visible = !visible;
        if (!visible) return;
        // Rebuilt twice a second, not every frame.
        if (runtime.Time.FrameCount - lastUpdateFrame >= 30)
        {
            lastUpdateFrame = runtime.Time.FrameCount;
            var stats = runtime.Stats;
            text = $"frame {stats.LastFrameMs:0.00} ms  upd {stats.StageMs(FrameStage.Update):0.00}  fix {stats.StageMs(FrameStage.Fixed):0.00}  fps {Raylib.GetFPS()}";
        }
        Raylib.DrawRectangle(8, 8, 520, 28, new Color(0, 0, 0, 160));
        Raylib.DrawText(text, 16, 14, 18, Color.RayWhite);
    }
}
