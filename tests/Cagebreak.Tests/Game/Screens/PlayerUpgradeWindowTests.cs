/*
 * Clicks through the upgrade window and checks the texts, button states, coins and saved totals
 * that result. A ScreensFixture builds a game per test case; its save callback runs before the
 * game manager initialises, so starting coins, ladder levels and worn items have to be written
 * there. A row reads its price and step from an UpdatableConfig ladder, and a purchase then flows
 * on to the currency, the ladder, the character's stats and the save. Expected values mostly come
 * from the loaded tables, so retuned numbers don't break these tests.
 */
using System.Globalization;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Screens;

namespace Cagebreak.Tests.Game.Screens;

public sealed class PlayerUpgradeWindowTests
{
    /// <summary>
    /// The window starts on index 0 and wraps at the number of recruits, not at the length of the
    /// roster. With 3 recruits one step back goes from 0 to 2, the machinegun soldier, and three
    /// steps forward end on the general again. With 2 recruits the same step back lands on 1, the
    /// medic.
    /// </summary>
    [Theory]
    [InlineData(1, "+", "General")]
    [InlineData(1, "-", "General")]
    [InlineData(3, "-", "Machinegun soldier")]
    [InlineData(3, "++", "Machinegun soldier")]
    [InlineData(3, "+++", "General")]
    [InlineData(2, "-", "Medic")]
    public void Switch_buttons_step_through_the_recruits_only(int recruits, string presses, string shown)
    {
        using var f = new ScreensFixture(recruits);
        var views = new List<int>();
        f.Upgrade.OnChangeView += views.Add;
        f.Upgrade.Open();
        // Single throws unless exactly one button steps in the pressed direction, so a missing or
        // doubled button fails here.
        foreach (var p in presses) f.Upgrade.switchButtons.Single(b => b.incrementer == (p == '+' ? 1 : -1)).SimulateClick();
        Assert.Equal(shown, f.Upgrade.characterName!.Text);
        Assert.Equal(Array.IndexOf(Roster.Names, shown), views[^1]);
        Assert.Equal(Roster.TypeAt(views[^1]), f.Upgrade.characterConfig.characterType);
    }

    /// <summary>
    /// Each entry gives the type, the current stats, the step, the stats text and the text for the
    /// gain. Chances are stored as fractions: 0.05 plus a step of 0.01 reads 5% to 6%. The uneven
    /// spacing around the arrow is part of the expected text.
    /// </summary>
    public static TheoryData<UpgradeType, BaseConfig, float, string, string> Rows => new()
    {
        { UpgradeType.Damage, new BaseConfig { damage = 0.5f }, 1f, "0.50 > <color=green>1.5</color>", "+1" },
        { UpgradeType.Health, new BaseConfig { health = 139f }, 15f, "139 > <color=green>154</color>", "+15" },
        { UpgradeType.CriticalChance, new BaseConfig { criticalChance = 0.05f }, 0.01f, "5%> <color=green>6%</color>", "+1.00 %" },
        // The panel counts critical damage in damage: a tenth more of 12 damage is 1.2.
        { UpgradeType.CriticalValue, new BaseConfig { criticalChanceIncrement = 1.5f, damage = 12f }, 0.1f, "150% > <color=green>160%</color>", "+1.2" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_the_current_and_next_value_and_what_the_next_level_adds(UpgradeType type, BaseConfig stats, float step, string text, string next)
    {
        // The current culture outlives the test body on this thread, so it is pinned for the exact
        // string comparisons and put back in the finally block even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var f = new ScreensFixture();
            var row = f.Row(type);
            // Setup is called directly on a fresh ladder, so the row offers the first entries:
            // price 30 and one step.
            row.Setup(stats, new UpdatableConfig { upgradeType = type, prices = [30, 45], addValue = [step, step] });
            Assert.Equal(text, row.statsText!.Text);
            Assert.Equal(next, row.nextText!.Text);
            Assert.Equal("<sprite index=0> 30", row.upgradeButton!._texts[0].Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// One case has no coins and the other far more than needed: MAX has to win over both the "too
    /// dear" and the "affordable" state of the button.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Damage, 0)]
    [InlineData(UpgradeType.CriticalChance, 1_000_000)]
    public void A_row_at_its_top_shows_max_whatever_the_currency(UpgradeType type, int coins)
    {
        using var f = new ScreensFixture(save: () =>
        {
            SaveSystem.SaveCurrency(CurrencyType.Soft, coins);
            // The key comes from a throwaway config with the name and type of the Commander's
            // ladder, so the level lands where the game manager looks for it. MAX only shows if 9
            // reaches the end of that ladder.
            SaveSystem.SaveUpgradeLevel(new UpdatableConfig { name = "Commander", upgradeType = type }.LadderKey(0), 9);
        });
        f.Upgrade.Open();
        var row = f.Row(type);
        Assert.Equal("MAX", row.upgradeButton!._texts[0].Text);
        Assert.False(row.upgradeButton.EngineButton!.Interactable);
        var stats = f.Gm.GetCharacterConfig(CharacterType.Commander).baseConfig;
        Assert.StartsWith("Maximum ", row.statsText!.Text);
        Assert.Equal(type == UpgradeType.Damage ? $"Maximum Damage {StatFormat.Two(stats.damage)}" : $"Maximum Critical chance {StatFormat.Two(stats.criticalChance * 100f)}%", row.statsText.Text);
        Assert.Equal("", row.nextText!.Text);
    }

    [Fact]
    public void A_row_too_dear_stays_off_until_the_next_redraw()
    {
        using var f = new ScreensFixture();
        f.Upgrade.Open();
        var row = f.Row(UpgradeType.Damage);
        Assert.False(row.upgradeButton!.EngineButton!.Interactable);
        // Adds exactly the price, so the last assertion also proves that having just enough coins
        // is enough. The button stays off at first because a change of currency alone doesn't make
        // the row check its price again.
        f.Currency.AddCurrency(CurrencyType.Soft, row.price);
        Assert.False(row.upgradeButton.EngineButton.Interactable);
        f.Upgrade.Redraw();
        Assert.True(row.upgradeButton.EngineButton.Interactable);
    }

    [Fact]
    public void Buying_spends_the_price_raises_the_ladder_and_the_characters_stats_and_stores_the_total()
    {
        using var f = new ScreensFixture(save: () => SaveSystem.SaveCurrency(CurrencyType.Soft, 1000));
        f.Upgrade.Open();
        var ladder = f.Gm.GetUpdateCharacterConfig(UpgradeType.Damage, CharacterType.Commander)!;
        // Copied before the click, because the ladder is the live object: its level is 1
        // afterwards and the row then shows the second price.
        var (price, step, nextPrice) = (ladder.prices[0], ladder.addValue[0], ladder.prices[1]);
        var damage = f.Gm.GetCharacterConfig(CharacterType.Commander).baseConfig.damage;
        // Subscribed after the window opened, so only updates caused by the purchase are counted.
        var updates = 0;
        f.Gm.OnCharacterUpdate += _ => updates++;

        f.Row(UpgradeType.Damage).upgradeButton!.SimulateClick();

        Assert.Equal(1000 - price, f.Currency.GetCurrency(CurrencyType.Soft));
        Assert.Equal(1, ladder.level);
        Assert.Equal(1, updates);
        Assert.Equal(damage + step, f.Gm.GetCharacterConfig(CharacterType.Commander).baseConfig.damage, 3);
        // The save keeps the sum of the bought steps, not the resulting stat, so after one
        // purchase it equals the step alone.
        Assert.Equal(step, SaveSystem.LoadUpgrades(CharacterType.Commander).damage, 3);
        Assert.Equal(nextPrice, f.Row(UpgradeType.Damage).price);
        Assert.Equal(StatFormat.Price(nextPrice), f.Row(UpgradeType.Damage).upgradeButton!._texts[0].Text);
    }

    [Fact]
    public void The_worn_row_shows_one_picture_per_worn_slot_the_later_of_two_of_a_slot()
    {
        using var f = new ScreensFixture(save: () =>
        {
            ScreensFixture.Own((InventoryItemType.Gloves, ItemRarity.Common, 1), (InventoryItemType.Gloves, ItemRarity.Rare, 2), (InventoryItemType.Helm, ItemRarity.Epic, 3));
            // Both gloves go to number 1, the character the window opens on, and the second pair
            // replaces the first. The helm goes to number 2 and must not show up in this row.
            SaveSystem.EquipItem(1, InventoryItemType.Gloves, ItemRarity.Common, 1);
            SaveSystem.EquipItem(1, InventoryItemType.Gloves, ItemRarity.Rare, 2);
            SaveSystem.EquipItem(2, InventoryItemType.Helm, ItemRarity.Epic, 3);
        });
        f.Upgrade.Open();
        var shown = f.Upgrade.emptyInventoryItems.Where(e => e.GameObject.ActiveSelf).ToList();
        var gloves = Assert.Single(shown);
        Assert.Equal(InventoryItemType.Gloves, gloves.InventoryItemType);
        // Sprite 1 and the level 2 picture both belong to the rare gloves; the common pair would
        // give other values.
        Assert.Same(gloves.raritySprites[1], gloves.rarityImage!.Sprite);
        Assert.Same(ItemPictures.Of(InventoryItemType.Gloves, 2), gloves.itemImage!.Sprite);
    }
}
