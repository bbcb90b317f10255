/*
 * Drives the inventory window by simulated clicks and checks that tiles, item view, saved state
 * and character stats agree. ScreensFixture builds the screens, and its save callback sets up
 * owned items, worn items, upgrade levels and currency. A tile's place is read from its parent
 * transform: the grid for loose items, a slot's holder for worn ones. The last theory calls
 * ItemComparison directly, without a window.
 */
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;

namespace Cagebreak.Tests.Game.Screens;

public sealed class InventoryWindowTests
{
    private static readonly (InventoryItemType, ItemRarity, int) CommonHelm = (InventoryItemType.Helm, ItemRarity.Common, 1);
    private static readonly (InventoryItemType, ItemRarity, int) RareHelm = (InventoryItemType.Helm, ItemRarity.Rare, 1);
    private static readonly (InventoryItemType, ItemRarity, int) EpicHelm = (InventoryItemType.Helm, ItemRarity.Epic, 1);

    /// <summary>
    /// Character numbers in the save start at 1: 1 is the Commander, shown first, and 2 is the
    /// Medic. Each wears a different helmet, the rare one is free, and the boots are owned but not
    /// worn.
    /// </summary>
    private static ScreensFixture TwoHelmets() => new(recruits: 2, save: () =>
    {
        ScreensFixture.Own(CommonHelm, RareHelm, EpicHelm, (InventoryItemType.Boots, ItemRarity.Common, 2));
        SaveSystem.EquipItem(1, InventoryItemType.Helm, ItemRarity.Common, 1);
        SaveSystem.EquipItem(2, InventoryItemType.Helm, ItemRarity.Epic, 1);
    });

    /// <summary>
    /// Throws with the item's name when no tile shows it. Tests that expect a tile to be absent
    /// call f.Tile instead, which returns null.
    /// </summary>
    private static InventoryItem Tile(ScreensFixture f, (InventoryItemType Slot, ItemRarity Rarity, int Level) item) =>
        f.Tile(item.Slot, item.Rarity, item.Level) ?? throw new InvalidOperationException($"No tile shows {item}.");

    [Fact]
    public void Equipping_over_a_worn_item_swaps_them_for_the_shown_character_only()
    {
        using var f = TwoHelmets();
        f.Inventory.Open();
        var equips = new List<(CharacterType, ItemStatConfig)>();
        f.Gm.OnEquip += (c, s) => equips.Add((c.characterType, s));
        var common = Tile(f, CommonHelm);
        var rare = Tile(f, RareHelm);
        var helmHolder = f.Inventory.equippedHolders.Single(h => h.InventoryItemType == InventoryItemType.Helm);
        // A worn tile hangs under the holder's parent transform, not under the holder itself.
        Assert.Same(helmHolder.parent!.Transform, common.Transform.Parent);

        rare.SimulateClick();
        var panel = f.Inventory.itemViewPanel!;
        Assert.True(panel.IsOpen);
        Assert.Equal("Equip", panel.equipButton!._texts[0].Text);
        panel.equipButton.SimulateClick();

        // The panel stays on the same item after equipping, so its button now offers the opposite
        // action.
        Assert.Equal("Remove", panel.equipButton._texts[0].Text);
        Assert.Same(f.Inventory.itemsParent!.Transform, common.Transform.Parent);
        Assert.Same(helmHolder.parent.Transform, rare.Transform.Parent);
        Assert.False(SaveSystem.IsItemIsEquipped(1, InventoryItemType.Helm, ItemRarity.Common, 1));
        Assert.True(SaveSystem.IsItemIsEquipped(1, InventoryItemType.Helm, ItemRarity.Rare, 1));
        // The swap frees the slot of character 1 only; the Medic's helmet keeps its saved mark.
        Assert.True(SaveSystem.IsItemIsEquipped(2, InventoryItemType.Helm, ItemRarity.Epic, 1));
        // A swap raises OnEquip once, for the item put on; the replaced helmet gets no event of
        // its own. Taking an item off does raise it, hence the count of 2 at the end.
        var (who, what) = Assert.Single(equips);
        Assert.Equal(CharacterType.Commander, who);
        Assert.Equal(ItemRarity.Rare, what.itemDressedConfig.itemRarity);
        var rareHealth = f.Gm.GetItemConfig(InventoryItemType.Helm, 1, ItemRarity.Rare)!.itemConfig.health;
        var baseHealth = f.Gm.charactersData.characterConfigs[0].baseConfig.health;
        // Health must be the base plus the rare helmet alone. If the common helmet's bonus were
        // not taken off in the swap, the sum would be too high.
        Assert.Equal(baseHealth + rareHealth, f.Gm.GetCharacterConfig(CharacterType.Commander).baseConfig.health, 3);

        panel.equipButton.SimulateClick();
        Assert.Equal("Equip", panel.equipButton._texts[0].Text);
        Assert.False(SaveSystem.IsItemIsEquipped(1, InventoryItemType.Helm, ItemRarity.Rare, 1));
        Assert.Same(f.Inventory.itemsParent.Transform, rare.Transform.Parent);
        Assert.Equal(2, equips.Count);
    }

    [Fact]
    public void An_item_worn_by_another_member_is_absent_from_the_grid_and_sits_in_its_wearers_holder()
    {
        using var f = TwoHelmets();
        f.Inventory.Open();
        // The Commander is shown, so the helmet worn by the Medic must not be offered.
        Assert.Null(f.Tile(InventoryItemType.Helm, ItemRarity.Epic, 1));
        // An incrementer of 1 steps from the Commander to the Medic.
        f.Inventory.switchButtons.Single(b => b.incrementer == 1).SimulateClick();
        Assert.Equal("Medic", f.Inventory.characterName!.Text);
        var epic = Tile(f, EpicHelm);
        Assert.Same(f.Inventory.equippedHolders.Single(h => h.InventoryItemType == InventoryItemType.Helm).parent!.Transform, epic.Transform.Parent);
        // The roles are now reversed: the Commander's helmet is the hidden one.
        Assert.Null(f.Tile(InventoryItemType.Helm, ItemRarity.Common, 1));
    }

    [Fact]
    public void With_one_recruit_no_tile_is_hidden_for_someone_else()
    {
        using var f = new ScreensFixture(recruits: 1, save: () =>
        {
            ScreensFixture.Own(EpicHelm);
            // The save marks the helmet as worn by character 2, who is not recruited here. Hiding
            // it would leave the player no window in which to reach it.
            SaveSystem.EquipItem(2, InventoryItemType.Helm, ItemRarity.Epic, 1);
        });
        f.Inventory.Open();
        Assert.Same(f.Inventory.itemsParent!.Transform, Tile(f, EpicHelm).Transform.Parent);
    }

    [Fact]
    public void The_lvl_label_and_the_item_view_show_the_upgrade_level_not_the_drop_level()
    {
        using var f = new ScreensFixture(save: () =>
        {
            ScreensFixture.Own((InventoryItemType.Boots, ItemRarity.Common, 2), (InventoryItemType.Boots, ItemRarity.Common, 3));
            // Boots are upgraded along health.
            SaveSystem.SaveUpgradeLevel(new UpdatableConfig { name = "ItemCommon", upgradeType = UpgradeType.Health }.LadderKey(2), 2);
        });
        f.Inventory.Open();
        var upgraded = Tile(f, (InventoryItemType.Boots, ItemRarity.Common, 2));
        var fresh = Tile(f, (InventoryItemType.Boots, ItemRarity.Common, 3));
        // Stored upgrade levels count from 0, so a stored 2 is shown as level 3.
        Assert.Equal("lvl 3", upgraded.levelText!.Text);
        // These boots dropped at level 3 but have no stored upgrade, so they show 0 + 1 = 1.
        Assert.Equal("lvl 1", fresh.levelText!.Text);
        fresh.SimulateClick();
        Assert.Equal("Level 1/10", f.Inventory.itemViewPanel!.levelText!.Text);
        upgraded.SimulateClick();
        Assert.Equal("Level 3/10", f.Inventory.itemViewPanel.levelText!.Text);
    }

    [Fact]
    public void An_upgrade_in_the_item_view_shows_the_next_level_at_once_and_max_at_the_top()
    {
        using var f = new ScreensFixture(save: () =>
        {
            ScreensFixture.Own((InventoryItemType.Body, ItemRarity.Common, 1));
            // The item has to be worn, or upgrading it would not move the Commander's health
            // checked in the loop.
            SaveSystem.EquipItem(1, InventoryItemType.Body, ItemRarity.Common, 1);
            // Must cover the whole ladder, since the loop buys every step and the final balance is
            // 5000 minus the sum of the prices.
            SaveSystem.SaveCurrency(CurrencyType.Soft, 5000);
        });
        f.Inventory.Open();
        Tile(f, (InventoryItemType.Body, ItemRarity.Common, 1)).SimulateClick();
        var panel = f.Inventory.itemViewPanel!;
        var ladder = f.Gm.GetUpdateItemsConfig(UpgradeType.Health, ItemRarity.Common, 1)!;
        var health = f.Gm.GetCharacterConfig(CharacterType.Commander).baseConfig.health;
        var start = health;
        var spent = 0;
        // One click fewer than there are prices reaches the top, because the ladder starts on its
        // first entry.
        for (var i = 0; i < ladder.prices.Count - 1; i++)
        {
            // Price and value are read before the click, which moves the ladder on; afterwards
            // they would describe the next step.
            spent += ladder.CurrentPrice;
            var step = ladder.CurrentValue;
            panel.upgradeButton!.SimulateClick();
            Assert.True(panel.IsOpen);
            // The expected health grows inside the assertion, so each pass checks the sum of all
            // steps so far.
            Assert.Equal(health += step, f.Gm.GetCharacterConfig(CharacterType.Commander).baseConfig.health, 3);
            if (!ladder.IsMax)
            {
                // The first click, with i = 0, leads from level 1 to level 2, hence i + 2. The
                // last click is left out because the label then reads MAX.
                Assert.Equal($"Level {i + 2}/10", panel.levelText!.Text);
                Assert.Equal(StatFormat.Price(ladder.CurrentPrice), panel.upgradeButton._texts[0].Text);
            }
        }
        Assert.Equal(5000 - spent, f.Currency.GetCurrency(CurrencyType.Soft));
        Assert.Equal("MAX", panel.levelText!.Text);
        Assert.Equal("MAX", panel.upgradeButton!._texts[0].Text);
        Assert.False(panel.upgradeButton.EngineButton!.Interactable);
        Assert.DoesNotContain("<color=green>", panel.playerStatsItem!.statsText!.Text);
        // The item's saved upgrade must equal the total health gained, not just the last step.
        Assert.Equal(health - start, SaveSystem.LoadItemsUpgrades(InventoryItemType.Body, ItemRarity.Common, 1).health, 3);
    }

    [Fact]
    public void The_huds_bag_lights_up_after_a_pickup_and_opens_the_inventory()
    {
        using var f = new ScreensFixture();
        var bag = f.Screen.inventoryButton!;
        f.Screen.HighlightButton();
        Assert.True(bag.highlighter!.ActiveSelf);
        bag.SimulateClick();
        // Opening the inventory through the bag also clears its highlight.
        Assert.False(bag.highlighter.ActiveSelf);
        Assert.True(f.Inventory.IsOpened);
    }

    [Fact]
    public void The_game_stands_still_while_the_inventory_is_open_and_runs_again_as_it_starts_closing()
    {
        using var f = new ScreensFixture();
        f.Inventory.Open();
        Assert.Equal(0f, f.Engine.Runtime.Time.TimeScale);
        f.Advance(0.3f);
        f.Inventory.Close();
        // Time runs again as soon as Close is called, while the window still counts as opened; it
        // is closed only after the further 0.3 seconds.
        Assert.Equal(1f, f.Engine.Runtime.Time.TimeScale);
        Assert.True(f.Inventory.IsOpened);
        f.Advance(0.3f);
        Assert.True(f.Inventory.IsClosed);
    }

    [Fact]
    public void Tiles_and_the_item_view_mark_items_better_or_worse_than_the_worn_one()
    {
        using var f = new ScreensFixture(save: () =>
        {
            ScreensFixture.Own((InventoryItemType.Gloves, ItemRarity.Common, 1), (InventoryItemType.Gloves, ItemRarity.Common, 2), (InventoryItemType.Gloves, ItemRarity.Rare, 3), (InventoryItemType.Boots, ItemRarity.Common, 1));
            // The level 2 common gloves are worn, so they are the measure for the other gloves and
            // carry no mark themselves.
            SaveSystem.EquipItem(1, InventoryItemType.Gloves, ItemRarity.Common, 2);
        });
        f.Inventory.Open();
        // A hidden mark counts as None whatever its Verdict holds, so the test sees what the
        // player sees.
        ItemVerdict Mark((InventoryItemType, ItemRarity, int) item) => Tile(f, item).comparison!.GameObject.ActiveSelf ? Tile(f, item).comparison!.Verdict : ItemVerdict.None;
        Assert.Equal(ItemVerdict.Worse, Mark((InventoryItemType.Gloves, ItemRarity.Common, 1)));
        Assert.Equal(ItemVerdict.Better, Mark((InventoryItemType.Gloves, ItemRarity.Rare, 3)));
        Assert.Equal(ItemVerdict.None, Mark((InventoryItemType.Gloves, ItemRarity.Common, 2)));
        // Nothing worn in the slot: anything is better.
        Assert.Equal(ItemVerdict.Better, Mark((InventoryItemType.Boots, ItemRarity.Common, 1)));
        var worse = Tile(f, (InventoryItemType.Gloves, ItemRarity.Common, 1));
        Assert.Equal("-", worse.comparison!.sign!.Text);
        worse.SimulateClick();
        Assert.Equal(ItemVerdict.Worse, f.Inventory.itemViewPanel!.comparison!.Verdict);
    }

    /// <summary>
    /// Each row gives the candidate, the worn item or null for an empty slot, and the verdict.
    /// Equal stats give None. In the last row neither item has damage, so health decides: 4 against
    /// 6 is Worse, although move speed rises from 0.1 to 1.
    /// </summary>
    public static TheoryData<BaseConfig, BaseConfig?, ItemVerdict> Comparisons => new()
    {
        { new BaseConfig { damage = 2 }, null, ItemVerdict.Better },
        { new BaseConfig { damage = 2, attackSpeed = 0.2f }, new BaseConfig { damage = 1, attackSpeed = 0.2f }, ItemVerdict.Better },
        { new BaseConfig { health = 5 }, new BaseConfig { health = 8 }, ItemVerdict.Worse },
        { new BaseConfig { health = 8 }, new BaseConfig { health = 8 }, ItemVerdict.None },
        // Both ways: the item's own upgrade stat (damage before health) decides.
        { new BaseConfig { damage = 3, health = 1 }, new BaseConfig { damage = 1, health = 9 }, ItemVerdict.Better },
        { new BaseConfig { health = 4, moveSpeed = 1 }, new BaseConfig { health = 6, moveSpeed = 0.1f }, ItemVerdict.Worse },
    };

    /// <summary>
    /// The candidate comes first and the worn item second; swapping them would turn Better into
    /// Worse.
    /// </summary>
    [Theory]
    [MemberData(nameof(Comparisons))]
    public void An_item_is_compared_with_the_worn_one(BaseConfig candidate, BaseConfig? worn, ItemVerdict expected) =>
        Assert.Equal(expected, ItemComparison.Compare(candidate, worn));
}
