using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;

namespace Cagebreak.Content.Development.Autoplay;

/// <summary>
/// How the autopilot shops, through the screens' own buttons: in the upgrade window it buys the cheapest row it can
/// afford over every recruit until none is left, then closes; in the inventory it gives each member every item
/// better than the one worn in its slot, now and then buys an upgrade of a worn item, then closes.
/// </summary>
public sealed class ShopPilot
{
    /// <summary>Coins kept back when buying item upgrades.</summary>
    public int itemUpgradeReserve;

    public PlayerUpgradeWindow? upgradeWindow;
    public InventoryWindow? inventoryWindow;
    public CurrencySystem? currency;

    /// <summary>The cheapest price of a stat upgrade some recruit can still buy, or null when every row is at its top.</summary>
    public int? CheapestUpgrade()
    {
        if (GameManager.Instance is not { } gm || upgradeWindow is null) return null;
        int? best = null;
        for (var p = 0; p < SaveSystem.GetCharactersCount(); p++)
            foreach (var row in upgradeWindow.playerUpgradeItems)
                if (gm.GetUpdateCharacterConfig(row.UpgradeType, Roster.TypeAt(p)) is { IsMax: false } ladder && (best is null || ladder.CurrentPrice < best))
                    best = ladder.CurrentPrice;
        return best;
    }

    /// <summary>True when the cheapest stat upgrade is affordable.</summary>
    public bool CanAffordUpgrade() => currency is not null && CheapestUpgrade() is { } price && currency.IsEnoughCurrency(CurrencyType.Soft, price);

    /// <summary>One purchase in the open upgrade window, or a close when nothing is affordable; false once closed.</summary>
    public bool ShopUpgrades()
    {
        if (upgradeWindow is not { IsOpened: true } w) return false;
        var recruits = SaveSystem.GetCharactersCount();
        for (var turn = 0; turn < recruits; turn++)
        {
            PlayerUpgradeItem? cheapest = null;
            foreach (var row in w.playerUpgradeItems)
                if (row.upgradeButton is { EngineButton.Interactable: true } && (cheapest is null || row.price < cheapest.price)) cheapest = row;
            if (cheapest is not null)
            {
                cheapest.upgradeButton!.SimulateClick();
                return true;
            }
            w.switchButtons[^1].SimulateClick();
        }
        w.CloseButton?.SimulateClick();
        return false;
    }

    /// <summary>Opens the inventory, dresses every member in what is better, maybe buys one item upgrade, and closes.</summary>
    public void DressSquad(Random random)
    {
        if (inventoryWindow is not { } w || GameManager.Instance is null) return;
        w.Open();
        for (var p = 0; p < SaveSystem.GetCharactersCount(); p++)
        {
            if (p > 0) w.switchButtons[^1].SimulateClick();
            for (var guard = 0; guard < 8 && BestBetter(w) is { } tile; guard++)
            {
                tile.SimulateClick();
                w.itemViewPanel?.equipButton?.SimulateClick();
                w.itemViewPanel?.closeButton?.SimulateClick();
            }
            if (random.NextDouble() < 0.5) UpgradeOneWorn(w);
        }
        w.CloseButton?.SimulateClick();
    }

    // The visible tile better than the worn one of its slot with the highest upgrade-stat value.
    private static InventoryItem? BestBetter(InventoryWindow w)
    {
        InventoryItem? best = null;
        var bestValue = float.NegativeInfinity;
        foreach (var tile in w.inventoryItems)
        {
            if (!tile.GameObject.ActiveInHierarchy || tile.ItemStatConfig is not { } s || w.Verdict(s) != ItemVerdict.Better) continue;
            var value = StatLabels.Value(s.itemConfig, Items.UpgradeStat(s.itemConfig));
            if (value <= bestValue) continue;
            bestValue = value;
            best = tile;
        }
        return best;
    }

    private void UpgradeOneWorn(InventoryWindow w)
    {
        if (currency is null || w.itemViewPanel is not { } panel) return;
        foreach (var tile in w.inventoryItems)
        {
            if (!tile.GameObject.ActiveInHierarchy || tile.ItemStatConfig is not { itemDressedConfig.isEquipped: true }) continue;
            tile.SimulateClick();
            var button = panel.upgradeButton;
            var price = GameManager.Instance!.GetUpdateItemsConfig(panel.upgradeType, tile.ItemStatConfig.itemDressedConfig.itemRarity, tile.ItemStatConfig.itemDressedConfig.itemLevel)?.CurrentPrice ?? int.MaxValue;
            if (button is { EngineButton.Interactable: true } && currency.GetCurrency(CurrencyType.Soft) - price >= itemUpgradeReserve) button.SimulateClick();
            panel.closeButton?.SimulateClick();
            return;
        }
    }
}
