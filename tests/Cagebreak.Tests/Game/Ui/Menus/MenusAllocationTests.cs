/*
 * Measures managed allocation during two seconds of frames, once with the settings menu open over
 * a paused game and once in plain play, and expects zero bytes. Every measurement builds and warms
 * its own scene.
 */
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Input;
using Cagebreak.Game.Ui.Menus;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Ui.Menus;

public sealed class MenusAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_open_menus_the_squad_panel_and_the_objective_guide_allocate_nothing_frame_by_frame(bool paused)
    {
        // The lowest of three runs counts, so a one-off allocation in a single run doesn't fail
        // the test.
        var bytes = AllocationProbe.LeastOfThreeRuns(() =>
        {
            using var run = new SceneRun(LogLevel.Error);
            run.Game();
            run.E.Advance(1f);
            var pause = run.E.Scene.FindObjectOfType<PauseController>()!;
            if (paused) pause.OpenMenu(pause.settingsWindow);
            run.E.Advance(1f);
            // The focus moves once before measuring, so the frame it lands on is warm.
            run.E.Runtime.Input.ClickKey(KeyCode.DownArrow);
            run.E.Advance(0.5f);
            // This counter covers only the current thread, so allocations on other threads aren't
            // seen.
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.E.Advance(2f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
    }
}
