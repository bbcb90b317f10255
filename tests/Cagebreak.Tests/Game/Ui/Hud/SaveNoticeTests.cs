/*
 * Makes saving fail on demand through a FaultyDisk and follows the HUD's save notice as it
 * appears, holds, fades and re-arms. The save system is pointed at the fixture's folder and that
 * disk before the rig starts.
 */
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Game.Persistence;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Ui.Hud;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly SaveFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_failed_save_shows_the_notice_once_which_fades_out_and_the_next_failure_shows_it_again()
    {
        var disk = new FaultyDisk();
        using var rig = new HudRig();
        SaveSystem.Initialize(fx.Folder, fx.Log, disk);
        rig.Start();
        rig.Advance(0.1f);
        var notice = rig.Hud.SaveNotice;
        Assert.False(notice.IsShowing);
        Assert.False(notice.card!.ActiveSelf);

        disk.Failure = FaultyDisk.DiskFull();
        // The game is paused while it saves: the notice counts real time.
        rig.Engine.Runtime.Time.TimeScale = 0f;
        Assert.False(SaveSystem.WriteFile());
        Assert.True(notice.IsShowing);
        Assert.True(notice.card.ActiveSelf);
        Assert.Equal("Progress could not be saved: the disk is full", notice.Text);
        // Stops 0.2 s short of the hold's end, still at full strength. The next step uses up that
        // 0.2 s plus half the fade, so the strength is near 0.5, with room for frame rounding.
        rig.Advance(notice.holdTime - 0.2f);
        Assert.Equal(1f, notice.Strength);
        rig.Advance(0.2f + notice.fadeTime / 2f);
        Assert.InRange(notice.Strength, 0.3f, 0.7f);
        // A second failure in mid-fade must not restart the notice: one more fade time is enough
        // to hide it.
        Assert.False(SaveSystem.WriteFile());
        rig.Advance(notice.fadeTime);
        Assert.False(notice.IsShowing);
        Assert.False(notice.card.ActiveSelf);

        // Once a save worked, the next failure is news again.
        disk.Failure = null;
        Assert.True(SaveSystem.WriteFile());
        disk.Failure = FaultyDisk.ReadOnly();
        Assert.False(SaveSystem.WriteFile());
        Assert.True(notice.IsShowing);
        Assert.Equal("Progress could not be saved: the save folder is read-only", notice.Text);
    }
}
