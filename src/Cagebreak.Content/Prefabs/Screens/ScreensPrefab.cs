using System.Numerics;
using Cagebreak.Content.Prefabs.Hud;
using Cagebreak.Content.Ui;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Screens;
using Cagebreak.Game.Ui;

namespace Cagebreak.Content.Prefabs.Screens;

/// <summary>The character screens below a screen root, and the keyboard focus that works in them.</summary>
public static class ScreensPrefab
{
    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(PlayerUpgradeWindow Upgrade, InventoryWindow Inventory, UiFocus Focus);

    /// <summary>Builds the windows and the focus; call it after the HUD, before the start-up wipe.</summary>
    /// <param name="ui">The builder.</param>
    /// <param name="screen">The screen root.</param>
    /// <param name="hud">The HUD: its pieces under the windows' bars step aside while a character screen is open.</param>
    public static Parts Build(UiBuilder ui, Transform screen, HudPrefabs.Parts hud)
    {
        var upgrade = UpgradeWindowPrefab.Build(ui, screen);
        var inventory = InventoryWindowPrefab.Build(ui, screen);
        var focus = screen.GameObject.AddComponent<UiFocus>();
        focus.source = new ActionNavigation();
        focus.windows.Add(upgrade);
        focus.windows.Add(inventory);
        var frame = ui.Rect(screen, "Focus", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var outline = ui.Panel(frame, HudPrefabs.Gold, 26f, 6f);
        outline.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        focus.frame = frame;
        var figures = screen.GameObject.AddComponent<ScreenFigures>();
        figures.upgradeWindow = upgrade;
        figures.inventoryWindow = inventory;
        var hide = screen.GameObject.AddComponent<HideWhileOpen>();
        hide.windows.Add(upgrade);
        hide.windows.Add(inventory);
        hide.hidden.Add(hud.Progress.GameObject);
        hide.hidden.Add(hud.SettingsButton.GameObject);
        hide.hidden.Add(hud.Inventory.GameObject);
        return new Parts(upgrade, inventory, focus);
    }
}
