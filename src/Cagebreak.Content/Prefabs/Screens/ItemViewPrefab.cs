/*
 * Builds the panel that shows one item in detail and hands it back with its references filled in.
 * Build creates one rectangle at the body's top right, adds an ItemViewPanel to it, then stores
 * each label, picture and button it makes in that component's fields. Texts such as "Boots" or
 * "Level 1/10" are only starting values, and no click handlers are attached here.
 */
using System.Numerics;
using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Data;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;

namespace Cagebreak.Content.Prefabs.Screens;

/// <summary>The item view panel over the inventory's grid, so the model stays in view.</summary>
public static class ItemViewPrefab
{
    /// <summary>
    /// The width must exceed 450, or the stat value's box has no room left; at 700 that box is 250
    /// wide and each bottom button 305.
    /// </summary>
    public static ItemViewPanel Build(UiBuilder ui, Transform body, float width)
    {
        var rt = ui.Rect(body, "Item View", new Vector2(1f, 1f), new Vector2(-40f, -150f), new Vector2(width, 3 * InventoryWindow.TileSize.Y + 4 * InventoryWindowPrefab.Spacing + 60f));
        // Opaque: the grid below stays out of sight.
        ui.Panel(rt, Color.FromBytes(24, 30, 46), 32f);
        // The rim covers the whole panel, so it must not take the pointer.
        ui.Panel(ui.Fill(rt.Transform, "Rim"), HudPrefabs.XpBlue.WithAlpha(0.8f), 32f, 4f).RaycastTarget = false;
        var panel = rt.GameObject.AddComponent<ItemViewPanel>();
        var p = rt.Transform;
        var picture = ui.Rect(p, "Picture", new Vector2(0f, 1f), new Vector2(36f, -40f), new Vector2(240f, 240f));
        panel.emptyInventoryItem = ScreenParts.WornPicture(ui, picture, InventoryItemType.Boots);
        // Parented to the picture after its frame and image exist, so it follows them among the
        // children; it starts inactive.
        panel.comparison = ScreenParts.Comparison(ui, picture.Transform, new Vector2(0f, 1f), new Vector2(8f, -8f), 52f);
        var rarity = ui.Rect(p, "Rarity", new Vector2(0f, 1f), new Vector2(300f, -44f), new Vector2(width - 330f, 60f));
        panel.rarityText = ui.Label(rarity, "Common", 46f);
        panel.rarityText.OutlineWidth = 2f;
        panel.rarityTextColors = ScreenParts.RarityColors;
        var slot = ui.Rect(p, "Slot", new Vector2(0f, 1f), new Vector2(300f, -108f), new Vector2(width - 330f, 52f));
        panel.itemText = ui.Label(slot, "Boots", 38f, TextAlignment.MiddleLeft, ScreenParts.Muted);
        var level = ui.Rect(p, "Level", new Vector2(0f, 1f), new Vector2(300f, -166f), new Vector2(width - 330f, 52f));
        panel.levelText = ui.Label(level, "Level 1/10", 36f, TextAlignment.MiddleLeft, HudPrefabs.Gold);
        panel.levelText.OutlineWidth = 1.5f;

        var stat = ui.Rect(p, "Stat", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(width - 60f, 86f));
        ui.Panel(stat, ScreenParts.Row, 26f).RaycastTarget = false;
        var row = stat.GameObject.AddComponent<PlayerIncrementStatsView>();
        // At height 86 the 128-unit icon is scaled to about 62 and ends near x = 78, clear of the
        // name at 100.
        row.iconImage = ScreenParts.Icon(ui, stat.Transform, 86f);
        var name = ui.Rect(stat.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(260f, 70f));
        row.statsName = ui.Label(name, "", 34f, TextAlignment.MiddleLeft, ScreenParts.Muted);
        // The name ends at 360; taking 390 off the row's width leaves the 22 margin on the right
        // and a gap of 8 between the two texts.
        var value = ui.Rect(stat.Transform, "Value", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(width - 60f - 390f, 70f));
        row.statsText = ui.Label(value, "", 38f, TextAlignment.MiddleRight);
        row.statsText.OutlineWidth = 1.5f;
        panel.viewSprites = ScreenParts.StatSprites(ui.Icons);

        // Two buttons share the width less 90: a margin of 30 at each side and 30 between them.
        var equip = ui.Rect(p, "Equip", new Vector2(0f, 0f), new Vector2(30f, 40f), new Vector2((width - 90f) / 2f, 100f));
        panel.equipButton = ui.Button<BaseButton>(equip, "Equip", ScreenParts.Blue, 40f);
        var upgrade = ui.Rect(p, "Upgrade", new Vector2(1f, 0f), new Vector2(-30f, 40f), new Vector2((width - 90f) / 2f, 100f));
        panel.upgradeButton = ui.Button<BaseButton>(upgrade, "", ScreenParts.Buy, 40f);
        // The positive offsets push the button 16 units out past the panel's corner.
        var close = ui.Rect(p, "Close", new Vector2(1f, 1f), new Vector2(16f, 16f), new Vector2(80f, 80f));
        panel.closeButton = ui.IconButton<BaseButton>(close, ui.Icons.Close);
        return panel;
    }
}
