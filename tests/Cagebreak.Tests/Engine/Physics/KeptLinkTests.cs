using System.Numerics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Physics;

public class KeptLinkTests
{
    // A switched-off collider keeps its link to its transform for when it comes back (pooled actors); the world lets
    // the link go once the object is destroyed, and looks through the kept ones only after something was destroyed.
    [Fact]
    public void Kept_links_go_with_their_destroyed_objects_and_are_looked_through_only_after_a_destroy()
    {
        using var e = new TestEngine();
        var physics = e.World();
        var crates = new List<Cagebreak.Engine.Core.GameObject>();
        for (var i = 0; i < 20; i++) crates.Add(e.Box($"crate {i}", new Vector3(i * 2, 0, 0), Vector3.One).GameObject);
        e.Frames(2);
        foreach (var crate in crates) crate.SetActive(false);
        e.Frames(40);
        var links = physics.LinkCount;
        var sweeps = physics.IdleSweeps;

        e.Frames(100);
        Assert.Equal((sweeps, links), (physics.IdleSweeps, physics.LinkCount));

        e.Runtime.Destroy(crates[3]);
        e.Frames(33);
        Assert.Equal((sweeps + 1, links - 1), (physics.IdleSweeps, physics.LinkCount));
        crates[4].SetActive(true);
        e.Frames(100);
        Assert.Equal((sweeps + 1, links - 1), (physics.IdleSweeps, physics.LinkCount));
    }
}
