using System.Globalization;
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
    }

    /// <summary>
    /// The first idle enemy whose class is exactly <typeparamref name="T"/>, brought into play (active, ticked, with a
    /// health bar) and set to <paramref name="lvl"/> in <paramref name="regionNumber"/>. The pool doesn't grow: its
    /// item count has to cover the peak of each class.
    /// </summary>
    public BaseEnemy GetEnemy<T>(int lvl, RegionNumber regionNumber) where T : BaseEnemy
    {
        for (var i = 0; i < spawnedEnemies.Count; i++)
        {
            var enemy = spawnedEnemies[i];
            if (enemy.GetType() != typeof(T)) continue;
            enemy.ActivateItem(HealthBarType.Enemy);
            enemy.ResetLevel(lvl, regionNumber);
            spawnedEnemies.RemoveAt(i);
            claimedEnemies.Add(enemy);
            return enemy;
        }
        Misses++;
        throw new InvalidOperationException($"Enemy pool '{Name}' has no idle {typeof(T).Name}: raise its item count");
    }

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
        claimedEnemies.Remove(enemy);
        enemy.GameObject.SetActive(false);
    }
}
