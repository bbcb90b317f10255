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

    // Read from the assembly's data: no array is made by the first item drop of a run.
    private static ReadOnlySpan<InventoryItemType> ItemTypes =>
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
    private readonly List<Pile> piles = new();
    private readonly Stack<Pile> freePiles = new();
    private readonly LoopBody frameLoopBody;
    private readonly LoopBody fixedLoopBody;
    private Routine? frameLoop;
    private Routine? fixedLoop;

    public DropController()
    {
        addMoney = AddMoney;
        addExp = AddExp;
        addItem = AddItem;
        frameLoopBody = new LoopBody(StepPiles, null);
        fixedLoopBody = new LoopBody(StepFixedPiles, WaitForFixedUpdate.Instance);
        // The fixed-step loop starts with the first big pile (a boss's), which then starts nothing new.
        fixedLoop = IdleRoutine();
    }

    /// <summary>Items collected in this run.</summary>
    public int ItemsPicked { get; private set; }

    /// <summary>Coins and orbs credited at once because the pool had none free.</summary>
    public int CreditedWithoutFlight { get; private set; }

    private GameManager? GameManager => GameManager.Of(Runtime);

    public void GetPool(PoolHandler pool)
    {
        dropPool = pool.GetPool<DropPool>();
        if (dropPool is null) return;
        // Every drop of the pool may be flying to the picker at once. Each kill makes a pile per drop entry, and
        // no more enemies than the pool holds can die within a pile's second on the ground.
        var most = dropPool.Capacity;
        picker?.ReserveChildren(picker.ChildCount + most);
        var enemies = pool.GetPool<EnemiesPool>()?.Capacity ?? 0;
        var reserved = Math.Max(MinReservedPiles, 2 * enemies);
        var size = Math.Min(most, LargestPile(GameManager));
        piles.EnsureCapacity(reserved);
        while (freePiles.Count < reserved) freePiles.Push(new Pile(size));
        spawnedDrops.EnsureCapacity(most);
    }

    /// <summary>Piles made up front at the least.</summary>
    public const int MinReservedPiles = 8;

    // The most coins or orbs one drop entry of the enemy tables can give (without tables, a pile grows when it must).
    private static int LargestPile(GameManager? tables)
    {
        if (tables is null) return 32;
        var largest = 1;
        foreach (var level in (List<RegionEnemies>[])[tables.enemiesData.RegionEnemies, tables.enemiesData.RegionEnemiesModified])
            foreach (var region in level)
                foreach (var enemy in region.EnemyConfigs)
                    if (enemy.dropConfigs is { } drops)
                        foreach (var drop in drops)
                            if (drop.dropType != DropType.Item) largest = Math.Max(largest, drop.maxDrop);
        return largest;
    }

    // The pull loop runs from the start, idle while nothing lies around, so the first kill starts nothing.
    protected override void OnEnable()
    {
        ReleaseAll(piles);
        frameLoop = RestartRoutine(frameLoop, frameLoopBody.Restart());
    }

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
        Pile? pile = null;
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
            pile ??= freePiles.Count > 0 ? freePiles.Pop() : new Pile(n);
            pile.drops.Add((drop, drop.Spawns));
        }
        if (pile is null) return;
        if (frameLoop is not { IsRunning: true })
        {
            // Piles of a stopped loop went with it, as a stopped pull would.
            ReleaseAll(piles);
            frameLoop = RestartRoutine(frameLoop, frameLoopBody.Restart());
            if (!frameLoop.IsRunning)
            {
                ReleasePile(pile);
                return;
            }
        }
        pile.next = 0;
        pile.due = Time.TimeAsDouble + PullDelay;
        pile.waitingFixed = false;
        pile.steppedFrame = -1;
        piles.Add(pile);
    }

    // Small piles go one by one with tiny random gaps, middling ones a drop a frame, big ones in groups per physics
    // step. Every pile waits out the delay first. The piles are pooled and stepped by two routines that live as long
    // as the controller, so a kill starts no routine of its own.
    private void StepPiles()
    {
        var now = Time.TimeAsDouble;
        var frame = Time.FrameCount;
        for (var p = 0; p < piles.Count; p++)
        {
            var pile = piles[p];
            if (pile.waitingFixed || pile.steppedFrame == frame) continue;
            var n = pile.drops.Count;
            bool done;
            if (n < 20 || n == 100)
            {
                if (now < pile.due) continue;
                if (pile.next > 0) PickUp(pile, pile.next - 1);
                done = pile.next == n;
                if (!done) pile.due = now + Runtime.Random.Range(0f, PullGap);
                pile.next++;
            }
            else if (n < 50)
            {
                if (pile.next == 0 && now < pile.due) continue;
                if (pile.next > 0) PickUp(pile, pile.next - 1);
                done = pile.next == n;
                pile.next++;
            }
            else
            {
                if (now < pile.due) continue;
                done = PickUpGroup(pile);
            }
            pile.steppedFrame = frame;
            if (done)
            {
                piles.RemoveAt(p--);
                ReleasePile(pile);
            }
        }
    }

    private void StepFixedPiles()
    {
        for (var p = 0; p < piles.Count; p++)
        {
            var pile = piles[p];
            if (!pile.waitingFixed) continue;
            pile.waitingFixed = false;
            if (!PickUpGroup(pile)) continue;
            piles.RemoveAt(p--);
            ReleasePile(pile);
        }
    }

    // Picks up the next group of a big pile; true when the pile is done, else it waits for the next physics step.
    private bool PickUpGroup(Pile pile)
    {
        var n = pile.drops.Count;
        var group = n < 100 ? 5 : 10;
        for (; pile.next < n; pile.next++)
        {
            PickUp(pile, pile.next);
            if ((pile.next + 1) % group == 0 && pile.next + 1 < n)
            {
                pile.next++;
                pile.waitingFixed = true;
                if (fixedLoop is not { IsRunning: true }) fixedLoop = RestartRoutine(fixedLoop, fixedLoopBody.Restart());
                return false;
            }
        }
        return true;
    }

    private void PickUp(Pile pile, int index)
    {
        var (drop, spawn) = pile.drops[index];
        PickUp(drop, spawn);
    }

    private void ReleasePile(Pile pile)
    {
        pile.drops.Clear();
        freePiles.Push(pile);
    }

    private void ReleaseAll(List<Pile> list)
    {
        foreach (var pile in list) ReleasePile(pile);
        list.Clear();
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

    // A pile of coins or orbs on its way to the squad.
    private sealed class Pile(int capacity)
    {
        public readonly List<(DropBase drop, int spawn)> drops = new(capacity);
        public int next;
        public double due;
        public bool waitingFixed;
        public long steppedFrame;
    }

    // A routine body made once: waits for its yield value, then runs its step, for as long as it runs.
    private sealed class LoopBody(Action step, object? wait) : IEnumerator
    {
        private bool started;

        public object? Current => wait;

        public LoopBody Restart()
        {
            started = false;
            return this;
        }

        public bool MoveNext()
        {
            if (started) step();
            started = true;
            return true;
        }

        public void Reset() => started = false;
    }
}
