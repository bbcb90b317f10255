/*
 * Times ray fans through a bare physics tree in a scene of static boxes and capsules with 150
 * moving capsules. Setup builds the world, places the enemies and precomputes the ray directions,
 * and both benchmarks then go through Fans with a different ray length. Fans shifts the enemies,
 * refreshes the tree and only then casts. The clock and the enemy positions carry over from call
 * to call, so each frame continues the one before.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cagebreak.Bench;

/// <summary>
/// The anchor of <see cref="PhysicsDetectorBench"/>: the same district, fans and moves in a bare physics library
/// world, cast through its own tree, with nothing of our engine in between.
/// </summary>
[MemoryDiagnoser]
public class BareJitterRayBench
{
    private const int Rays = 91;
    private const int Enemies = 150;
    private const int Detectors = 50;
    private World world = null!;
    private RigidBody[] enemies = null!;
    private JVector[] basePositions = null!;
    private JVector[] fan = null!;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var random = new Random(7);
        Static(new BoxShape(200, 1, 200), new JVector(0, -0.5f, 0));
        for (var gx = -96; gx <= 96; gx += 12)
            for (var gz = -96; gz <= 96; gz += 12)
            {
                // Neighbouring walls alternate like a chessboard: at -96, -96 the sum divided by
                // 12 is -16, even, so the wall runs along X; one cell on it is -15, odd, and runs
                // along Z.
                var along = ((gx + gz) / 12 & 1) == 0;
                Static(along ? new BoxShape(8, 3, 0.5f) : new BoxShape(0.5f, 3, 8), new JVector(gx + 6, 1.5f, gz + 6));
            }
        for (var i = 0; i < 3; i++) Static(new CapsuleShape(0.35f, 1.1f), new JVector(i, 0.9f, 0));
        enemies = new RigidBody[Enemies];
        basePositions = new JVector[Enemies];
        for (var i = 0; i < Enemies; i++)
        {
            // The fixed seed gives every run the same crowd. A capsule of 1.1 plus two caps of
            // 0.35 is 1.8 tall, so a centre at 0.9 stands it on the floor's top at 0.
            var at = new JVector((float)(random.NextDouble() * 2 - 1) * 60f, 0.9f, (float)(random.NextDouble() * 2 - 1) * 60f);
            enemies[i] = Static(new CapsuleShape(0.35f, 1.1f), at);
            enemies[i].MotionType = MotionType.Kinematic;
            basePositions[i] = at;
        }
        fan = new JVector[Rays];
        for (var i = 0; i < Rays; i++)
        {
            // Steps of 4 degrees cover the full circle: ray 0 points at -90 degrees, ray 45 at 90
            // and ray 90 at 270, the same way as ray 0.
            var a = (-180f + i * 4f + 90f) * MathF.PI / 180f;
            fan[i] = new JVector(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        for (var i = 0; i < 30; i++) DetectorFans();
    }

    private RigidBody Static(RigidBodyShape shape, JVector at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        body.MotionType = MotionType.Static;
        return body;
    }

    [Benchmark]
    public int ShortFans() => Fans(0.01f);

    [Benchmark]
    public int DetectorFans() => Fans(11.5f);

    private int Fans(float length)
    {
        time += 1f / 60f;
        for (var i = 0; i < Enemies; i++)
        {
            var p = enemies[i].Position;
            enemies[i].Position = p + new JVector(MathF.Sin(time + i) * 0.05f, 0f, MathF.Cos(time * 1.3f + i) * 0.05f);
        }
        // The world is never stepped here, so the tree must be refreshed by hand after the moves,
        // before rays are cast.
        world.DynamicTree.Update(false, 1f / 60f);
        var hits = 0;
        var tree = world.DynamicTree;
        for (var d = 0; d < Detectors; d++)
        {
            var origin = enemies[d % Enemies].Position;
            for (var r = 0; r < Rays; r++)
                if (tree.RayCast(origin, fan[r], length, null, null, out _, out _, out _)) hits++;
        }
        // Returning the count keeps the casts from being optimised away as unused work.
        return hits;
    }
}
