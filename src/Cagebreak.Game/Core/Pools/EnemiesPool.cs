using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Enemies;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Core.Pools;

/// <summary>
/// The pool of enemies: builds every kind at start-up, hands out an idle enemy of an exact class brought into play
/// at a level, and takes it back when its death is over.
/// </summary>
public class EnemiesPool : Pool
{
    /// <summary>The enemy templates, built in passes like the base templates.</summary>
    public List<Template> enemiesPrefabs = new();

    /// <summary>The kinds the scene knows: zones ask it which class a point takes.</summary>
    public EnemyCatalogue kinds = new();

    /// <summary>The tick loop handed to every enemy.</summary>
    public TickableSystem? tickableSystem;

    /// <summary>The drop controller handed to every enemy.</summary>
    public DropController? dropController;

    /// <summary>Idle enemies, oldest first.</summary>
    public readonly List<BaseEnemy> spawnedEnemies = new();

    /// <summary>Enemies in play.</summary>
    public readonly List<BaseEnemy> claimedEnemies = new();

    private readonly Action<BaseEnemy> despawn;

    public EnemiesPool() => despawn = Despawn;

    /// <summary>Pass i builds one enemy of every template j, named "i j", ready but deactivated.</summary>
    public override void Init(int itemsCount)
    {
        var handler = GetComponentInParent<PoolHandler>(includeInactive: true);
        for (var i = 0; i < itemsCount; i++)
        {
            for (var j = 0; j < enemiesPrefabs.Count; j++)
            {
                var go = enemiesPrefabs[j].Instantiate(GameObject.Scene, Transform);
                var enemy = go.GetComponent<BaseEnemy>();
                if (enemy is null)
                {
                    Runtime.Log.Error($"Enemy template '{enemiesPrefabs[j].Name}' has no enemy on its root", GameObject);
                    go.SetActive(false);
                    continue;
                }
                if (handler is not null) enemy.GetPool(handler);
                if (tickableSystem is not null) enemy.ClaimTickableSystem(tickableSystem);
                enemy.dropController = dropController;
                go.Name = string.Create(CultureInfo.InvariantCulture, $"{i} {j}");
                enemy.Init();
                go.SetActive(false);
                enemy.OnDeSpawn += despawn;
                spawnedEnemies.Add(enemy);
            }
        }
        claimedEnemies.EnsureCapacity(spawnedEnemies.Count);
    }

    /// <summary>
    /// The first idle enemy whose class is exactly <typeparamref name="T"/>, brought into play (active, ticked, with a
    /// health bar) and set to <paramref name="lvl"/> in <paramref name="regionNumber"/>. The pool doesn't grow: its
    /// item count has to cover the peak of each class.
    /// </summary>
    public BaseEnemy GetEnemy<T>(int lvl, RegionNumber regionNumber) where T : BaseEnemy => GetEnemy(typeof(T), lvl, regionNumber);

    /// <summary>As <see cref="GetEnemy{T}"/> for a class known only at run time.</summary>
    public BaseEnemy GetEnemy(Type enemyClass, int lvl, RegionNumber regionNumber) =>
        TryGetEnemy(enemyClass, lvl, regionNumber, out var enemy)
            ? enemy
            : throw new InvalidOperationException($"Enemy pool '{Name}' has no idle {enemyClass.Name}: raise its item count");

    /// <summary>
    /// As <see cref="GetEnemy(Type, int, RegionNumber)"/>, but an empty pool is counted as a miss and answered with
    /// false instead of a throw, for callers that can go on without the enemy.
    /// </summary>
    public bool TryGetEnemy(Type enemyClass, int lvl, RegionNumber regionNumber, [NotNullWhen(true)] out BaseEnemy? enemy)
    {
        for (var i = 0; i < spawnedEnemies.Count; i++)
        {
            var e = spawnedEnemies[i];
            if (e.GetType() != enemyClass) continue;
            e.ActivateItem(HealthBarType.Enemy);
            e.ResetLevel(lvl, regionNumber);
            spawnedEnemies.RemoveAt(i);
            claimedEnemies.Add(e);
            enemy = e;
            return true;
        }
        Misses++;
        enemy = null;
        return false;
    }

    /// <summary>How many enemies the pool holds, idle or in play.</summary>
    public int Capacity => spawnedEnemies.Count + claimedEnemies.Count;

    public override int ItemCount => Capacity;

    /// <summary>How many enemies of exactly <paramref name="enemyClass"/> the pool holds, idle or in play.</summary>
    public int CapacityOf(Type enemyClass)
    {
        var n = 0;
        foreach (var e in spawnedEnemies) if (e.GetType() == enemyClass) n++;
        foreach (var e in claimedEnemies) if (e.GetType() == enemyClass) n++;
        return n;
    }

    private void Despawn(BaseEnemy enemy)
    {
        enemy.Dispose();
        spawnedEnemies.Add(enemy);
        claimedEnemies.RemoveReference(enemy);
        enemy.GameObject.SetActive(false);
    }
}
