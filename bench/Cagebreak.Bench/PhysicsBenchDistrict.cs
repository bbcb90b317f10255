/*
 * Builds a whole world in its constructor: ground and walls, then squad, enemies, detectors and
 * agents, and last the navigation bake, which needs the colliders in place. Benchmarks choose the
 * counts and drive the result through Runtime, Physics and Navigation, calling Wander to move the
 * enemies. Both seeds are fixed, so equal arguments and an equal order of RandomPoint calls give
 * the same points. The owner must dispose it.
 */
using System.Numerics;
using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;

namespace Cagebreak.Bench;

/// <summary>
/// A walled district for the physics and navigation benchmarks: 200 × 200 ground, a grid of wall segments,
/// enemies on layer 8 and a squad on layer 7, detectors with trigger spheres on layer 14, and agents.
/// </summary>
internal sealed class PhysicsBenchDistrict : IDisposable
{
    public const int SquadLayer = 7;
    public const int EnemyLayer = 8;
    public const int DetectorLayer = 14;
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Layers 7 and 8 as bits, 128 + 256 = 384, so a query with this mask passes over the detectors
    /// on layer 14.
    /// </summary>
    public const int TargetMask = (1 << SquadLayer) | (1 << EnemyLayer);

    private readonly string dataFolder;
    private readonly Random random = new(7);

    public PhysicsBenchDistrict(int enemies = 150, int detectors = 50, int agents = 0)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "cagebreak-bench", Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { DataFolder = dataFolder, LogToConsole = false, LogToFile = false, RandomSeed = 3 });
        var scene = Runtime.Scenes.ActiveScene;
        Physics = PhysicsWorld.For(Runtime);
        Content.Settings.PhysicsLayerSettings.Apply(Physics);
        Navigation = NavigationSystem.For(Runtime);
        Navigation.Settings.CellSize = 0.5f;
        Navigation.Settings.AgentRadius = 0.35f;

        var ground = scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        // Streets every 12 units with wall segments that leave doors between them.
        for (var gx = -96; gx <= 96; gx += 12)
            for (var gz = -96; gz <= 96; gz += 12)
            {
                // Neighbouring walls alternate direction: gx and gz of -96 give -16, even, so the
                // wall runs along X; the next gz, -84, gives -15, odd, and that wall runs along Z.
                var along = ((gx + gz) / 12 & 1) == 0;
                var wall = scene.CreateObject($"wall {gx} {gz}");
                wall.Transform.Position = new Vector3(gx + 6, 1.5f, gz + 6);
                wall.AddComponent<BoxCollider>().Size = along ? new Vector3(8, 3, 0.5f) : new Vector3(0.5f, 3, 8);
            }
        // 17 steps from -96 to 96 on each axis make 289 walls; a change to the loops must be
        // repeated here.
        Walls = 17 * 17;

        Squad = new Transform[3];
        for (var i = 0; i < 3; i++) Squad[i] = Actor(scene, $"squad {i}", SquadLayer, new Vector3(i, 0.9f, 0));
        Enemies = new Transform[enemies];
        for (var i = 0; i < enemies; i++) Enemies[i] = Actor(scene, $"enemy {i}", EnemyLayer, RandomPoint(60f, 0.9f));
        Detectors = new Transform[detectors];
        for (var i = 0; i < detectors; i++)
        {
            // The first three detectors ride on the squad, the rest on enemies from index 3 on,
            // wrapping round when enemies run short. More than three detectors need at least one
            // enemy, or the remainder divides by zero.
            var owner = i < 3 ? Squad[i] : Enemies[i % enemies];
            var d = owner.GameObject.CreateChild("detector");
            d.Layer = DetectorLayer;
            var sphere = d.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 11.5f;
            Detectors[i] = d.Transform;
        }
        Agents = new NavMeshAgent[agents];
        for (var i = 0; i < agents; i++)
        {
            var go = scene.CreateObject($"agent {i}");
            go.Layer = EnemyLayer;
            go.Transform.Position = RandomPoint(90f, 0f);
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Radius = 0.3f;
            agent.Speed = 3.5f;
            agent.Acceleration = 17.5f;
            agent.AngularSpeed = 500f;
            agent.StoppingDistance = 1f;
            agent.AvoidancePriority = 50 + i % 3;
            Agents[i] = agent;
        }
        Navigation.Bake();
        // The agents were created before the bake, so each is placed again at its own position
        // once there is a grid.
        foreach (var agent in Agents) agent.Warp(agent.Transform.Position);
    }

    public Runtime Runtime { get; }

    public PhysicsWorld Physics { get; }

    public NavigationSystem Navigation { get; }

    public int Walls { get; }

    public Transform[] Squad { get; }

    public Transform[] Enemies { get; }

    public Transform[] Detectors { get; }

    public NavMeshAgent[] Agents { get; }

    public Vector3 RandomPoint(float half, float y) =>
        new((float)(random.NextDouble() * 2 - 1) * half, y, (float)(random.NextDouble() * 2 - 1) * half);

    /// <summary>
    /// The capsule gets no centre offset, so callers pass a Y of 0.9, half its height, to stand it
    /// on the ground.
    /// </summary>
    private static Transform Actor(Engine.Scenes.Scene scene, string name, int layer, Vector3 at)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        // Actors carry an agent, so their colliders are no walls for navigation; these stand still on their own.
        go.AddComponent<NavMeshAgent>().Enabled = false;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.35f;
        c.Height = 1.8f;
        return go.Transform;
    }

    /// <summary>Shifts every enemy a little, as walking actors do between frames.</summary>
    public void Wander(float time)
    {
        for (var i = 0; i < Enemies.Length; i++)
        {
            var t = Enemies[i];
            var p = t.Position;
            // Moves add up, but the sine turns them back: when time advances by one Frame per
            // call, X swings over about 6 units. The index shifts the phase, so the enemies do not
            // move as one.
            t.Position = p + new Vector3(MathF.Sin(time + i) * 0.05f, 0f, MathF.Cos(time * 1.3f + i) * 0.05f);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }
}
