using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Core.Pools;

/// <summary>The registry of object pools: prewarms them in order and hands them out by exact class.</summary>
public class PoolHandler : Component
{
    /// <summary>The pools in the order they are prewarmed and searched.</summary>
    public Pool[] pools = [];

    /// <summary>Prewarms every pool in array order.</summary>
    public void Initialize()
    {
        foreach (var pool in pools) pool.Initialize();
    }

    /// <summary>How many instances all the pools built.</summary>
    public int ItemCount()
    {
        var n = 0;
        foreach (var pool in pools) n += pool.ItemCount;
        return n;
    }

    /// <summary>The first pool whose class is exactly <typeparamref name="T"/> (a derived class doesn't match), or none.</summary>
    public T? GetPool<T>() where T : Pool
    {
        foreach (var pool in pools)
            if (pool.GetType() == typeof(T)) return (T)pool;
        return null;
    }
}
