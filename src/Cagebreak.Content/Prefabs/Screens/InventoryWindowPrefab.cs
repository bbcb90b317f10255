using System.Numerics;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;
using EngineButton = Cagebreak.Engine.UI.Button;

namespace Cagebreak.Content.Prefabs.Screens;

/// <summary>
/// The inventory window: the name bar on top, stats and the four slot holders on the left, the model in the middle,
/// the scrolled grid of owned items on the right, and the item view over the middle.
/// </summary>
public static class InventoryWindowPrefab
{
    /// <summary>Tiles for every item there can be: four slots, three rarities, three levels.</summary>
    public const int TileCount = 36;

    public const int Columns = 3;
    public const float Spacing = 16f;

    /// <summary>The width of the grid, and of the left column so the model stands in the middle.</summary>
    public static readonly float SideWidth = Columns * InventoryWindow.TileSize.X + (Columns + 1) * Spacing;

    public static InventoryWindow Build(UiBuilder ui, Transform screen)
    {
        var (window, b, name, stats, details) = ScreenParts.Character<InventoryWindow>(ui, screen, "Inventory Window", "Inventory", new Vector2(480f, 760f), SideWidth);
        window.characterName = name;
        (window.playerStatsPanel, window.detailButton) = (stats, details);
        Holders(ui, b);
        window.itemsParent = Grid(ui, b);
        for (var i = 0; i < TileCount; i++) Tile(ui, window.itemsParent.Transform, i);
        ItemViewPrefab.Build(ui, b, SideWidth);
        window.detailStatsPanel = ScreenParts.CloseAndDetails(ui, b);
        return window;
    }

    // Two by two under the stats: helm and body on top, gloves and boots below.
    private static void Holders(UiBuilder ui, Transform body)
    {
        var (rt, slots) = ScreenParts.Worn(ui, body, new Vector2(SideWidth, 520f));
        for (var i = 0; i < slots.Length; i++)
        {
            var at = new Vector2((SideWidth - 440f) * 0.5f + i % 2 * 240f, -60f - i / 2 * 226f);
            var cell = ui.Rect(rt.Transform, slots[i].ToString(), new Vector2(0f, 1f), at, InventoryWindow.TileSize);
            ui.Panel(ui.Fill(cell.Transform, "Empty"), ScreenParts.Row, 24f).RaycastTarget = false;
            var bare = ui.Fill(cell.Transform, "Slot", 44f);
            ui.Icon(bare, ui.Icons.Slot(slots[i], 1)).Color = new Color(1f, 1f, 1f, 0.18f);
            var place = ui.Rect(cell.Transform, "Place", new Vector2(0.5f, 0.5f), Vector2.Zero, InventoryWindow.TileSize);
            var holder = cell.GameObject.AddComponent<InventoryEquippedHolder>();
            holder.itemType = slots[i];
            holder.parent = place;
        }
    }

    // The viewport shows three rows; the wheel and the focus scroll the rest into it.
    private static RectTransform Grid(UiBuilder ui, Transform body)
    {
        var width = SideWidth;
        var height = 3 * InventoryWindow.TileSize.Y + 4 * Spacing;
        var back = ui.Rect(body, "Items", new Vector2(1f, 1f), new Vector2(-40f, -150f), new Vector2(width, height + 60f));
        ui.Panel(back, ScreenParts.Panel, 28f).RaycastTarget = false;
        var caption = ui.Rect(back.Transform, "Caption", new Vector2(0f, 1f), new Vector2(22f, -8f), new Vector2(500f, 44f));
        ui.Label(caption, "Owned items", 30f, TextAlignment.MiddleLeft, ScreenParts.Muted);
        var viewport = ui.Rect(back.Transform, "Viewport", new Vector2(0f, 0f), Vector2.Zero, new Vector2(width, height));
        viewport.GameObject.AddComponent<RectMask>();
        // The wheel finds the scroller through whatever the pointer is over, the gaps between tiles included.
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        var content = ui.Rect(viewport.Transform, "Grid", new Vector2(0f, 1f), Vector2.Zero, new Vector2(width, height));
        content.AnchorMax = new Vector2(1f, 1f);
        content.SizeDelta = new Vector2(0f, height);
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = InventoryWindow.TileSize;
        grid.Spacing = new Vector2(Spacing, Spacing);
        grid.Padding = new Vector2(Spacing, Spacing);
        grid.Columns = Columns;
        var scroller = viewport.GameObject.AddComponent<GridScroller>();
        scroller.content = content;
        scroller.grid = grid;
        return content;
    }

    private static void Tile(UiBuilder ui, Transform grid, int index)
    {
        var rt = ui.Rect(grid, $"Tile {index}", new Vector2(0f, 1f), Vector2.Zero, InventoryWindow.TileSize);
        var back = ui.Panel(rt, new Color(0.16f, 0.19f, 0.27f), 24f);
        rt.GameObject.AddComponent<EngineButton>().TargetGraphic = back;
        var tile = rt.GameObject.AddComponent<InventoryItem>();
        tile._back = back;
        tile._interactableColorBack = back.Color;
        tile._unInteractableColorBack = back.Color;
        (tile.itemImage, tile.rarityImage) = ScreenParts.ItemPicture(ui, rt);
        tile.raritySprites = ScreenParts.Frames(ui.Icons);
        var level = ui.Rect(rt.Transform, "Level", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(150f, 44f));
        ui.Panel(level, new Color(0f, 0f, 0f, 0.55f), 22f).RaycastTarget = false;
        tile.levelText = ui.Label(level.Transform, "Text", "lvl 1", 30f, TextAlignment.MiddleCenter);
        tile.levelText.OutlineWidth = 1.5f;
        var marker = ui.Rect(rt.Transform, "Affordable", new Vector2(1f, 1f), new Vector2(-6f, -14f), new Vector2(54f, 54f));
        ui.Icon(marker, ui.Icons.Coin);
        tile.highlighter = marker;
        marker.GameObject.SetActive(false);
        tile.comparison = ScreenParts.Comparison(ui, rt.Transform, new Vector2(0f, 1f), new Vector2(8f, -8f), 44f);
        rt.GameObject.SetActive(false);
    }
}
