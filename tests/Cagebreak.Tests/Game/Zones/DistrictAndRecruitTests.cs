/*
 * Tests the places that change the squad's progress: barriers between districts, cages with
 * soldiers to free, and the zone where fallen members stand up again. The helpers build each piece
 * and set what it needs before Initialize, where it reads the save and takes its starting state.
 * The tests then call the trigger handlers directly, with the squad's collider where one is
 * needed, and advance the clock. Save, squad and scene belong together: what one piece stores
 * decides how the next one starts.
 */
using System.Numerics;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Content.Prefabs.World;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Zones;
using Cagebreak.Tests.Game.Squad;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Zones;

public sealed class DistrictAndRecruitTests
{
    /// <summary>
    /// Gives obstacles 30 health in the first region, the figure a breakable barrier's target is
    /// later expected to have.
    /// </summary>
    private static void ObstacleTable(GameManager gm) =>
        gm.enemiesData.RegionEnemies.Add(new RegionEnemies
        {
            RegionNumber = RegionNumber.First,
            EnemyConfigs = [new EnemyConfig(EnemyType.Obstacle, new BaseConfig { health = 30f }, null)],
        });

    /// <summary>
    /// Builds a barrier that opens at needLvl. Pool and progress controller are set before
    /// Initialize, because a barrier whose level is already reached sets up its target there.
    /// </summary>
    private static NextZoneAppearing Barrier(SquadFixture f, int needLvl, Vector3 at, ProgressController? progress = null)
    {
        var b = BarrierPrefab.Build(f.Scene, f.Scene.CreateObject("Map").Transform, $"Gate {needLvl}", at, 8f, 0f, needLvl);
        b.GetPool(f.Pools);
        b.progressController = progress;
        b.Initialize();
        return b;
    }

    [Fact]
    public void Barriers_follow_the_save_absent_when_unlocked_a_target_again_when_reached_a_sign_when_above()
    {
        using var f = new SquadFixture(1);
        ObstacleTable(f.GameManager);
        // With level 4 saved and zone 2 unlocked, gate 2 is gone, gate 3 is reached but still
        // standing, so it becomes a target, and gate 5 is out of reach.
        SaveSystem.SaveExpLevel(4);
        SaveSystem.SaveUnlockedZone(2);
        var progress = f.Scene.CreateObject("Progress").AddComponent<ProgressController>();
        var opened = Barrier(f, 2, new Vector3(0f, 0f, 40f), progress);
        var reached = Barrier(f, 3, new Vector3(20f, 0f, 40f), progress);
        var above = Barrier(f, 5, new Vector3(-20f, 0f, 40f), progress);

        Assert.False(opened.GameObject.ActiveSelf);
        Assert.NotNull(reached.Target);
        Assert.NotNull(reached.Target!.HealthBar);
        Assert.Equal(30f, reached.Target.Health);
        Assert.Equal(8, reached.locker!.Layer);
        Assert.Null(above.Target);

        above.Show();
        Assert.True(above.levelShow!.GameObject.ActiveSelf);
        Assert.Equal("need lvl 5", above.lvlText!.Text);
        // Gives the sign time to grow to its full scale.
        f.Engine.Advance(0.4f);
        Assert.Equal(Vector3.One, above.levelShow.LocalScale);

        // A level-up naming another level changes nothing; naming its own opens it.
        progress.OnLevelReached?.Invoke(4);
        Assert.Null(above.Target);
        progress.OnLevelReached?.Invoke(5);
        Assert.NotNull(above.Target);

        var unlocked = new List<int>();
        reached.OnDistrictUnlocked += unlocked.Add;
        // A hit of 100 against 30 health breaks the barrier at once, which saves zone 3 next to
        // the stored 2, announces it and hides the barrier.
        reached.Target.Hit(100f);
        Assert.Equal([2, 3], SaveSystem.UnlockedZones());
        Assert.Equal([3], unlocked);
        Assert.False(reached.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_sign_shrinks_away_when_the_squad_leaves_and_the_arrow_points_flat_at_a_breakable_barrier()
    {
        using var f = new SquadFixture(1);
        ObstacleTable(f.GameManager);
        var progress = f.Scene.CreateObject("Progress").AddComponent<ProgressController>();
        var arrowObject = f.Scene.CreateObject("Arrow");
        var arrow = arrowObject.AddComponent<ArrowRotater>();
        // The arrow is tied to the squad, which stands away from the gate until it is moved there
        // further down.
        arrow._target = f.Squad.Transform;
        arrow.arrowGraphic = arrowObject.CreateChild("Graphic").Transform;
        arrowObject.SetActive(false);
        // The gate lies 3 units up, so an arrow aimed straight at it would tilt; the expected
        // direction has no height. It is built here rather than through Barrier because the arrow,
        // too, must be set before Initialize.
        var gate = BarrierPrefab.Build(f.Scene, f.Scene.CreateObject("Map").Transform, "Gate", new Vector3(10f, 3f, 10f), 8f, 0f, 2);
        gate.GetPool(f.Pools);
        gate.progressController = progress;
        gate.arrowRotater = arrow;
        gate.Initialize();

        var squadCollider = f.Squad.GetComponent<Cagebreak.Engine.Physics.CharacterController>()!;
        gate.HighlightPlayer(squadCollider);
        // Only 0.1 s passes, so the sign is told to hide while it may still be growing, and must
        // end at zero all the same.
        f.Engine.Advance(0.1f);
        gate.Hide(squadCollider);
        f.Engine.Advance(0.3f);
        Assert.False(gate.levelShow!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, gate.levelShow.LocalScale);

        progress.OnLevelReached?.Invoke(2);
        Assert.True(arrowObject.ActiveSelf);
        f.Engine.Frames(1);
        var forward = Cagebreak.Engine.Mathematics.Rotation.Rotate(arrow.arrowGraphic.Rotation, Vector3.UnitZ);
        Assert.Equal(0f, forward.Y, 4);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 1f)), forward) < 0.01f, $"points along {forward}");
        // Once at the barrier the graphic hides; a barrier past its level shows no sign.
        f.Squad.Transform.Position = new Vector3(10.1f, 0f, 10.1f);
        // The squad is now about 0.14 units from the gate on the ground, and the arrow needs a
        // frame to notice.
        f.Engine.Frames(1);
        Assert.False(arrow.arrowGraphic.GameObject.ActiveSelf);
        // A saved level of 2 meets this gate's level, so Show must leave the sign hidden.
        SaveSystem.SaveExpLevel(2);
        gate.Show();
        Assert.False(gate.levelShow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Cage numbers start at 1 and the member list at 0, so cage 2 holds the second entry.
    /// </summary>
    private static CharacterPickZone Cage(SquadFixture f, int num, Vector3 at) =>
        CagePrefab.Build(f.Scene, f.Scene.CreateObject("Map").Transform, $"Cage {num}", at, new Vector3(0f, 0f, -3.4f), num, SquadPrefabs.Members()[num - 1], f.Pools, f.Tick);

    [Fact]
    public void Freeing_a_soldier_saves_the_count_and_the_cage_is_gone_on_the_next_start()
    {
        // With a squad of one, cage 2 holds the next soldier to be freed.
        using var f = new SquadFixture(1);
        var cage = Cage(f, 2, new Vector3(0f, 0f, 12f));
        cage.Initialize();
        Assert.NotNull(cage.spawnedCharacter);
        Assert.False(cage.weapon!.GameObject.ActiveSelf);
        var body = cage.spawnedCharacter!.GetComponent<Cagebreak.Engine.Physics.Collider>()!;
        // The prisoner's collider is off while he is caged and comes back on when he joins the
        // squad.
        Assert.False(body.Enabled);

        // Off the pad at 0.8 s: the gauge drains and the cage holds.
        var squadCollider = f.Squad.GetComponent<Cagebreak.Engine.Physics.CharacterController>()!;
        cage.StartUnlock(squadCollider);
        f.Engine.Advance(0.8f);
        cage.StopUnlock(squadCollider);
        f.Engine.Advance(0.4f);
        Assert.False(cage.IsOpen);
        Assert.False(cage.filler!.GameObject.ActiveSelf);

        cage.StartUnlock(squadCollider);
        // The gauge needs about a second without a break: 0.8 s was too short, and after draining
        // it starts afresh, so 1.05 s fills it.
        f.Engine.Advance(1.05f);
        Assert.True(cage.IsOpen);
        Assert.False(cage.unlock!.GameObject.ActiveSelf);
        f.Engine.Advance(2.1f);
        Assert.True(cage.weapon.GameObject.ActiveSelf);

        // Kept in a local because OnEnter hands the soldier to the squad and clears the cage's
        // reference.
        var medic = cage.spawnedCharacter!;
        cage.OnEnter(squadCollider);
        Assert.Equal(2, SaveSystem.GetCharactersCount());
        Assert.Contains(medic, f.Squad.squadCharacters);
        Assert.True(body.Enabled);
        Assert.Null(cage.spawnedCharacter);

        // These cages start from the saved count of 2, as after a restart: cage 2 removes itself
        // without spawning anyone, while cage 3 has its soldier waiting.
        var again = Cage(f, 2, new Vector3(10f, 0f, 12f));
        again.Initialize();
        Assert.False(again.GameObject.ActiveSelf);
        Assert.Null(again.spawnedCharacter);
        var next = Cage(f, 3, new Vector3(-10f, 0f, 12f));
        next.Initialize();
        Assert.NotNull(next.spawnedCharacter);
    }

    /// <summary>
    /// Builds a respawn zone with its spots in a row 2 units apart, so a member's position tells
    /// which spot he took. The array must be filled before Initialize.
    /// </summary>
    private static CharactersRespawnZone RespawnZone(SquadFixture f, int spots)
    {
        var go = f.Scene.CreateObject("Respawn Zone");
        go.Transform.Position = new Vector3(-8f, 0f, 20f);
        var zone = go.AddComponent<CharactersRespawnZone>();
        zone.respawnPoints = new PointView[spots];
        for (var i = 0; i < spots; i++)
        {
            var spot = go.CreateChild($"Spot {i}");
            spot.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            zone.respawnPoints[i] = spot.AddComponent<PointView>();
        }
        WorldPieces.Trigger(go, "Trigger", Vector3.Zero, new Vector3(6f, 2f, 6f));
        zone.Initialize();
        return zone;
    }

    [Fact]
    public void Two_members_falling_apart_stand_up_on_their_own_spots_and_rejoin_when_the_squad_walks_in()
    {
        using var f = new SquadFixture(3);
        var zone = RespawnZone(f, 3);
        var medic = f.Member(CharacterType.Medic);
        var heavy = f.Member(CharacterType.HeavySoldier);
        medic.Hit(10_000f);
        f.Engine.Advance(2f);
        heavy.Hit(10_000f);
        // Each member has his own wait of about 6 s: the medic has now lain for 6.1 s and stands,
        // the heavy soldier for only 4.1 s, so the second spot is still free.
        f.Engine.Advance(4.1f);
        Assert.Same(medic, zone.respawnPoints[0].character);
        Assert.True(zone.respawnPoints[1].IsFree);
        Assert.Equal(zone.respawnPoints[0].Transform.Position, medic.Transform.Position);
        f.Engine.Advance(2f);
        Assert.Same(heavy, zone.respawnPoints[1].character);
        Assert.Equal(zone.respawnPoints[1].Transform.Position, heavy.Transform.Position);

        // Walking in takes back everyone who stands in the zone and frees their spots for the next
        // fall.
        zone.OnEnter(f.Squad.GetComponent<Cagebreak.Engine.Physics.CharacterController>()!);
        Assert.Equal(3, f.Squad.squadCharacters.Count);
        Assert.Empty(zone.spawnedCharacters);
        Assert.All(zone.respawnPoints, p => Assert.True(p.IsFree));
        Assert.True(medic.IsAlive);
    }

    // A member's way back runs on kept handles and calls, so falls in a long game leave nothing behind.
    [OptimisedFact]
    public void A_member_falling_again_lies_and_stands_up_without_allocating()
    {
        var bytes = AllocationProbe.LeastOfThreeRuns(() =>
        {
            using var f = new SquadFixture(3);
            var zone = RespawnZone(f, 3);
            var medic = f.Member(CharacterType.Medic);
            var squadBody = f.Squad.GetComponent<Cagebreak.Engine.Physics.CharacterController>()!;
            // A first fall and return run before measuring, so that one-time allocations are not
            // counted.
            medic.Hit(10_000f);
            f.Engine.Advance(6.1f);
            zone.OnEnter(squadBody);
            f.Engine.Advance(0.5f);
            // The measured stretch holds the fall, the wait and the standing up; the assertion
            // comes after the second reading so that its own cost stays out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            medic.Hit(10_000f);
            f.Engine.Advance(6.1f);
            var after = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(medic, zone.respawnPoints[0].character);
            return after;
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void When_the_last_member_falls_while_another_lies_dead_the_whole_squad_stands_at_the_start_point()
    {
        using var f = new SquadFixture(2);
        var zone = RespawnZone(f, 2);
        var commander = f.Member(CharacterType.Commander);
        var medic = f.Member(CharacterType.Medic);
        medic.Hit(10_000f);
        f.Engine.Advance(1f);
        commander.Hit(10_000f);
        // Half a second is far less than the usual wait of about 6 s: once nobody is left
        // standing, the squad restarts together, and the medic's pending return is dropped.
        f.Engine.Advance(0.5f);

        Assert.Equal(SquadController.RestartPoint, f.Squad.Transform.Position);
        Assert.False(f.Squad.movementController!.blockMovement);
        Assert.Equal(2, f.Squad.squadCharacters.Count);
        // Offsets are matched by index, so each member must stand at the place belonging to his
        // position in the squad list.
        var offsets = f.Squad.CalculatePositions(2);
        for (var i = 0; i < 2; i++)
        {
            var m = f.Squad.squadCharacters[i];
            Assert.True(m.IsAlive);
            Assert.Equal(m.StartHealth, m.Health);
            Assert.True(Vector3.Distance(SquadController.RestartPoint + offsets[i], m.Transform.Position) < 0.01f, $"{m.Name} at {m.Transform.Position}");
        }
        Assert.All(zone.respawnPoints, p => Assert.True(p.IsFree));
        // The stopped routine never puts the first one on a spot later.
        f.Engine.Advance(7f);
        // By now 8.5 s have passed since the medic fell, well beyond the moment when his own
        // return would have claimed a spot.
        Assert.All(zone.respawnPoints, p => Assert.True(p.IsFree));
    }
}
