using System.Numerics;
using Cagebreak.Engine.Effects;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Rendering;
using Cagebreak.Tests.Engine.Physics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Effects;

public sealed class EffectsTests
{
    private static ParticleSystem Burst(TestEngine e, int count, float life)
    {
        var go = e.Scene.CreateObject("Fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Bursts.Add((0f, count));
        ps.LifetimeMin = ps.LifetimeMax = life;
        ps.Duration = 0.5f;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void ABurstLivesItsLifetimeThenTheSystemIsDone()
    {
        using var e = new TestEngine();
        var ps = Burst(e, 20, 0.5f);
        e.Frames(1);
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        e.Advance(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        ps.Play();
        e.Frames(1);
        Assert.Equal(20, ps.ParticleCount);
    }

    // A pool keeps many effects switched on but quiet; only those playing or still showing particles are stepped,
    // and one played, or fed particles, again is stepped from then on.
    [Fact]
    public void OnlySystemsThatPlayOrShowParticlesAreStepped()
    {
        using var e = new TestEngine();
        var effects = EffectsSystem.Of(e.Runtime);
        var quiet = new List<ParticleSystem>();
        for (var i = 0; i < 30; i++) quiet.Add(Burst(e, 3, 0.2f));
        e.Advance(0.8f);
        Assert.Equal(0, effects.SteppedLastFrame);

        quiet[4].Play();
        quiet[9].Emit(2);
        e.Frames(1);
        Assert.Equal(2, effects.SteppedLastFrame);
        Assert.Equal((3, 2), (quiet[4].ParticleCount, quiet[9].ParticleCount));
        e.Advance(0.8f);
        Assert.Equal((0, 0), (effects.SteppedLastFrame, quiet[4].ParticleCount + quiet[9].ParticleCount));
    }

    [Fact]
    public void AStreamEmitsAtItsRateAndNeverBeyondItsCap()
    {
        using var e = new TestEngine();
        var go = e.Scene.CreateObject("Fire");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.EmissionRate = 30f;
        ps.LifetimeMin = ps.LifetimeMax = 10f;
        ps.MaxParticles = 50;
        e.Advance(1f);
        Assert.InRange(ps.ParticleCount, 28, 31);
        e.Advance(2f);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesStandStillWhileTheGameIsPaused()
    {
        using var e = new TestEngine();
        var ps = Burst(e, 5, 1f);
        e.Frames(1);
        e.Runtime.Time.TimeScale = 0f;
        e.Advance(2f);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesAndLinesDrawAsCameraFacingQuadsInOneBatch()
    {
        using var e = new TestEngine();
        var cam = e.Scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        var ps = Burst(e, 10, 1f);
        var line = e.Scene.CreateObject("Aim").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 5), new Vector3(3, 0, 5)]);
        line.SharedMaterial = ps.SharedMaterial;
        e.Frames(1);
        var queue = RenderSystem.Of(e.Runtime).BuildQueue(camera, 16f / 9f);
        Assert.Equal(1, queue.ActiveBatchCount);
        Assert.Equal(12, queue.InstanceCount);
        // Every quad's face (its −z) looks back at the camera.
        var batch = queue.Batches[0];
        for (var i = 0; i < batch.Count; i++)
        {
            var m = batch.Instances[i].Model;
            var facing = -Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
            var toCamera = Vector3.Normalize(cam.Transform.Position - m.Translation);
            Assert.True(Vector3.Dot(facing, toCamera) > 0.5f);
        }
    }

    // A red box standing at centre, sized by its scale, that can be broken.
    private static MeshShatter Wall(TestEngine e, Vector3 centre, Vector3 size)
    {
        var barrier = e.Scene.CreateObject("Barrier");
        barrier.Transform.Position = centre;
        barrier.Transform.LocalScale = size;
        var r = barrier.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.SharedMaterial = Material.Solid("Wall", new Color(0.8f, 0.2f, 0.1f));
        return barrier.AddComponent<MeshShatter>();
    }

    [Fact]
    public void AShatteredObjectTurnsIntoColouredFallingBlocksThatFadeAway()
    {
        using var e = new TestEngine();
        var shatter = Wall(e, new Vector3(0, 1, 0), new Vector3(4, 2, 0.5f));
        var barrier = shatter.GameObject;
        shatter.Lifetime = 1f;
        shatter.FadeTime = 0.5f;
        var made = shatter.Shatter();
        Assert.InRange(made, 6, 12);
        Assert.False(barrier.ActiveSelf);
        var pieces = new List<Debris>();
        e.Scene.FindObjectsOfType(false, pieces);
        Assert.Equal(made, pieces.Count);
        var startY = pieces[0].Transform.Position.Y;
        var colour = pieces[0].GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        Assert.Equal(new Color(0.8f, 0.2f, 0.1f), colour);
        e.Advance(0.4f);
        var spread = 0f;
        foreach (var p in pieces) spread = MathF.Max(spread, Vector3.Distance(p.Transform.Position, barrier.Transform.Position));
        Assert.True(spread > 1.5f, $"blocks stayed near the barrier ({spread})");
        Assert.NotEqual(startY, pieces[0].Transform.Position.Y);
        e.Advance(1.3f);
        // Faded blocks are put away for the next break: held still, hidden and switched off.
        Assert.All(pieces, p => Assert.False(p.Enabled || p.GetComponent<MeshRenderer>()!.Enabled));
    }

    // The blocks are made, and run once through the solver out of sight, before the first frame: breaking the object
    // in play, and breaking it again once it is back, builds nothing. (Where the blocks land the solver may still grow
    // its own per-body contact lists once; that is left out of the figure.)
    [Fact]
    public void A_break_in_play_reuses_blocks_made_before_the_first_frame() =>
        Assert.Equal(0, AllocationProbe.LeastOfThreeRuns(() =>
        {
            using var e = new TestEngine();
            e.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            var shatter = Wall(e, new Vector3(0f, 1.3f, 0f), new Vector3(10f, 2.6f, 0.6f));
            var barrier = shatter.GameObject;
            shatter.MaxPieces = shatter.PiecesPerRenderer = 48;
            e.Advance(3f);
            var blocks = new List<Debris>();
            e.Scene.FindObjectsOfType(false, blocks);
            var count = blocks.Count;
            Assert.True(count > 12, $"only {count} blocks");
            Assert.All(blocks, b => Assert.False(b.Enabled));

            // The first break's blocks meet the ground for the first time, which the solver keeps room for itself.
            Assert.Equal(count, shatter.Shatter());
            e.Advance(5f);
            barrier.SetActive(true);
            e.Frames(1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var made = shatter.Shatter();
            e.Frames(2);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            e.Advance(0.5f);
            var flying = blocks.Count(b => b.Enabled && b.Transform.Position.Y > -100f);
            e.Advance(4.5f);
            Assert.Equal((count, count), (made, flying));
            blocks.Clear();
            e.Scene.FindObjectsOfType(false, blocks);
            Assert.Equal(count, blocks.Count);
            return allocated;
        }));

    // The hidden rehearsal's floor stands in for the ground far below the map: navigation must not take it for
    // ground, or the ground above it is lost and the grid is baked afresh, whole, when the floor comes and goes.
    [Fact]
    public void The_rehearsal_out_of_sight_is_no_ground_for_navigation()
    {
        using var e = new TestEngine();
        e.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Wall(e, new Vector3(0f, 1.3f, 0f), new Vector3(10f, 2.6f, 0.6f));
        var navigation = NavigationSystem.For(e.Runtime);
        var largest = 0;
        var bakes = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            e.Frames(1);
            Assert.True(navigation.SamplePosition(new Vector3(5f, 0f, 5f), out var hit, 1f), $"no ground found in frame {frame}");
            Assert.InRange(hit.Position.Y, -0.01f, 0.01f);
            if (navigation.BakeCount == bakes) continue;
            if (bakes > 0) largest = Math.Max(largest, navigation.Grid.LastBakedCells);
            bakes = navigation.BakeCount;
        }

        Assert.True(largest < navigation.Grid.CellCount / 2, $"a rebake worked on {largest} of {navigation.Grid.CellCount} cells");
    }
}
