/*
 * Checks that a RectMask cuts off the images below it both in raycasts and in their clip flags,
 * while an image outside its hierarchy is left alone.
 */
using System.Numerics;
using Cagebreak.Engine.UI;

namespace Cagebreak.Tests.Engine.UI;

public sealed class RectMaskTests
{
    [Fact]
    public void A_mask_clips_what_lies_below_it_for_the_pointer_and_the_draw_pass()
    {
        using var f = new UiFixture();
        var viewport = f.AddImage("Viewport", new Vector2(500, 500), new Vector2(200, 200));
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask>();
        // Children are placed from the viewport's bottom-left corner, canvas point (400, 400).
        // Inner is therefore centred at (500, 400), and Outside at (500, 700), wholly above the
        // viewport's top edge at 600.
        var inner = f.AddImage("Inner", new Vector2(100, 0), new Vector2(100, 100), viewport.Transform);
        var outside = f.AddImage("Outside", new Vector2(100, 300), new Vector2(100, 100), viewport.Transform);
        var free = f.AddImage("Free", new Vector2(900, 900), new Vector2(100, 100));

        // Inner straddles the viewport's bottom edge: its top half shows, its bottom half is clipped.
        Assert.Same(inner, f.Ui.Raycast(f.ToScreen(new Vector2(500, 420))));
        Assert.Null(f.Ui.Raycast(f.ToScreen(new Vector2(500, 380))));
        Assert.True(inner.HasClip && inner.InsideClip);
        Assert.True(outside.HasClip);
        Assert.False(outside.InsideClip);
        Assert.Null(f.Ui.Raycast(f.ToScreen(new Vector2(500, 700))));
        Assert.False(free.HasClip);
        Assert.Same(free, f.Ui.Raycast(f.ToScreen(new Vector2(900, 900))));
    }
}
