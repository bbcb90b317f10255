using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Enemies;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Zones;

[Collection(GameStatics.Name)]
public sealed class ArenaAllocationTests
{
    // Once the pools, lists and labels have been used, a kill cycle allocates (next to) nothing: the enemies die,
    // their coins and orbs fly to the squad, they go back to the pool and their zones bring them out again. A kill
    // used to cost over 2 KB; what may remain is a buffer somewhere reaching a new high, a few bytes a kill.
    [Fact]
    public void Kill_cycles_after_warm_up_allocate_next_to_nothing_on_the_main_thread()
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
        var kills = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            KillCycle();
            kills += victims.Count;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(kills > 0, "no enemy was in play to kill");
        Assert.Equal(0, e.Runtime.Log.ExceptionCount);
        Assert.True(allocated <= kills * 16L, $"{allocated} bytes allocated for {kills} kills");
    }
}
