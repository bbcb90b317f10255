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

/// <summary>
/// The character upgrade window: the name bar on top, the stats and the worn items on the left, the model in the
/// middle, and on the right one row per stat the characters buy (damage, health, critical damage, critical chance).
/// </summary>
public static class UpgradeWindowPrefab
{
    /// <summary>The rows, in their order on screen, with their tints.</summary>
    public static readonly (UpgradeType Type, Color Tint)[] Rows =
    [
        (UpgradeType.Damage, Color.FromBytes(214, 84, 62)),
        (UpgradeType.Health, Color.FromBytes(62, 176, 96)),
        (UpgradeType.CriticalValue, Color.FromBytes(236, 160, 48)),
        (UpgradeType.CriticalChance, Color.FromBytes(150, 96, 226)),
    ];

    /// <summary>Both side columns are this wide, so the model stands in the middle.</summary>
    public const float SideWidth = 700f;

    public static PlayerUpgradeWindow Build(UiBuilder ui, Transform screen)
    {
        var (window, b, name, stats, details) = ScreenParts.Character<PlayerUpgradeWindow>(ui, screen, "Upgrade Window", "Upgrades", new Vector2(560f, 760f), SideWidth);
        window.characterName = name;
        (window.playerStatsPanel, window.detailButton) = (stats, details);
        Worn(ui, b);
        var rows = ui.Rect(b, "Rows", new Vector2(1f, 1f), new Vector2(-40f, -150f), new Vector2(SideWidth, 800f));
        for (var i = 0; i < Rows.Length; i++) Row(ui, rows.Transform, Rows[i].Type, Rows[i].Tint, -i * 196f);
        window.detailStatsPanel = ScreenParts.CloseAndDetails(ui, b);
        return window;
    }

    // The four worn-item slots under the stats.
    private static void Worn(UiBuilder ui, Transform body)
    {
        var (rt, slots) = ScreenParts.Worn(ui, body, new Vector2(SideWidth, 200f));
        for (var i = 0; i < slots.Length; i++)
        {
            var cell = ui.Rect(rt.Transform, slots[i].ToString(), new Vector2(0f, 0f), new Vector2(22f + i * 170f, 18f), new Vector2(130f, 130f));
            ui.Panel(ui.Fill(cell.Transform, "Empty"), ScreenParts.Row, 18f).RaycastTarget = false;
            var bare = ui.Fill(cell.Transform, "Slot", 24f);
            ui.Icon(bare, ui.Icons.Slot(slots[i], 1)).Color = new Color(1f, 1f, 1f, 0.18f);
            var item = ui.Fill(cell.Transform, "Item");
            ScreenParts.WornPicture(ui, item, slots[i]);
        }
    }

    private static void Row(UiBuilder ui, Transform parent, UpgradeType type, Color tint, float y)
    {
        var rt = ui.Rect(parent, type.ToString(), new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(SideWidth, 180f));
        ui.Panel(rt, ScreenParts.Panel, 28f).RaycastTarget = false;
        var row = rt.GameObject.AddComponent<PlayerUpgradeItem>();
        row.upgradeType = type;
        row.backColor = tint;
        var badge = ui.Rect(rt.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(130f, 130f));
        row.imageForColor = ui.Panel(badge, Color.White, 28f);
        row.imageForColor.RaycastTarget = false;
        var icon = ui.Fill(badge.Transform, "Icon", 18f);
        ui.Icon(icon, ui.Icons.Stat(type));
        var head = ui.Rect(rt.Transform, "Head", new Vector2(0f, 1f), new Vector2(168f, -14f), new Vector2(300f, 50f));
        row.headText = ui.Label(head, "", 34f, TextAlignment.MiddleLeft, HudPrefabs.Gold);
        // Two lines hold the longer text of a row at its top, which has no next-level line.
        var stats = ui.Rect(rt.Transform, "Stats", new Vector2(0f, 1f), new Vector2(168f, -66f), new Vector2(330f, 96f));
        row.statsText = ui.Label(stats, "", 28f, TextAlignment.UpperLeft);
        row.statsText.WordWrap = true;
        row.statsText.OutlineWidth = 1.5f;
        var next = ui.Rect(rt.Transform, "Next", new Vector2(0f, 1f), new Vector2(168f, -118f), new Vector2(330f, 44f));
        row.nextText = ui.Label(next, "", 26f, TextAlignment.MiddleLeft, ScreenParts.Muted);
        var buy = ui.Rect(rt.Transform, "Buy", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(170f, 96f));
        row.upgradeButton = ui.Button<BaseButton>(buy, "", ScreenParts.Buy, 36f);
    }
}
