/*
 * Tests keyboard, wheel and drag control of the inventory on a save with enough items to overflow
 * its grid. Some tests hand UiNavigationInput straight to UiFocus, others send keys or pointer
 * moves through the engine's input and run frames so that the game picks them up. Windows need a
 * moment to open or close, so state is checked after a short Advance.
 */
using Cagebreak.Engine.Input;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;

namespace Cagebreak.Tests.Game.Screens;

public sealed class UiFocusTests
{
    /// <summary>
    /// Owns one item for every mix of rarity, slot and level. This happens in the save callback,
    /// because the screens start from what the save holds.
    /// </summary>
    private static ScreensFixture ManyItems() => new(save: () =>
    {
        foreach (var rarity in Items.Rarities)
            foreach (var slot in Items.Slots)
                for (var level = 1; level <= Items.Levels; level++) ScreensFixture.Own((slot, rarity, level));
    });

    /// <summary>
    /// Positive x moves right and negative y moves down, so (0, -1) goes on by one whole row of
    /// tiles.
    /// </summary>
    private static UiNavigationInput Move(int x, int y) => new() { MoveX = x, MoveY = y };

    [Fact]
    public void The_focus_moves_between_tiles_confirm_presses_and_back_closes_the_view_then_the_window()
    {
        using var f = ManyItems();
        f.Inventory.Open();
        f.Advance(0.3f);
        var tiles = f.Inventory.inventoryItems;
        f.Focus.Focus(tiles[0]);

        f.Focus.Navigate(f.Inventory, Move(1, 0));
        Assert.Same(tiles[1], f.Focus.Focused);
        // From tile 1 a step down skips one row's worth of tiles and lands on 1 + Columns, the
        // same column one row lower.
        f.Focus.Navigate(f.Inventory, Move(0, -1));
        Assert.Same(tiles[1 + Cagebreak.Content.Prefabs.Screens.InventoryWindowPrefab.Columns], f.Focus.Focused);
        Assert.True(f.Focus.Showing);

        f.Focus.Navigate(f.Inventory, new UiNavigationInput { Confirm = true });
        var panel = f.Inventory.itemViewPanel!;
        Assert.True(panel.IsOpen);
        Assert.Same(tiles[1 + Cagebreak.Content.Prefabs.Screens.InventoryWindowPrefab.Columns].ItemStatConfig, panel.itemStatConfig);
        // Inside the item view the focus only knows the view's buttons.
        f.Focus.Navigate(f.Inventory, Move(1, 0));
        Assert.True(f.Focus.Focused!.Transform.IsChildOf(panel.Transform));

        // Back closes only the topmost layer: first the item view with the inventory still open,
        // then the inventory itself.
        f.Focus.Navigate(f.Inventory, new UiNavigationInput { Back = true });
        Assert.False(panel.IsOpen);
        Assert.True(f.Inventory.IsOpened);
        f.Focus.Navigate(f.Inventory, new UiNavigationInput { Back = true });
        f.Advance(0.3f);
        Assert.True(f.Inventory.IsClosed);
        // A time scale of 1 shows that closing the window let the game clock run again.
        Assert.Equal(1f, f.Engine.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_keys_reach_the_focus_through_the_game_actions()
    {
        using var f = ManyItems();
        var input = f.Engine.Runtime.Input;
        f.Inventory.Open();
        f.Advance(0.3f);
        Assert.False(f.Focus.Showing);
        input.TapKey(KeyCode.Tab);
        // A tap is down for one frame and up on the next; without the second frame the following
        // tap of the same key might not count as a new press.
        f.Engine.Frames(2);
        var first = f.Focus.Focused;
        Assert.NotNull(first);
        Assert.True(f.Focus.Showing);
        input.TapKey(KeyCode.Tab);
        f.Engine.Frames(2);
        Assert.NotSame(first, f.Focus.Focused);
        // Esc is the inventory's while it is open: it closes it and doesn't pause the game as well.
        input.TapKey(KeyCode.Escape);
        f.Engine.Frames(2);
        Assert.Equal(1f, f.Engine.Runtime.Time.TimeScale);
        Assert.False(f.Pause.IsPaused);
        f.Advance(0.3f);
        Assert.True(f.Inventory.IsClosed);
        // With no window left on top, nothing claims the next Esc and it reaches the pause menu.
        Assert.Null(f.Focus.Top);
        input.TapKey(KeyCode.Escape);
        f.Engine.Frames(2);
        Assert.True(f.Pause.IsPaused);
    }

    [Fact]
    public void The_grid_scrolls_a_row_a_notch_within_its_overflow_and_brings_the_focused_tile_into_view()
    {
        using var f = ManyItems();
        f.Inventory.Open();
        f.Advance(0.3f);
        var scroller = f.Inventory.itemsParent!.GetComponentInParent<GridScroller>()!;
        // One row is the tile height plus the gap below it, the distance a single wheel notch has
        // to cover.
        var row = InventoryWindow.TileSize.Y + Cagebreak.Content.Prefabs.Screens.InventoryWindowPrefab.Spacing;
        Assert.True(scroller.Overflow > 5 * row);

        scroller.Scroll(-1f);
        Assert.Equal(row, scroller.Offset, 2);
        // A hundred notches overshoot on purpose: upwards the offset stops at 0, downwards at the
        // overflow.
        scroller.Scroll(100f);
        Assert.Equal(0f, scroller.Offset);
        scroller.Scroll(-100f);
        Assert.Equal(scroller.Overflow, scroller.Offset, 2);

        scroller.ResetOffset();
        // Only active tiles directly below the grid's parent take part in its scrolling, so the
        // others are left out before the first one gets the focus.
        var tiles = f.Inventory.inventoryItems.Where(t => t.GameObject.ActiveSelf && t.Transform.Parent == f.Inventory.itemsParent.Transform).ToList();
        f.Focus.Focus(tiles[0]);
        for (var i = 0; i < 5; i++) f.Focus.Navigate(f.Inventory, Move(0, -1));
        f.Advance(0.05f);
        var focused = f.Focus.Focused!.Rect!.CanvasBounds;
        var view = scroller.Rect!.CanvasBounds;
        Assert.True(scroller.Offset > 0f);
        // The focused tile has to lie fully inside the visible part, with half a unit allowed for
        // rounding at either edge.
        Assert.InRange(focused.Y, view.Y - 0.5f, view.Y + view.Height);
        Assert.InRange(focused.Y + focused.Height, view.Y, view.Y + view.Height + 0.5f);
    }

    [Fact]
    public void The_wheel_scrolls_the_grid_under_the_pointer_and_a_drag_across_the_model_area_turns_the_model()
    {
        using var f = ManyItems();
        var input = f.Engine.Runtime.Input;
        f.Inventory.Open();
        f.Advance(0.3f);
        var scroller = f.Inventory.itemsParent!.GetComponentInParent<GridScroller>()!;
        var canvas = f.Screen.GetComponent<Cagebreak.Engine.UI.Canvas>()!;
        // The pointer is placed and a frame run before the wheel turns, so the scroller is already
        // under the pointer when the notch arrives.
        input.SetPointer(canvas.CanvasToScreen(scroller.Rect!.CanvasCenter), false);
        f.Engine.Frames(1);
        input.SetScroll(-1f);
        f.Engine.Frames(2);
        Assert.Equal(InventoryWindow.TileSize.Y + Cagebreak.Content.Prefabs.Screens.InventoryWindowPrefab.Spacing, scroller.Offset, 2);

        var turned = 0f;
        f.Inventory.PlayerViewRotating!.OnRotateObject += d => turned += d;
        var start = canvas.CanvasToScreen(f.Inventory.PlayerViewRotating.Rect!.CanvasCenter);
        input.SetPointer(start, true);
        f.Engine.Frames(1);
        // Ten moves of 20 pixels make 200 in all, one per frame because the turn depends on each
        // frame's time. The nominal sum is about 16.7 degrees, and 10 to 18.3 are accepted.
        for (var i = 1; i <= 10; i++)
        {
            input.SetPointer(start + new System.Numerics.Vector2(i * 20f, 0f), true);
            f.Engine.Frames(1);
        }
        // The button is released at the last drag position, so letting go adds no movement of its
        // own.
        input.SetPointer(start + new System.Numerics.Vector2(200f, 0f), false);
        f.Engine.Frames(1);
        // Pixels × speed 5 × the real frame time: about 200 × 5 / 60 degrees, whatever the paused game's clock.
        Assert.InRange(turned, 200f * 5f / 60f * 0.6f, 200f * 5f / 60f * 1.1f);
    }
}
