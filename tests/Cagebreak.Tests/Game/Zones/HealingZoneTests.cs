/*
 * Moves a squad into a healing zone and out again, stepping the engine each time to see health
 * rise inside and hold still outside.
 */
using System.Numerics;
using Cagebreak.Content.Prefabs.Actors;
using Cagebreak.Game.Data;
using Cagebreak.Tests.Game.Squad;

namespace Cagebreak.Tests.Game.Zones;

public sealed class HealingZoneTests
{
    [Fact]
    public void Walking_through_a_healing_zone_heals_inside_and_stops_outside()
    {
        using var f = new SquadFixture(1);
        var holder = f.Scene.CreateObject("Fixed Heal");
        holder.Transform.Position = new Vector3(0f, 0f, 20f);
        var zone = SquadPrefabs.HealingBox(holder);
        zone.Initialize();
        var commander = f.Member(CharacterType.Commander);
        commander.Health = 20f;
        f.Engine.Advance(1f);
        Assert.Equal(20f, commander.Health);

        f.Squad.Transform.Position = new Vector3(0f, 0f, 20f);
        f.Engine.Advance(1.2f);
        Assert.True(commander.Health > 20f, "the squad inside heals");
        Assert.Same(f.Squad, zone.squad);

        f.Squad.Transform.Position = new Vector3(0f, 0f, 40f);
        // This short step lets the zone notice that the squad has gone before health is read. The
        // 1.5 s after it outlasts the 1.2 s in which healing showed, so healing still running
        // would be seen.
        f.Engine.Advance(0.1f);
        var left = commander.Health;
        f.Engine.Advance(1.5f);
        Assert.Equal(left, commander.Health);
    }
}
