/*
 * Measures the managed memory that the open upgrade and inventory windows allocate per frame on
 * this thread, with an item view and the focus showing, and expects none.
 */
using Cagebreak.Tests.Support;
using Cagebreak.Content.Development.Scenes;

namespace Cagebreak.Tests.Game.Screens;

public sealed class ScreensAllocationTests
{
    [Fact]
    public void Open_windows_allocate_nothing_while_idle()
    {
        var bytes = AllocationProbe.LeastOfThreeRuns(() =>
        {
            using var f = new ScreensFixture(recruits: 3, save: ScreensScenes.FillSave);
            f.Upgrade.Open();
            f.Inventory.Open();
            f.Inventory.inventoryItems[0].SimulateClick();
            f.Focus.Focus(f.Inventory.itemViewPanel!.equipButton);
            f.Focus.Navigate(f.Inventory, default);
            // This second lets opening work and first-use allocations pass before the counter is
            // read.
            f.Advance(1f);
            Assert.True(f.Focus.Showing);
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Advance(2f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
    }
}
