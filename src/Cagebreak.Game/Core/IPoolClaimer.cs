using Cagebreak.Game.Core.Pools;

namespace Cagebreak.Game.Core;

/// <summary>Wants the pool registry at start-up, to fetch the pools it needs by kind.</summary>
public interface IPoolClaimer
{
    void GetPool(PoolHandler pool);
}
