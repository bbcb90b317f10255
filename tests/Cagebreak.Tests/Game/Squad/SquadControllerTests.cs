/*
 * Checks the squad as a group: formation, choice of head, common speed, deaths, healing and
 * upgrades. Each test builds a fixture with the members and stats it needs, acts on the squad or a
 * member, and reads the outcome, running the engine on where movement or healing takes time.
 * Expected numbers follow from the fixture's stats, such as a mean speed or five percent of 100
 * health.
 */
using System.Numerics;
using Cagebreak.Game.Data;
using Cagebreak.Game.Squad;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Squad;

public sealed class SquadControllerTests
{
    /// <summary>
    /// Offsets are listed in joining order, because the test compares them by index.
    /// </summary>
    public static TheoryData<int, Vector3[]> Formations => new()
    {
        { 1, [new(0f, 0f, 0f)] },
        { 2, [new(0f, 0f, 1.5f), new(0f, 0f, -1.5f)] },
        { 3, [new(0f, 0f, 1f), new(1.7f, 0f, -0.85f), new(-1.7f, 0f, -0.85f)] },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void The_saved_member_count_stands_in_its_formation_round_the_root(int count, Vector3[] offsets)
    {
        using var f = new SquadFixture(count);
        Assert.Equal(count, f.Squad.squadCharacters.Count);
        for (var i = 0; i < count; i++)
        {
            var m = f.Squad.squadCharacters[i];
            Assert.Equal(offsets[i], m.Transform.LocalPosition);
            Assert.True(m.IsAlive);
            Assert.NotNull(m.HealthBar);
        }
        // Counts without a formation give an empty list and don't throw.
        Assert.Empty(f.Squad.CalculatePositions(4));
        Assert.Empty(f.Squad.CalculatePositions(0));
    }

    [Theory]
    [InlineData(9f, 7f, 8f, CharacterType.Commander)]
    [InlineData(9f, 7f, 12f, CharacterType.HeavySoldier)] // joined last, still leads
    [InlineData(8f, 8f, 8f, CharacterType.Commander)]     // a tie keeps the earliest
    [InlineData(6f, 8f, 8f, CharacterType.Medic)]
    public void The_longest_range_leads_and_the_squad_moves_at_the_mean_speed(float commander, float medic, float heavy, CharacterType head)
    {
        using var f = new SquadFixture(3, SquadFixture.Stats(range: commander, speed: 5f), SquadFixture.Stats(range: medic, speed: 6f), SquadFixture.Stats(range: heavy, speed: 4f));
        Assert.Equal(head, f.Squad.headCharacter!.CharacterType);
        Assert.True(f.Squad.headCharacter.isCharacterHead);
        Assert.Single(f.Squad.squadCharacters, m => m.isCharacterHead);
        // The mean counts all three members: (5 + 6 + 4) / 3 = 5.
        Assert.Equal(5f, f.Squad.movementController!.maxSpeed, 4);
    }

    [Fact]
    public void When_the_head_dies_the_others_close_up_and_a_new_head_sets_the_speed()
    {
        using var f = new SquadFixture(3, SquadFixture.Stats(range: 9f, speed: 5f), SquadFixture.Stats(range: 7f, speed: 6f), SquadFixture.Stats(range: 12f, speed: 4f));
        var heavy = f.Member(CharacterType.HeavySoldier);
        var died = new List<Character>();
        f.Squad.OnCharacterDied += died.Add;
        heavy.Hit(1000f);
        Assert.Equal([heavy], died);
        Assert.Equal(CharacterType.Commander, f.Squad.headCharacter!.CharacterType);
        // With the heavy soldier gone the mean is (5 + 6) / 2 = 5.5.
        Assert.Equal(5.5f, f.Squad.movementController!.maxSpeed, 4);
        // The fallen member is detached, so it no longer travels with the squad.
        Assert.Null(heavy.Transform.Parent);
        // Closing up takes a moment; after 0.25 s both stand exactly in the formation for two.
        f.Engine.Advance(0.25f);
        Assert.Equal(new Vector3(0f, 0f, 1.5f), f.Squad.squadCharacters[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, -1.5f), f.Squad.squadCharacters[1].Transform.LocalPosition);

        // A member that isn't the head leaves the speed as it was.
        f.Member(CharacterType.Medic).Hit(1000f);
        // The commander alone would give 5, so 5.5 shows that the mean wasn't taken again.
        Assert.Equal(5.5f, f.Squad.movementController.maxSpeed, 4);
        Assert.Equal(CharacterType.Commander, f.Squad.headCharacter!.CharacterType);
    }

    [Fact]
    public void The_last_death_blocks_the_squad_at_the_restart_point_without_a_member_death_notice()
    {
        using var f = new SquadFixture(1);
        f.Squad.Transform.Position = new Vector3(4f, 0f, 4f);
        var died = 0;
        Character? last = null;
        f.Squad.OnCharacterDied += _ => died++;
        f.Squad.OnAllSquadDied += c => last = c;
        var commander = f.Member(CharacterType.Commander);
        commander.Hit(1000f);
        // The last death goes to OnAllSquadDied in place of OnCharacterDied, so a listener that
        // needs every death has to hear both.
        Assert.Equal(0, died);
        Assert.Same(commander, last);
        Assert.Equal(new Vector3(0f, 0f, 35f), f.Squad.Transform.Position);
        Assert.True(f.Squad.movementController!.blockMovement);
        Assert.Null(f.Squad.headCharacter);
        // A target that never belonged to the squad is refused with an exception.
        Assert.Throws<ArgumentException>("character", () => f.Squad.RemoveCharacterFromSquad(f.Enemy(Vector3.Zero)));
    }

    [Fact]
    public void Healing_gives_each_member_five_percent_every_pass_and_two_zones_double_it()
    {
        using var f = new SquadFixture(3);
        // Starting at 50 leaves room for every heal in this test: the first member ends at 90, so
        // the maximum never cuts a step short.
        foreach (var m in f.Squad.squadCharacters) m.Health = 50f;
        var c = f.Squad.squadCharacters;
        f.Squad.Healing(1f);
        // 0.2 s, then 0.1 s before each member, then 0.2 s before the next pass.
        f.Engine.Advance(0.29f);
        Assert.Equal(50f, c[0].Health);
        // 0.32 s in all: the first member was due at 0.3 s and the second is due at 0.4 s.
        f.Engine.Advance(0.03f);
        Assert.Equal(55f, c[0].Health);
        Assert.Equal(50f, c[1].Health);
        f.Engine.Advance(0.2f);
        Assert.Equal(55f, c[1].Health);
        Assert.Equal(55f, c[2].Health);
        f.Engine.Advance(0.3f); // the second pass reaches the first member at 0.8 s
        Assert.Equal(60f, c[0].Health);

        // The second zone starts at 0.82 s while the first still runs, so its passes fall between
        // the others.
        f.Squad.Healing(1f);
        f.Engine.Advance(1.6f);
        var doubled = c[0].Health;
        // One stop ends both routines, and the second that follows must add nothing.
        f.Squad.StopHealing();
        f.Engine.Advance(1f);
        Assert.Equal(doubled, c[0].Health);
        // Over those 1.6 s each of the two routines reaches the first member three times (at 1.3, 1.8, 2.3 and 1.12, 1.62, 2.12 s).
        Assert.Equal(60f + 6f * 5f, doubled);
    }

    // Out of one heal and into another in the same frame: the run just stopped can't start again on its handle yet,
    // so an idle one from before takes over, and no new routine is made.
    [OptimisedFact]
    public void Stepping_from_one_heal_into_another_allocates_nothing()
    {
        var bytes = AllocationProbe.LeastOfThreeRuns(() =>
        {
            using var f = new SquadFixture(3);
            // Low enough that the heals of the whole run stay below the maximum.
            foreach (var m in f.Squad.squadCharacters) m.Health = 10f;
            // One full heal, stop and heal again before counting, so that the routines the loop
            // switches between already exist.
            f.Squad.Healing(1f);
            f.Engine.Advance(1f);
            f.Squad.StopHealing();
            f.Squad.Healing(1f);
            f.Engine.Advance(1f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 4; i++)
            {
                f.Squad.StopHealing();
                f.Squad.Healing(1f);
                // Half a second lets a pass reach all three members, at 0.3, 0.4 and 0.5 s, so the
                // count covers real healing and not only the switch.
                f.Engine.Advance(0.5f);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Healing_clamps_at_the_maximum_and_a_member_just_below_it_overshoots_once()
    {
        using var f = new SquadFixture(1);
        var m = f.Member(CharacterType.Commander);
        m.Heal(out var amount);
        Assert.Equal(0f, amount);
        Assert.Equal(100f, m.Health);
        m.Health = 99f;
        // Any health below the maximum gets the full 5, so 99 becomes 104. The next heal finds it
        // above the maximum, sets it back to 100 and reports 0.
        m.Heal(out amount);
        Assert.Equal(5f, amount);
        Assert.Equal(104f, m.Health);
        m.Heal(out amount);
        Assert.Equal(0f, amount);
        Assert.Equal(100f, m.Health);
        m.Hit(1000f);
        // A dead member reports 0 and isn't healed.
        m.Heal(out amount);
        Assert.Equal(0f, amount);
    }

    [Fact]
    public void An_upgrade_raises_the_maximum_but_not_the_current_health_and_other_types_are_ignored()
    {
        using var f = new SquadFixture(2);
        var medic = f.Member(CharacterType.Medic);
        medic.Hit(30f);
        // A config for another type leaves the medic's maximum at 100.
        medic.UpgradeCharacter(new CharacterConfig(CharacterType.Commander, SquadFixture.Stats(health: 500f)));
        Assert.Equal(100f, medic.StartHealth);
        medic.UpgradeCharacter(new CharacterConfig(CharacterType.Medic, SquadFixture.Stats(health: 150f, range: 7f)));
        Assert.Equal(150f, medic.StartHealth);
        // 100 less the hit of 30; the higher maximum doesn't refill it.
        Assert.Equal(70f, medic.Health);
    }
}
