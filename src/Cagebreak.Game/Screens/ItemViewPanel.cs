using Cagebreak.Engine.Analytics;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>
/// The detail view of one owned item inside the inventory: picture, rarity in its colour, slot, upgrade level out of
/// 10, the upgrade stat with what the next upgrade adds, the better/worse mark, and the equip/remove, upgrade and
/// close buttons. The inventory carries out equipping; the panel upgrades by itself.
/// </summary>
public class ItemViewPanel : BaseUIView, ICurrencyComponent
{
    /// <summary>The upper figure of the level label, whatever the length of the price list.</summary>
    public const int ShownLevels = 10;

    public Action<ItemStatConfig>? OnUnEquip;
    public Action<ItemStatConfig>? OnEquip;
    public Action? OnClose;
    public BaseButton? equipButton;
    public BaseButton? upgradeButton;
    public BaseButton? closeButton;
    public EmptyInventoryItem? emptyInventoryItem;
    public TextLabel? levelText;
    public TextLabel? rarityText;
    public TextLabel? itemText;

    /// <summary>Colours of the rarity name, by rarity.</summary>
    public Color[] rarityTextColors = Array.Empty<Color>();

    public ItemStatConfig? itemStatConfig;
    public PlayerIncrementStatsView? playerStatsItem;
    public UpgradeType upgradeType = UpgradeType.Damage;
    public CurrencySystem? currencySystem;

    /// <summary>Icons by stat, in the stats panels' order.</summary>
    public Sprite?[] viewSprites = Array.Empty<Sprite?>();

    public ComparisonMarker? comparison;

    /// <summary>The character that equips and removes, for the report (the inventory keeps it current).</summary>
    public CharacterType shownCharacter = CharacterType.Commander;

    private Action? close, equip, upgrade;

    public void SetCurrencySystem(CurrencySystem currency) => currencySystem = currency;

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    public void Init()
    {
        close ??= Close;
        equip ??= EquipAction;
        upgrade ??= Upgrade;
        closeButton?.SetCallback(close);
        equipButton?.SetCallback(equip);
        upgradeButton?.SetCallback(upgrade);
        playerStatsItem = GameObject.GetComponentInChildren<PlayerIncrementStatsView>(includeInactive: true);
        GameObject.SetActive(false);
    }

    /// <summary>Shows the panel for <paramref name="statConfig"/> (also while open, for another tile).</summary>
    public void Open(ItemStatConfig statConfig)
    {
        GameObject.SetActive(true);
        itemStatConfig = statConfig;
        RedrawView();
        var d = statConfig.itemDressedConfig;
        equipButton?.SetText(d.isEquipped ? "Remove" : "Equip");
        emptyInventoryItem?.SetView(d);
        if (rarityText is not null)
        {
            var k = Array.IndexOf(Items.Rarities, d.itemRarity);
            if (k < 0) k = 0;
            rarityText.Text = SaveKeys.Name(d.itemRarity);
            if (k < rarityTextColors.Length) rarityText.Color = rarityTextColors[k];
        }
        if (itemText is not null) itemText.Text = SaveKeys.Name(d.inventoryItemType);
    }

    /// <summary>Shows whether the item is better or worse than what the shown character wears in its slot.</summary>
    public void ShowComparison(ItemVerdict verdict) => comparison?.Show(verdict);

    public void RedrawView()
    {
        if (itemStatConfig is null || GameManager.Instance is not { } gm) return;
        var d = itemStatConfig.itemDressedConfig;
        upgradeType = Items.UpgradeStat(itemStatConfig.itemConfig, upgradeType);
        var record = gm.GetUpdateItemsConfig(upgradeType, d.itemRarity, d.itemLevel);
        if (record is null) return;
        var price = record.CurrentPrice;
        upgradeButton?.SetInteractable(currencySystem is not null && currencySystem.IsEnoughCurrency(CurrencyType.Soft, price));
        var b = new TextBuilder(stackalloc char[48]);
        b.Append("Level ");
        b.Append(record.level + 1);
        b.Append("/");
        b.Append(ShownLevels);
        levelText?.SetText(b.Text);
        ShowStats(itemStatConfig.itemConfig, record, record.IsMax);
        b = new TextBuilder(stackalloc char[48]);
        StatFormat.Price(ref b, price);
        upgradeButton?.SetText(b.Text);
        if (!record.IsMax) return;
        upgradeButton?.SetText("MAX");
        upgradeButton?.SetInteractable(false);
        if (levelText is not null) levelText.Text = "MAX";
    }

    public void ShowStats(BaseConfig stats, UpdatableConfig record, bool max)
    {
        var increment = record.CurrentValue;
        var (label, value, icon) = upgradeType switch
        {
            UpgradeType.Damage => ("Damage", stats.damage, 0),
            UpgradeType.Health => ("Health", stats.health, 1),
            UpgradeType.Speed => ("Move Speed", stats.moveSpeed, 3),
            UpgradeType.AttackSpeed => ("Attack speed", stats.attackSpeed, 2),
            _ => ("", 0f, 0),
        };
        playerStatsItem?.ShowStats(label, value, increment, max);
        playerStatsItem?.SetNewIcon(icon < viewSprites.Length ? viewSprites[icon] : null);
    }

    /// <summary>Buys one upgrade along the item's upgrade stat (the upgrade button).</summary>
    public void Upgrade() => Upgrade(upgradeType);

    /// <exception cref="ArgumentOutOfRangeException">A stat items aren't upgraded along (the two critical stats).</exception>
    public void Upgrade(UpgradeType type)
    {
        if (itemStatConfig is null) return;
        var gm = GameManager.Instance ?? throw new InvalidOperationException("No stat service to upgrade with.");
        var d = itemStatConfig.itemDressedConfig;
        var record = gm.GetUpdateItemsConfig(type, d.itemRarity, d.itemLevel) ?? throw new InvalidOperationException($"No {type} ladder for {d}.");
        currencySystem?.SpendCurrency(CurrencyType.Soft, record.CurrentPrice);
        var v = record.CurrentValue;
        var delta = type switch
        {
            UpgradeType.Damage => new BaseConfig { damage = v },
            UpgradeType.Health => new BaseConfig { health = v },
            UpgradeType.Speed => new BaseConfig { moveSpeed = v },
            UpgradeType.AttackSpeed => new BaseConfig { attackSpeed = v },
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Items are upgraded along damage, health, move or attack speed."),
        };
        record.Upgrade(d.itemLevel);
        AnalyticsEvents.CharacterEquipmentUpgrade(AnalyticsLog.Of(Runtime), record, d);
        gm.AddItemStats(itemStatConfig, delta);
        gm.SetupCharacterConfigs();
        RedrawView();
    }

    /// <summary>Equip or remove (the equip button); the label follows the item's state at once.</summary>
    public void EquipAction()
    {
        if (itemStatConfig is null) return;
        var d = itemStatConfig.itemDressedConfig;
        if (d.isEquipped) OnUnEquip?.Invoke(itemStatConfig);
        else OnEquip?.Invoke(itemStatConfig);
        equipButton?.SetText(d.isEquipped ? "Remove" : "Equip");
        AnalyticsEvents.CharacterEquip(AnalyticsLog.Of(Runtime), shownCharacter, d);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        OnClose?.Invoke();
    }
}
