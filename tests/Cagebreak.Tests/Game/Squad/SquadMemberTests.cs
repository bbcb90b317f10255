/*
 * Runs squad members in simulated time to check the medic's healing box cycle, its recall on
 * death, aiming and firing, and the choice of target. Each test builds its own SquadFixture, sets
 * health or places enemies, then steps the engine and reads state between the steps. The waits add
 * up within a test, so changing one of them shifts the checks after it against the box's
 * timetable.
 */
using System.Numerics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;

namespace Cagebreak.Tests.Game.Squad;

public sealed class SquadMemberTests
{
    [Fact]
    public void The_medic_throws_its_box_after_15_seconds_and_calls_it_back_after_30()
    {
        // The checks fall at 14.9, 15.1, 16.3, 18.3, 30.1, 31.3, 36.3, 44.8 and 45.8 s, on either
        // side of the throw at 15 and the recall at 30.
        using var f = new SquadFixture(2);
        var medic = (MedicCharacter)f.Member(CharacterType.Medic);
        var zone = medic.zone!;
        foreach (var m in f.Squad.squadCharacters) m.Health = 40f;
        f.Engine.Advance(14.9f);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.True(medic.visualHeal!.ActiveSelf);
        f.Engine.Advance(0.2f);
        Assert.True(zone.GameObject.ActiveSelf);
        Assert.False(medic.visualHeal.ActiveSelf);
        // Once thrown, the box hangs under the squad instead of the medic, so the zero local
        // position below means the squad's middle.
        Assert.Same(f.Squad.Transform, zone.Transform.Parent);
        Assert.Equal(40f, medic.Health);
        f.Engine.Advance(1.2f); // landed in the middle of the squad: the squad inside starts healing
        Assert.Equal(Vector3.Zero, zone.Transform.LocalPosition);
        Assert.True(zone.listener!.GameObject.ActiveSelf);
        f.Engine.Advance(2f);
        Assert.True(medic.Health > 40f, "the squad standing on the box heals");
        // 18.3 s have passed so far, so this wait ends at 30.1, just after the recall. The health
        // read next is the level that must then hold.
        f.Engine.Advance(30.1f - 18.3f);
        var healed = medic.Health;
        Assert.False(zone.listener.GameObject.ActiveSelf);
        f.Engine.Advance(1.2f);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Same(medic.Transform, zone.Transform.Parent);
        Assert.True(medic.visualHeal.ActiveSelf);
        f.Engine.Advance(5f);
        Assert.Equal(healed, medic.Health);
        // The next cycle counts from the recall.
        f.Engine.Advance(8.5f);
        // 44.8 s in total: the next throw is due at 30 + 15 = 45.
        Assert.False(zone.GameObject.ActiveSelf);
        f.Engine.Advance(1f);
        Assert.True(zone.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_medic_dying_with_its_box_out_recalls_it_and_the_healing_stops()
    {
        using var f = new SquadFixture(2);
        var medic = (MedicCharacter)f.Member(CharacterType.Medic);
        var commander = f.Member(CharacterType.Commander);
        commander.Health = 20f;
        // Past the throw at 15 s and the flight, so healing is under way before the medic is hit.
        f.Engine.Advance(17f);
        Assert.True(commander.Health > 20f);
        medic.Hit(1000f);
        var after = commander.Health;
        f.Engine.Advance(2f);
        Assert.Equal(after, commander.Health);
        Assert.False(medic.zone!.GameObject.ActiveSelf);
        Assert.True(medic.visualHeal!.ActiveSelf);
    }

    [Fact]
    public void Members_turn_to_the_nearest_seen_enemy_and_shoot_it_at_their_rate()
    {
        using var f = new SquadFixture(1, SquadFixture.Stats(range: 9f, attackSpeed: 2f, damage: 10f, crit: 1f, critFactor: 2f));
        var commander = f.Member(CharacterType.Commander);
        // At distance 8 it lies inside the range of 9, so it goes unharmed because the other enemy
        // is closer, not because it is out of reach.
        var far = f.Enemy(new Vector3(0f, 0f, 8f));
        var near = f.Enemy(new Vector3(5f, 0f, 0f), health: 1000f);
        f.Engine.Advance(3f);
        // Critical chance 1: every shot doubles; two shots a second for about three seconds.
        Assert.Equal(1000f, far.Health);
        var taken = 1000f - near.Health;
        // A shot takes 10 x 2 = 20, so five to six shots give 100 to 120.
        Assert.True(taken >= 20f * 5 && taken <= 20f * 6, $"took {taken}");
        Assert.True(Vector3.Dot(commander.Transform.Forward, Vector3.UnitX) > 0.95f);
        Assert.True(commander.indicator!.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(near.Transform.Position, commander.indicator.Position) < 1e-3f);

        near.Die();
        f.Engine.Advance(1f);
        Assert.True(far.Health < 1000f);
        far.Die();
        f.Engine.Advance(1f);
        Assert.False(commander.indicator.GameObject.ActiveSelf);
    }

    [Fact]
    public void Of_equally_near_enemies_the_first_listed_stays_the_target()
    {
        using var f = new SquadFixture(1);
        var commander = f.Member(CharacterType.Commander);
        var a = f.Enemy(new Vector3(3f, 0f, 0f));
        var b = f.Enemy(new Vector3(-3f, 0f, 0f));
        IReadOnlyList<ITarget> list = [a, b];
        Assert.Same(a, commander.FindClosestTarget(list));
        Assert.Same(b, commander.FindClosestTarget([b, a]));
        // At 2.9 against 3, b wins although it is listed second: list order settles ties only.
        b.Transform.Position = new Vector3(-2.9f, 0f, 0f);
        Assert.Same(b, commander.FindClosestTarget(list));
        Assert.Null(commander.FindClosestTarget([]));
        Assert.Null(commander.FindClosestTarget(null));
    }
}
