/*
 * Builds a walled yard from primitives, with colliders for physics and obstacles for navigation,
 * and turns the debug drawing on. BuildYard sets the physics layers and navigation settings first,
 * then places everything through the Wall, Zone, Crate and Agent helpers. After that two
 * components keep it alive: YardPatrol sends its agent to the next route point on arrival, and
 * YardZoneLight counts the agents inside a trigger and colours the disc. The two meet only through
 * the physics events raised when a patrolling agent crosses a zone.
 */
using System.Collections;
using System.Numerics;
using Cagebreak.Content.Settings;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Navigation;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Scenes;
using Cagebreak.Game.Core;
using Cagebreak.Content.Scenes;

namespace Cagebreak.Content.Development.Scenes;

/// <summary>
/// "physics-yard": a small walled yard to watch physics and navigation at work with the debug overlay (F3):
/// an L-shaped wall with a door, two trigger zones that light up while someone stands in them, falling crates,
/// and two agents patrolling through the door and around the wall.
/// </summary>
public sealed class PhysicsYardScenes : ISceneProvider
{
    public const string YardSceneName = "physics-yard";

    private static readonly Color WallColour = new(0.62f, 0.58f, 0.52f);
    private static readonly Color GroundColour = new(0.36f, 0.5f, 0.32f);

    public IEnumerable<SceneDefinition> GetScenes()
    {
        yield return new SceneDefinition(YardSceneName, -1, BuildYard) { Summary = "walls, triggers, falling crates and patrolling agents (F3 shows them)" };
    }

    private static IEnumerator? BuildYard(Scene scene)
    {
        var runtime = scene.Runtime;
        // Layer rules and navigation settings belong to the runtime, not to one object, so they
        // are set before any collider or agent is created.
        PhysicsLayerSettings.Apply(PhysicsWorld.For(runtime));
        var nav = NavigationSystem.For(runtime);
        nav.Settings.AgentRadius = 0.3f;
        nav.Settings.CellSize = 0.25f;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(55f, -35f, 0f);
        sun.AddComponent<Light>();
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 21f, -17f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 1.5f));
        cam.AddComponent<Camera>();

        var ground = scene.CreateObject("Ground");
        ground.Layer = GameLayers.GRASS_LAYER;
        ground.Transform.LocalScale = new Vector3(24f, 1f, 20f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Primitives.Plane;
        gr.SharedMaterial = Material.Solid("Ground", GroundColour);
        var gc = ground.AddComponent<BoxCollider>();
        // The plane lies at y 0 while the box has thickness; with a box one unit high, moving its
        // centre half a unit down puts its top level with the visible ground.
        gc.Center = new Vector3(0f, -0.5f, 0f);

        // Outer fence, the L with its door, and a pillar.
        Wall(scene, "Fence N", new Vector3(0f, 0.6f, 10f), new Vector3(24f, 1.2f, 0.4f));
        Wall(scene, "Fence S", new Vector3(0f, 0.6f, -10f), new Vector3(24f, 1.2f, 0.4f));
        Wall(scene, "Fence E", new Vector3(12f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 20f));
        Wall(scene, "Fence W", new Vector3(-12f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 20f));
        // Spans x -8 to 3, and the next piece 4.5 to 12, so the door is the 1.5 wide gap between
        // them. Changing either centre or width moves or closes it.
        Wall(scene, "Wall W of door", new Vector3(-2.5f, 1f, 0f), new Vector3(11f, 2f, 0.5f));
        Wall(scene, "Wall E of door", new Vector3(8.25f, 1f, 0f), new Vector3(7.5f, 2f, 0.5f));
        // Runs north from the corner at x -8 and ends at z 9.5, 0.3 short of the fence's inner
        // face, too narrow for an agent. The strip to its west can thus be reached only from the
        // south.
        Wall(scene, "Wall N", new Vector3(-8f, 1f, 4.75f), new Vector3(0.5f, 2f, 9.5f));
        Wall(scene, "Pillar", new Vector3(4f, 1f, -5f), new Vector3(1.5f, 2f, 1.5f));

        Zone(scene, "Zone door", new Vector3(4.25f, 0f, 2.2f), 1.6f);
        Zone(scene, "Zone yard", new Vector3(-4f, 0f, -5f), 2f);

        // Integer division puts the crates in pairs: 0 and 1 at z -6, 2 and 3 at z -5.8, with x
        // alternating between 8.5 and 8.8. Each starts 1.2 above the one before, so they drop onto
        // each other slightly off centre and tumble.
        for (var i = 0; i < 4; i++)
            Crate(scene, $"Crate {i}", new Vector3(8.5f + (i % 2) * 0.3f, 1.5f + i * 1.2f, -6f + (i / 2) * 0.2f), 0.9f);

        // Both route points lie on opposite sides of the wall, so every leg has to go through the
        // door.
        Agent(scene, "Agent A", new Vector3(-5f, 0f, -7f), new Color(0.9f, 0.35f, 0.3f), 10,
            [new Vector3(-5f, 0f, 6f), new Vector3(9f, 0f, -7f)]);
        // Starts north of the wall, takes the door once to the south, then goes back and forth
        // between there and the western strip, around the wall's end. The starting place is not
        // part of the route.
        Agent(scene, "Agent B", new Vector3(9f, 0f, 7f), new Color(0.3f, 0.5f, 0.95f), 60,
            [new Vector3(-4f, 0f, -6f), new Vector3(-10f, 0f, 8f)]);

        runtime.DebugDraw.Enabled = true;
        return null;
    }

    private static void Wall(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = centre;
        // The scale is the size in world units, since the cube and its collider are both sized by
        // the transform.
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.SharedMaterial = Material.Solid(name, WallColour);
        go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The visible disc and the trigger are separate children, so the disc can be squashed flat
    /// without deforming the sphere. The light sits on the parent and ties the two together.
    /// </summary>
    private static void Zone(Scene scene, string name, Vector3 at, float radius)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        var disc = go.CreateChild("Disc");
        disc.Transform.LocalScale = new Vector3(radius * 2f, 0.04f, radius * 2f);
        disc.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var r = disc.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cylinder;
        // The same green that YardZoneLight sets for an empty zone; keep them equal, or the disc
        // changes shade after the first visit.
        r.SharedMaterial = Material.Transparent(name, new Color(0.3f, 0.9f, 0.4f, 0.35f));
        var volume = go.CreateChild("Volume");
        volume.Layer = 14;
        volume.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var listener = volume.AddComponent<CollisionListener>();
        var light = go.AddComponent<YardZoneLight>();
        light.disc = r;
        // The listener sits on the volume, beside the trigger collider whose events it passes on.
        light.Listen(listener);
    }

    private static void Crate(Scene scene, string name, Vector3 at, float size)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        // The turn depends on the height, so no two crates start alike: y 1.5 gives 30 degrees, y
        // 2.7 gives 54.
        go.Transform.Rotation = Rotation.Euler(10f, at.Y * 20f, 5f);
        go.Transform.LocalScale = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.SharedMaterial = Material.Solid(name, new Color(0.72f, 0.5f, 0.25f));
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().Mass = 5f;
    }

    private static void Agent(Scene scene, string name, Vector3 at, Color colour, int priority, Vector3[] route)
    {
        var go = scene.CreateObject(name);
        go.Layer = 8;
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;
        agent.Speed = 3f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.3f;
        agent.AvoidancePriority = priority;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.4f;
        // Half the capsule's height, so its foot rests at the object's origin, the point the agent
        // moves along the ground.
        c.Center = new Vector3(0f, 0.7f, 0f);
        var body = go.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        body.Transform.LocalScale = new Vector3(0.6f, 0.7f, 0.6f);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Capsule;
        r.SharedMaterial = Material.Solid(name, colour);
        var nose = body.CreateChild("Nose");
        // Shows which way the agent faces. The offset is scaled by the body: 0.45 becomes 0.27 in
        // front of its centre.
        nose.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.45f);
        nose.Transform.LocalScale = new Vector3(0.3f, 0.2f, 0.4f);
        var nr = nose.AddComponent<MeshRenderer>();
        nr.Mesh = Primitives.Cube;
        nr.SharedMaterial = Material.Solid(name + " nose", Color.White);
        var patrol = go.AddComponent<YardPatrol>();
        // Must be set before YardPatrol's Start, which sends the agent to the first point.
        patrol.route = route;
    }
}

/// <summary>Walks its agent from one route point to the next and round again.</summary>
public sealed class YardPatrol : Component
{
    public Vector3[] route = [];
    private int next;
    private NavMeshAgent? agent;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is not null && route.Length > 0) agent.SetDestination(route[0]);
    }

    protected override void Update()
    {
        // While a path is still being worked out, the remaining distance need not describe the new
        // leg, and reading it could skip a point. An empty route also stops here, before the
        // modulo below.
        if (agent is null || route.Length == 0 || agent.PathPending) return;
        // A little slack over the stopping distance (0.3 + 0.05), so an agent that halts just
        // short still counts as arrived.
        if (agent.RemainingDistance > agent.StoppingDistance + 0.05f) return;
        next = (next + 1) % route.Length;
        agent.SetDestination(route[next]);
    }
}

/// <summary>Tints a zone's disc red while anything stands in its trigger volume.</summary>
public sealed class YardZoneLight : Component
{
    public MeshRenderer? disc;
    /// <summary>
    /// A count, not a flag: when two agents stand in the zone and one leaves, it goes from 2 to 1
    /// and the disc stays red.
    /// </summary>
    private int inside;

    public void Listen(CollisionListener listener)
    {
        // Only walkers count, as a zone's owner checks what entered itself.
        listener.OnEnter += c => { if (c.GetComponent<NavMeshAgent>() is not null) Set(++inside); };
        // Must filter exactly as the enter handler does; a crate counted on one side only would
        // leave the count wrong from then on.
        listener.OnExit += c => { if (c.GetComponent<NavMeshAgent>() is not null) Set(--inside); };
    }

    private void Set(int count)
    {
        if (disc?.Material is { } m) m.Color = count > 0 ? new Color(0.95f, 0.3f, 0.25f, 0.5f) : new Color(0.3f, 0.9f, 0.4f, 0.35f);
    }
}
