using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>
/// The inventory, opened by the HUD's inventory button: every owned item as a tile, one holder per slot for what the
/// shown character wears, the character's stats, and the item view for equipping and upgrading. The game stands
/// still while it is open.
/// </summary>
public class InventoryWindow : BaseWindow, ICurrencyComponent, IFocusScope
{
    /// <summary>The size a tile takes back in the grid.</summary>
    public static readonly Vector2 TileSize = new(200f, 200f);

    public int characterNumber;
    public Action<int>? OnChangeView;
    public ItemViewPanel? itemViewPanel;
    public PlayerSwitchButton[] switchButtons = Array.Empty<PlayerSwitchButton>();
    public PlayerStatsPanel? playerStatsPanel;
    public TextLabel? characterName;
    public CharacterConfig characterConfig;
    public List<InventoryItem> inventoryItems = new();

    /// <summary>The owned items as listed for the shown character; tile i shows record i.</summary>
    public List<ItemDressedConfig> allItemsInInventory = new(ItemRecords.Count);
    private readonly ItemRecords itemRecords = new();

    public List<InventoryEquippedHolder> equippedHolders = new();
    public CurrencySystem? currencySystem;

    /// <summary>The grid that holds the tiles not worn.</summary>
    public RectTransform? itemsParent;

    public DetailStatsPanel? detailStatsPanel;
    public BaseButton? detailButton;

    private Action<ItemStatConfig>? equipNew, unEquip, openPanel;
    private Action? showStats;

    public PlayerViewRotating? PlayerViewRotating { get; private set; }

    public void SetCurrencySystem(CurrencySystem currency) => currencySystem = currency;

    public override void Init()
    {
        base.Init();
        CharacterWindowParts.WireDetail(detailStatsPanel, detailButton, () => characterConfig.baseConfig);
        PlayerViewRotating = GameObject.GetComponentInChildren<PlayerViewRotating>(includeInactive: true);
        itemViewPanel = GameObject.GetComponentInChildren<ItemViewPanel>(includeInactive: true);
        if (itemViewPanel is not null)
        {
            itemViewPanel.Init();
            equipNew ??= EquipNewItem;
            unEquip ??= UnEquipItem;
            showStats ??= ShowStats;
            itemViewPanel.OnEquip += equipNew;
            itemViewPanel.OnUnEquip += unEquip;
            itemViewPanel.OnClose += showStats;
        }
        equippedHolders.Clear();
        GameObject.GetComponentsInChildren(true, equippedHolders);
        // Room for the worn tile from the start: the first item worn in each slot grows no child list.
        foreach (var h in equippedHolders) Holding(h).ReserveChildren(Holding(h).ChildCount + 1);
        switchButtons = CharacterWindowParts.WireSwitchButtons(GameObject, ChangePlayerWindow);
        inventoryItems.Clear();
        GameObject.GetComponentsInChildren(true, inventoryItems);
        openPanel ??= OpenItemViewPanel;
        foreach (var tile in inventoryItems)
        {
            tile.Init();
            tile.OnClickItem.Add(openPanel);
        }
        foreach (var p in GameObject.GetComponentsInChildren<PlayerStatsPanel>(includeInactive: true))
            if (p is not DetailStatsPanel)
            {
                playerStatsPanel = p;
                break;
            }
        playerStatsPanel?.Init();
    }

    /// <summary>Stops the game's clock, then opens on the character last shown.</summary>
    public override void Open(params object[] list)
    {
        Runtime.Time.TimeScale = 0f;
        base.Open(list);
        ChangePlayerWindow(0);
        ShowStats();
    }

    /// <summary>The game runs again at once, before the close animation.</summary>
    public override void Close()
    {
        Runtime.Time.TimeScale = 1f;
        base.Close();
    }

    public void ChangePlayerWindow(int viewNum)
    {
        characterNumber = Roster.Wrap(characterNumber + viewNum, SaveSystem.GetCharactersCount());
        if (characterName is not null) characterName.Text = Roster.Names[characterNumber];
        OnChangeView?.Invoke(characterNumber);
        var type = Roster.TypeAt(characterNumber);
        if (itemViewPanel is not null) itemViewPanel.shownCharacter = type;
        characterConfig = Stats(type);
        ShowInventory(type);
        ShowStats();
    }

    /// <summary>Lists the owned items for the shown character and lays the tiles out: worn ones in their holders, others' worn ones hidden.</summary>
    /// <exception cref="InvalidOperationException">More owned items than tiles.</exception>
    public void ShowInventory(CharacterType characterType)
    {
        allItemsInInventory.Clear();
        var id = characterNumber + 1;
        for (var r = 0; r < Items.Rarities.Length; r++)
            for (var s = 0; s < Items.Slots.Length; s++)
                for (var level = 1; level <= Items.Levels; level++)
                {
                    var (rarity, type) = (Items.Rarities[r], Items.Slots[s]);
                    if (SaveSystem.GetSavedItem(type, rarity, level))
                        allItemsInInventory.Add(itemRecords.Get(r, s, level, SaveSystem.IsItemIsEquipped(id, type, rarity, level)));
                }
        characterConfig = Stats(characterType);
        foreach (var tile in inventoryItems)
        {
            tile.Hide();
            SetInInventory(tile);
        }
        if (allItemsInInventory.Count > inventoryItems.Count)
            throw new InvalidOperationException($"The inventory has {inventoryItems.Count} tiles for {allItemsInInventory.Count} owned items.");
        var gm = GameManager.Instance;
        var recruits = SaveSystem.GetCharactersCount();
        for (var i = 0; i < allItemsInInventory.Count; i++)
        {
            var record = allItemsInInventory[i];
            var tile = inventoryItems[i];
            var stats = gm?.GetItemConfig(record.inventoryItemType, record.itemLevel, record.itemRarity)
                ?? throw new InvalidOperationException($"The item tables have no {record}.");
            stats.itemDressedConfig = record;
            tile.Show();
            tile.SetupItemView(stats);
            for (var p = 0; p < recruits; p++)
                if (p != characterNumber && SaveSystem.IsItemIsEquipped(p + 1, record.inventoryItemType, record.itemRarity, record.itemLevel))
                    tile.Hide();
            if (record.isEquipped) PlaceInHolder(tile);
        }
        ShowComparisons();
    }

    /// <summary>Compact stats, the tiles' level labels and their affordable-upgrade markers.</summary>
    public void ShowStats()
    {
        characterConfig = Stats(characterConfig.characterType);
        playerStatsPanel?.ShowStats(characterConfig.baseConfig, StatLabels.Compact);
        var gm = GameManager.Instance;
        foreach (var tile in inventoryItems)
        {
            tile.RedrawItemLvl(tile.ItemStatConfig);
            if (tile.ItemStatConfig is not { } stats || gm is null) continue;
            var d = stats.itemDressedConfig;
            var record = gm.GetUpdateItemsConfig(Items.UpgradeStat(stats.itemConfig), d.itemRarity, d.itemLevel);
            if (record is null) continue;
            tile.IsEnoughForUpdate(currencySystem is not null && currencySystem.IsEnoughCurrency(CurrencyType.Soft, record.CurrentPrice));
        }
        ShowComparisons();
    }

    /// <summary>The shown character equips <paramref name="stats"/>, taking off what it wore in that slot.</summary>
    public void EquipNewItem(ItemStatConfig stats)
    {
        var d = stats.itemDressedConfig;
        var id = characterNumber + 1;
        ItemDressedConfig? old = null;
        foreach (var r in allItemsInInventory)
            if (r.isEquipped && r.inventoryItemType == d.inventoryItemType)
            {
                old = r;
                break;
            }
        if (old is not null)
        {
            foreach (var tile in inventoryItems)
                if (tile.ItemStatConfig is { } s && s.itemDressedConfig.inventoryItemType == d.inventoryItemType && s.itemDressedConfig.isEquipped)
                {
                    SetInInventory(tile);
                    break;
                }
            old.isEquipped = false;
            SaveSystem.UnEquipItem(id, old.inventoryItemType, old.itemRarity, old.itemLevel);
        }
        if (TileOf(stats) is { } worn) PlaceInHolder(worn);
        d.isEquipped = true;
        SaveSystem.EquipItem(id, d.inventoryItemType, d.itemRarity, d.itemLevel);
        GameManager.Instance?.OnEquip?.Invoke(new CharacterConfig(characterConfig.characterType, stats.itemConfig), stats);
        ShowStats();
    }

    public void UnEquipItem(ItemStatConfig stats)
    {
        var d = stats.itemDressedConfig;
        if (TileOf(stats) is { } tile) SetInInventory(tile);
        d.isEquipped = false;
        SaveSystem.UnEquipItem(characterNumber + 1, d.inventoryItemType, d.itemRarity, d.itemLevel);
        GameManager.Instance?.OnEquip?.Invoke(new CharacterConfig(characterConfig.characterType, default), stats);
        ShowStats();
    }

    public void OpenItemViewPanel(ItemStatConfig config)
    {
        if (itemViewPanel is null) return;
        itemViewPanel.Open(config);
        itemViewPanel.ShowComparison(Verdict(config));
    }

    /// <summary>Puts a tile back into the grid at the grid's tile size.</summary>
    public void SetInInventory(InventoryItem tile)
    {
        if (itemsParent is null) return;
        tile.Transform.SetParent(itemsParent.Transform, worldPositionStays: true);
        if (tile.Rect is { } rt) rt.SizeDelta = TileSize;
    }

    /// <summary>Puts a tile into the holder of its slot.</summary>
    /// <exception cref="InvalidOperationException">No holder for the tile's slot.</exception>
    public void PlaceInHolder(InventoryItem tile)
    {
        if (tile.ItemStatConfig is not { } stats) return;
        var slot = stats.itemDressedConfig.inventoryItemType;
        foreach (var h in equippedHolders)
        {
            if (h.InventoryItemType != slot) continue;
            tile.Transform.SetParent(Holding(h), worldPositionStays: true);
            tile.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        throw new InvalidOperationException($"The inventory has no holder for {slot}.");
    }

    // Where a slot's worn tile goes.
    private static Transform Holding(InventoryEquippedHolder holder) => holder.parent?.Transform ?? holder.Transform;

    /// <summary>The item view closes first; then the window.</summary>
    public bool Back()
    {
        if (itemViewPanel is { IsOpen: true })
        {
            itemViewPanel.Close();
            return true;
        }
        if (detailStatsPanel is { IsOpen: true })
        {
            detailStatsPanel.Close();
            return true;
        }
        return false;
    }

    /// <summary>What keyboard focus moves among: the item view while it is open, else the whole window.</summary>
    public GameObject FocusRoot =>
        itemViewPanel is { IsOpen: true } ? itemViewPanel.GameObject
        : detailStatsPanel is { IsOpen: true } ? detailStatsPanel.GameObject
        : GameObject;

    /// <summary>How an item compares with the one the shown character wears in its slot.</summary>
    public ItemVerdict Verdict(ItemStatConfig stats)
    {
        var d = stats.itemDressedConfig;
        if (d.isEquipped) return ItemVerdict.None;
        BaseConfig? worn = null;
        foreach (var tile in inventoryItems)
            if (tile.ItemStatConfig is { } s && s.itemDressedConfig.isEquipped && s.itemDressedConfig.inventoryItemType == d.inventoryItemType && tile.GameObject.ActiveSelf)
            {
                worn = s.itemConfig;
                break;
            }
        return ItemComparison.Compare(stats.itemConfig, worn);
    }

    private void ShowComparisons()
    {
        foreach (var tile in inventoryItems)
            if (tile.comparison is not null)
                tile.comparison.Show(tile.ItemStatConfig is { } s && tile.GameObject.ActiveSelf ? Verdict(s) : ItemVerdict.None);
    }

    private InventoryItem? TileOf(ItemStatConfig stats)
    {
        foreach (var tile in inventoryItems)
            if (ReferenceEquals(tile.ItemStatConfig, stats)) return tile;
        return null;
    }

    private static CharacterConfig Stats(CharacterType type) =>
        GameManager.Instance?.GetCharacterConfig(type) ?? new CharacterConfig(type, default);
}
