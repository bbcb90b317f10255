using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Zones;

public sealed class ArenaAllocationTests
{
    // Once the pools, lists and labels have been used, a kill cycle allocates nothing: the enemies die, their coins
    // and orbs fly to the squad, they go back to the pool and their zones bring them out again. A kill used to cost
    // over 2 KB.
    [OptimisedFact]
    public void Kill_cycles_after_warm_up_allocate_nothing_on_the_main_thread()
    {
        var kills = 0;
        var exceptions = 0;
        var allocated = AllocationProbe.LeastOfThreeRuns(() =>
        {
            using var run = new SceneRun();
            var e = run.E;
            var root = run.Arena(autoplay: false);
            e.Frames(2);
            var pool = root.GetComponentInChildren<EnemiesPool>()!;
            var victims = new List<BaseEnemy>();

            void KillCycle()
            {
                victims.Clear();
                victims.AddRange(pool.claimedEnemies);
                foreach (var v in victims)
                    if (v.IsAlive) v.Hit(1e6f);
                e.Advance(6f);
            }

            for (var i = 0; i < 12; i++) KillCycle();
            kills = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3; i++)
            {
                KillCycle();
                kills += victims.Count;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            exceptions = e.Runtime.Log.ExceptionCount;
            return bytes;
        });

        Assert.True(kills > 0, "no enemy was in play to kill");
        Assert.Equal(0, exceptions);
        Assert.True(allocated == 0, $"{allocated} bytes allocated for {kills} kills");
    }
}
