using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Drops;

namespace Cagebreak.Game.Core.Pools;

/// <summary>
/// The pool of coins, orbs and items: builds a fixed number of copies per template at start-up and hands out an idle
/// drop of an exact class, still deactivated (the drop shows itself when spawned). It never grows.
/// </summary>
public class DropPool : Pool
{
    /// <summary>The drop templates.</summary>
    public List<Template> dropPrefabs = new();

    /// <summary>Copies per template, in the same order.</summary>
    public List<int> dropPrefabsCount = new();

    /// <summary>The idle drops, oldest first.</summary>
    public readonly List<DropBase> spawnedDrop = new();

    private readonly Action<DropBase> deSpawn;

    public DropPool() => deSpawn = DeSpawn;

    /// <summary>Builds <see cref="dropPrefabsCount"/>[k] copies of every template k; the pass count is not used.</summary>
    public override void Init(int itemsCount)
    {
        var handler = GetComponentInParent<PoolHandler>(includeInactive: true);
        for (var k = 0; k < dropPrefabs.Count; k++)
        {
            var copies = k < dropPrefabsCount.Count ? dropPrefabsCount[k] : 0;
            for (var c = 0; c < copies; c++)
            {
                var go = dropPrefabs[k].Instantiate(GameObject.Scene, Transform);
                var drop = go.GetComponent<DropBase>();
                if (drop is null)
                {
                    Runtime.Log.Error($"Drop template '{dropPrefabs[k].Name}' has no drop on its root", GameObject);
                    go.SetActive(false);
                    continue;
                }
                if (handler is not null) drop.GetPool(handler);
                drop.Init();
                go.SetActive(false);
                drop.OnDeSpawn += deSpawn;
                spawnedDrop.Add(drop);
            }
        }
        // Every drop of the pool may lie at the scene's root or fly its curve at the same moment.
        Capacity = spawnedDrop.Count;
        Runtime.Tweens.ReservePaths(Capacity);
        GameObject.Scene.ReserveRoots(Capacity);
    }

    /// <summary>The first idle drop whose class is exactly <typeparamref name="T"/>, still deactivated; none when there is none.</summary>
    public T? GetDrop<T>() where T : DropBase
    {
        for (var i = 0; i < spawnedDrop.Count; i++)
        {
            if (spawnedDrop[i].GetType() != typeof(T)) continue;
            var drop = (T)spawnedDrop[i];
            spawnedDrop.RemoveAt(i);
            return drop;
        }
        Misses++;
        return null;
    }

    /// <summary>How many drops the pool built.</summary>
    public int Capacity { get; private set; }

    public override int ItemCount => Capacity;

    /// <summary>How many drops of exactly <paramref name="dropClass"/> are idle.</summary>
    public int IdleCount(Type dropClass)
    {
        var n = 0;
        foreach (var d in spawnedDrop) if (d.GetType() == dropClass) n++;
        return n;
    }

    // Back below the pool, so a drop that ended its flight under the squad doesn't stay in the squad's hierarchy.
    private void DeSpawn(DropBase drop)
    {
        drop.Dispose();
        spawnedDrop.Add(drop);
        drop.GameObject.SetActive(false);
        drop.Transform.SetParent(Transform, worldPositionStays: true);
    }
}
