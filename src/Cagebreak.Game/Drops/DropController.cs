using System.Collections;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Routines;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Core;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Drops;

/// <summary>
/// Turns a dying enemy's drop entries into pickups: coins and orbs scattered around it and pulled to the squad a
/// second later, or one item behind it that waits to be walked over. Credits each pickup when it arrives. An item
/// never drops twice: owned items and items dropped since the game started are skipped.
/// </summary>
public sealed class DropController : Component, IPoolClaimer, ICurrencyComponent, IScreenSpaceClaimer
{
    /// <summary>Seconds from the spawn to the pull (the drops' 0.5 s jump is over by then).</summary>
    public const float PullDelay = 1f;

    /// <summary>The longest random gap between two pulled drops of a small pile.</summary>
    public const float PullGap = 0.02f;

    private static readonly InventoryItemType[] ItemTypes =
        [InventoryItemType.Boots, InventoryItemType.Gloves, InventoryItemType.Body, InventoryItemType.Helm];

    /// <summary>Raised after a dropped item was collected.</summary>
    public Action<DropController>? OnDropItem;

    public DropPool? dropPool;
    public CurrencySystem? currencySystem;
    public ScreenSpace? screenSpace;

    /// <summary>Items dropped since the game started; only grows.</summary>
    public readonly List<SpawnedDrop> spawnedDrops = new();

    public ProgressController? progressController;

    /// <summary>The point on the squad that coins and orbs fly to.</summary>
    public Transform? picker;

    private readonly Action<DropBase> addMoney;
    private readonly Action<DropBase> addExp;
    private readonly Action<DropBase> addItem;
    private readonly WaitForSeconds pullDelay = new(PullDelay);
    private readonly WaitForSeconds gap = new(0f);
    private readonly Stack<List<(DropBase drop, int spawn)>> freeLists = new();

    public DropController()
    {
        addMoney = AddMoney;
        addExp = AddExp;
        addItem = AddItem;
    }

    /// <summary>Items collected in this run.</summary>
    public int ItemsPicked { get; private set; }

    /// <summary>Coins and orbs credited at once because the pool had none free.</summary>
    public int CreditedWithoutFlight { get; private set; }

    private static GameManager? GameManager => GameManager.Instance;

    public void GetPool(PoolHandler pool) => dropPool = pool.GetPool<DropPool>();

    public void SetCurrencySystem(CurrencySystem value) => currencySystem = value;

    public void ClaimScreenSpaceCanvas(ScreenSpace value) => screenSpace = value;

    /// <summary>Turns one drop entry of the enemy at <paramref name="target"/> into pickups.</summary>
    public void SpawnDrop(EnemyDropConfig drop, Transform target)
    {
        var n = drop.CurrentDrop(Runtime.Random);
        switch (drop.dropType)
        {
            case DropType.Dollar:
                SpawnPile<MoneyDrop>(n, target, addMoney, coins: true);
                break;
            case DropType.Experience:
                SpawnPile<ExperienceDrop>(n, target, addExp, coins: false);
                break;
            case DropType.Item:
                var itemType = ItemTypes[Runtime.Random.Range(0, ItemTypes.Length)];
                SpawnItem(target, itemType, n, drop.rarity);
                AudioManager.Of(Runtime).PlaySound(NewLibrarySounds.ItemDrop, Transform.Position);
                break;
        }
    }

    /// <summary>Drops the item behind <paramref name="target"/> unless it is owned, already dropped, or its chance says no.</summary>
    public void SpawnItem(Transform target, InventoryItemType itemType, int dropLevel, ItemRarity rarity)
    {
        if (SaveSystem.GetSavedItem(itemType, rarity, dropLevel)) return;
        foreach (var spawned in spawnedDrops)
            if (spawned.Rarity == rarity && spawned.DropLevel == dropLevel && spawned.ItemType == itemType) return;
        var config = GameManager?.GetItemConfig(itemType, dropLevel, rarity);
        if (config is null)
        {
            Runtime.Log.Error($"No item {itemType} {rarity} level {dropLevel} in the item tables", GameObject);
            return;
        }
        if (Runtime.Random.Value > config.dropChance) return;
        spawnedDrops.Add(new SpawnedDrop(itemType, dropLevel, rarity));
        var item = dropPool?.GetDrop<ItemDrop>();
        if (item is null)
        {
            Runtime.Log.Error($"The drop pool has no free item for {itemType} {rarity} level {dropLevel}", GameObject);
            return;
        }
        item.SpawnDrop(target, addItem, 1);
        item.SetupDropView(itemType, dropLevel, rarity, config);
    }

    /// <summary>A uniform whole number from the entry's range, both ends included.</summary>
    public int GetMoneyCount(EnemyDropConfig drop) => drop.CurrentDrop(Runtime.Random);

    public void AddMoney(DropBase drop) => currencySystem?.AddCurrency(CurrencyType.Soft, 1);

    public void AddExp(DropBase drop) => progressController?.DelayAddPoint(1);

    public void AddItem(DropBase drop)
    {
        screenSpace?.HighlightButton();
        if (drop is ItemDrop { StatConfig: { } stats })
        {
            var item = stats.itemDressedConfig;
            SaveSystem.SaveItemInInventory(item.inventoryItemType, item.itemLevel, item.itemRarity);
        }
        ItemsPicked++;
        OnDropItem?.Invoke(this);
    }

    private void SpawnPile<T>(int n, Transform target, Action<DropBase> credit, bool coins) where T : DropBase
    {
        List<(DropBase drop, int spawn)>? pile = null;
        for (var i = 0; i < n; i++)
        {
            var drop = dropPool?.GetDrop<T>();
            if (drop is null)
            {
                // Nothing is lost when the pool runs dry: the missing pickup counts at once.
                CreditedWithoutFlight++;
                if (coins) currencySystem?.AddCurrency(CurrencyType.Soft, 1);
                else progressController?.DelayAddPoint(1);
                continue;
            }
            drop.SpawnDrop(target, credit, n);
            pile ??= freeLists.Count > 0 ? freeLists.Pop() : new List<(DropBase, int)>();
            pile.Add((drop, drop.Spawns));
        }
        if (pile is not null) StartRoutine(Pull(pile));
    }

    // Small piles go one by one with tiny random gaps, middling ones a drop a frame, big ones in groups per physics step.
    private IEnumerator Pull(List<(DropBase drop, int spawn)> drops)
    {
        yield return pullDelay;
        var n = drops.Count;
        if (n < 20 || n == 100)
        {
            foreach (var (drop, spawn) in drops)
            {
                gap.Seconds = Runtime.Random.Range(0f, PullGap);
                yield return gap;
                PickUp(drop, spawn);
            }
        }
        else if (n < 50)
        {
            foreach (var (drop, spawn) in drops)
            {
                yield return null;
                PickUp(drop, spawn);
            }
        }
        else
        {
            var group = n < 100 ? 5 : 10;
            for (var i = 0; i < n; i++)
            {
                PickUp(drops[i].drop, drops[i].spawn);
                if ((i + 1) % group == 0 && i + 1 < n) yield return WaitForFixedUpdate.Instance;
            }
        }
        drops.Clear();
        freeLists.Push(drops);
    }

    // A drop the squad's zone took early may be back in the pool, or out again in a later pile: then it's not ours.
    private void PickUp(DropBase drop, int spawn)
    {
        if (drop.Spawns != spawn) return;
        if (picker is null)
        {
            Runtime.Log.Error("The drop controller has no picker to pull drops to", GameObject);
            return;
        }
        drop.PickUp(picker);
    }
}
