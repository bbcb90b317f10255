/*
 * Checks where the UI system puts elements, in which order it draws them, and how sliders and
 * grids set the rectangles of their children. Each test builds elements through UiFixture, changes
 * transforms or settings, and calls RebuildLayout before it reads rectangles or the draw list.
 * ToScreen and Pointer rebuild the layout themselves. Positions are canvas units with y up, and
 * the reference size is 1920 by 1080.
 */
using System.Numerics;
using Cagebreak.Engine.UI;

namespace Cagebreak.Tests.Engine.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The three sizes share the reference's 16:9 shape, so width and height ask for the same scale
    /// (1280 / 1920 = 720 / 1080 = 2/3) and the canvas keeps its reference size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    public void ScreenCanvasScalesFromTheReferenceResolution(int w, int h, float expected)
    {
        using var ui = new UiFixture(w, h);
        ui.Ui.RebuildLayout();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(1920f, ui.Canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(1080f, ui.Canvas.RectTransform.Rect.Height, 2);
    }

    [Fact]
    public void MatchingHeightKeepsTheHeightOnAWideScreen()
    {
        using var ui = new UiFixture(2560, 1080);
        ui.Canvas.MatchWidthOrHeight = 1f;
        ui.Ui.RebuildLayout();
        // With the match at 1 only the height counts: 1080 / 1080 = 1. The extra window width
        // becomes extra canvas width, 2560 units, instead of a larger scale.
        Assert.Equal(1f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(2560f, ui.Canvas.RectTransform.Rect.Width, 2);
    }

    [Fact]
    public void AnchorsFollowTheScreenWhenTheResolutionChanges()
    {
        using var ui = new UiFixture(1920, 1080);
        ui.Canvas.MatchWidthOrHeight = 1f;
        var corner = ui.AddImage("TopRight", Vector2.Zero, new Vector2(200, 100)).RectTransform;
        // Place also moves the pivot to the anchor, here the top-right corner, replacing the
        // centred pivot from AddImage. The offset therefore runs from corner to corner, and the
        // centre lies at 1920 - 20 - 100 = 1800 and 1080 - 20 - 50 = 1010.
        corner.Place(Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
        var bar = ui.AddImage("Bar", Vector2.Zero, Vector2.Zero).RectTransform;
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // The anchors span the full width, so the size delta is added to the canvas width: 1920 -
        // 40 = 1880, and 2560 - 40 = 2520 after the resize.
        bar.SizeDelta = new Vector2(-40, 60);

        ui.Ui.RebuildLayout();
        Assert.Equal(new Vector2(1800, 1010), corner.CanvasCenter);
        Assert.Equal(1880f, bar.Rect.Width, 2);

        // Wider window, same height: the corner element stays 20 units from the new corner; the bar widens.
        ui.Engine.Runtime.Screen.Resize(2560, 1080);
        ui.Ui.RebuildLayout();
        Assert.Equal(new Vector2(2440, 1010), corner.CanvasCenter);
        Assert.Equal(2520f, bar.Rect.Width, 2);
        // Canvas y runs up and window y runs down, so 70 units above the bottom is pixel row 1080
        // - 70.
        Assert.Equal(new Vector2(2560 - 120, 1080 - 70), ui.Canvas.CanvasToScreen(new Vector2(2440, 70)));
    }

    [Fact]
    public void ScaleAndRotationOfTheTransformApplyToChildren()
    {
        using var ui = new UiFixture();
        var parent = ui.AddImage("Parent", new Vector2(960, 540), new Vector2(400, 400)).RectTransform;
        var child = ui.AddImage("Child", Vector2.Zero, new Vector2(100, 100), parent.Transform).RectTransform;
        // Anchored to the middle of the parent's right edge, 200 units from its centre. The pivot
        // is centred afterwards because Place changes it.
        child.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(100, 100));
        child.Pivot = new Vector2(0.5f, 0.5f);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Ui.RebuildLayout();
        // Half scale brings the 200 units down to 100: 960 + 100 = 1060.
        Assert.Equal(new Vector2(1060, 540), child.CanvasCenter);

        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Ui.RebuildLayout();
        var c = child.CanvasCenter;
        Assert.Equal(960f, c.X, 2);
        // A turn of 90 degrees about z carries the offset (200, 0) to (0, 200), so the child ends
        // up straight above the parent at 540 + 200.
        Assert.Equal(740f, c.Y, 2);
    }

    [Fact]
    public void DrawListFollowsHierarchyOrderAndSkipsInactiveObjects()
    {
        using var ui = new UiFixture();
        var a = ui.AddImage("A", new Vector2(100, 100), new Vector2(50, 50));
        var a1 = ui.AddImage("A1", new Vector2(100, 100), new Vector2(50, 50), a.Transform);
        var b = ui.AddImage("B", new Vector2(100, 100), new Vector2(50, 50));
        var hidden = ui.AddImage("Hidden", new Vector2(100, 100), new Vector2(50, 50));
        hidden.GameObject.SetActive(false);
        ui.Ui.RebuildLayout();
        // A parent comes before its children, and siblings follow in hierarchy order, so later
        // entries are drawn over earlier ones.
        Assert.Equal(new Graphic[] { a, a1, b }, ui.Ui.DrawList);

        b.Transform.SetAsFirstSibling();
        ui.Ui.RebuildLayout();
        // Moving B to the front of its siblings puts it ahead of A and of A's whole subtree.
        Assert.Equal(new Graphic[] { b, a, a1 }, ui.Ui.DrawList);
    }

    [Fact]
    public void WorldSpaceCanvasesAreLeftOutOnlyWhenAskedTo()
    {
        using var ui = new UiFixture();
        var hud = ui.AddImage("Hud", new Vector2(100, 100), new Vector2(50, 50));
        var world = ui.Engine.Scene.CreateObject("Bar Canvas");
        var canvas = world.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(2, 0.5f);
        var fill = ui.AddImage("Fill", Vector2.Zero, new Vector2(1, 0.2f), world.Transform);
        ui.Ui.RebuildLayout();
        Assert.Equal(new Graphic[] { hud, fill }, ui.Ui.DrawList);

        ui.Ui.LayOutWorldSpace = false;
        ui.Ui.RebuildLayout();
        Assert.Equal(new Graphic[] { hud }, ui.Ui.DrawList);
        // Leaving world-space canvases out must not disturb hits on the screen canvas.
        Assert.Same(hud, ui.Ui.Raycast(ui.ToScreen(new Vector2(100, 100))));
    }

    [Fact]
    public void InactiveElementsAreFoundBySearchesThatIncludeThem()
    {
        using var ui = new UiFixture();
        var window = ui.AddImage("Window", new Vector2(960, 540), new Vector2(800, 600));
        var close = ui.AddButton("Close", new Vector2(1300, 800), new Vector2(80, 80), window.Transform);
        close.GameObject.SetActive(false);
        window.GameObject.SetActive(false);
        // The default search passes over inactive objects; Close is switched off itself as well as
        // through its window.
        Assert.Empty(window.GetComponentsInChildren<Button>());
        Assert.Same(close, window.GameObject.GetComponentInChildren<Button>(includeInactive: true));
        Assert.Contains(close.GetComponent<RectTransform>(), window.GetComponentsInChildren<RectTransform>(includeInactive: true));
        // Nothing inactive is drawn or hit.
        ui.Ui.RebuildLayout();
        Assert.DoesNotContain(close.TargetGraphic, ui.Ui.DrawList);
    }

    [Fact]
    public void SliderMovesItsFillAndHandleAnchors()
    {
        using var ui = new UiFixture();
        var track = ui.AddImage("Track", new Vector2(960, 540), new Vector2(400, 40));
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = ui.AddImage("Fill", Vector2.Zero, Vector2.Zero, track.Transform).RectTransform;
        var handle = ui.AddImage("Handle", Vector2.Zero, new Vector2(40, 40), track.Transform).RectTransform;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        // Added after the range and rounding are set, so the list records only the changes made
        // below.
        slider.OnValueChanged.AddListener(values.Add);
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        // The value is rounded to 3 and the fill's right anchor is its share of the range, 3 / 10.
        Assert.Equal(new Vector2(0.3f, 1f), fill.AnchorMax);

        // Dragging along the track sets the value where the pointer is.
        ui.Pointer(new Vector2(760 + 400 * 0.8f, 540), true);
        Assert.Equal(8f, slider.Value);
        // The track runs from x = 760 to 1160. This point lies past its end, but the pointer is
        // still held from the press, so the drag goes on and the value stops at the maximum.
        ui.Pointer(new Vector2(760 + 400 * 1.3f, 540), true);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 3f, 8f, 10f }, values);
    }

    [Fact]
    public void GridPlacesActiveChildrenRowByRowAndSkipsHiddenOnes()
    {
        using var ui = new UiFixture();
        var panel = ui.AddImage("Grid", new Vector2(960, 540), new Vector2(430, 400));
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new Vector2(5, 5);
        var tiles = Enumerable.Range(0, 6).Select(i => ui.AddImage($"Tile {i}", Vector2.Zero, Vector2.One, panel.Transform).RectTransform).ToList();
        tiles[1].GameObject.SetActive(false);
        ui.Ui.RebuildLayout();
        // Four columns would need 4 * 100 + 3 * 10 = 430 units, and the padding leaves less than
        // that, so three fit.
        Assert.Equal(3, grid.ColumnsFor(430));
        // Panel top-left is (745, 740); the first cell's centre is 5 + 50 across and 5 + 40 down from it.
        Assert.Equal(new Vector2(800, 695), tiles[0].CanvasCenter);
        // The hidden Tile 1 takes no cell: tile 2 moves up to the second column, 100 + 10 to the
        // right. Tiles 0, 2 and 3 fill the first row, so tile 4 opens the second, 80 + 10 lower.
        Assert.Equal(new Vector2(910, 695), tiles[2].CanvasCenter);
        Assert.Equal(new Vector2(800, 605), tiles[4].CanvasCenter);
        // Tiles are created at size 1 by 1; the grid gives them the cell size.
        Assert.Equal(new Vector2(100, 80), tiles[5].Rect.Size);
    }
}
