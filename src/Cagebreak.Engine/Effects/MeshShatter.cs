using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Effects;

/// <summary>
/// Breaks its object apart: every visible mesh below it is cut into blocks that take the colours of the surface
/// they came from, fly outwards as physics debris, and fade away. The object itself is switched off.
/// </summary>
public sealed class MeshShatter : Component
{
    /// <summary>How far below the ground blocks wait for their break.</summary>
    private const float ParkDepth = -5000f;

    /// <summary>Seconds the hidden drop at start-up lasts.</summary>
    private const float RehearsalTime = 1.5f;

    private readonly List<Renderer> found = new();
    private readonly List<Debris> pieces = new();
    private readonly List<Vector3> planned = new();
    private int nextPiece;
    private bool broken;

    /// <summary>Most blocks made from one renderer.</summary>
    public int PiecesPerRenderer { get; set; } = 12;

    /// <summary>Most blocks made in all.</summary>
    public int MaxPieces { get; set; } = 60;

    /// <summary>Outward speed of the blocks in units per second.</summary>
    public float Force { get; set; } = 6f;

    /// <summary>Extra upward speed.</summary>
    public float Upward { get; set; } = 4f;

    /// <summary>Seconds the blocks lie around before fading.</summary>
    public float Lifetime { get; set; } = 2.5f;

    /// <summary>Seconds of the fade.</summary>
    public float FadeTime { get; set; } = 1f;

    /// <summary>Physics layer of the blocks.</summary>
    public int DebrisLayer { get; set; }

    /// <summary>
    /// Builds the blocks the object breaks into, held still and hidden out of the way until it does, so breaking it in
    /// play builds nothing. Runs by itself before the first frame; call it again after the object's meshes or size
    /// change.
    /// </summary>
    public void Prepare()
    {
        planned.Clear();
        Plan(spawn: false);
        while (pieces.Count < planned.Count) pieces.Add(BuildPiece(pieces.Count, planned[pieces.Count]));
    }

    /// <summary>
    /// Builds the blocks and, out of sight, drops them once in a heap: the solver's first pile-up grows its own
    /// storage, and this way it happens while the scene loads instead of at the first break.
    /// </summary>
    protected override void Start()
    {
        Prepare();
        // Broken before its first frame (added and broken at once): its blocks are in flight already.
        if (pieces.Count == 0 || broken) return;
        // A floor for the heap to land on, as the blocks of a real break land on the ground.
        var floor = GameObject.Scene.CreateObject(Name + " rehearsal floor");
        floor.Layer = DebrisLayer;
        floor.Transform.Position = pieces[0].restAt;
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
        // Held by a still kinematic body, it is no ground for navigation: a static floor this far down would widen the
        // baked area to its depth and rebake the whole grid once when it comes and once when it goes.
        floor.AddComponent<Rigidbody>().IsKinematic = true;
        Runtime.Destroy(floor, RehearsalTime);
        var spacing = Vector3.Zero;
        foreach (var p in pieces) spacing = Vector3.Max(spacing, p.Transform.LocalScale);
        spacing -= new Vector3(0.02f);
        for (var i = 0; i < pieces.Count; i++)
        {
            var debris = pieces[i];
            // Packed face to face, four by four and as high as it takes, so the blocks press on the floor and on
            // each other as they do lying in a pile after a break.
            var at = pieces[0].restAt + new Vector3(i % 4 * spacing.X, 0.1f + spacing.Y * (0.5f + i / 16), i / 4 % 4 * spacing.Z);
            debris.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            var body = debris.GetComponent<Rigidbody>()!;
            body.IsKinematic = false;
            var turn = i * 2.39996f;
            body.Velocity = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * 0.2f;
            body.AngularVelocity = Vector3.Zero;
            debris.Begin(RehearsalTime, 0.01f);
        }
    }

    /// <summary>Breaks the object now; returns the blocks made (roots of the scene, put away again after their fade).</summary>
    public int Shatter()
    {
        nextPiece = 0;
        broken = true;
        var made = Plan(spawn: true);
        GameObject.SetActive(false);
        return made;
    }

    // Walks the visible meshes as the blocks will be cut from them; with spawn, sends the blocks flying.
    private int Plan(bool spawn)
    {
        found.Clear();
        GameObject.GetComponentsInChildren(false, found);
        var centre = Transform.Position;
        var made = 0;
        foreach (var r in found)
        {
            if (!r.Visible || r.SharedMaterial is null || made >= MaxPieces) continue;
            switch (r)
            {
                case MeshRenderer { Mesh: { } mesh } mr:
                    made += Cut(mesh, mr.Transform.LocalToWorldMatrix, r.SharedMaterial.Color, Color.White, centre, MaxPieces - made, PiecesPerRenderer, spawn);
                    break;
                case SkinnedMeshRenderer sr:
                    foreach (var part in sr.Parts)
                    {
                        if (made >= MaxPieces) break;
                        made += Cut(part.Mesh, part.Offset * part.Bone.LocalToWorldMatrix, r.SharedMaterial.Color, part.Tint, centre, MaxPieces - made, 2, spawn);
                    }
                    break;
            }
        }
        return made;
    }

    private int Cut(Mesh mesh, Matrix4x4 world, Color baseColor, Color tint, Vector3 centre, int budget, int wanted, bool spawn)
    {
        var box = mesh.Bounds.Transform(world);
        var size = box.Size;
        var n = Math.Min(budget, Math.Max(1, wanted));
        // Split the longest sides first so blocks come out roughly cubic.
        int nx = 1, ny = 1, nz = 1;
        while (nx * ny * nz * 2 <= n)
        {
            var cx = size.X / nx;
            var cy = size.Y / ny;
            var cz = size.Z / nz;
            if (cx >= cy && cx >= cz) nx++;
            else if (cy >= cz) ny++;
            else nz++;
        }
        var cell = new Vector3(size.X / nx, size.Y / ny, size.Z / nz);
        var block = Vector3.Max(cell * 0.9f, new Vector3(0.05f));
        if (!spawn)
        {
            for (var i = 0; i < nx * ny * nz; i++) planned.Add(block);
            return nx * ny * nz;
        }
        var verts = mesh.Vertices;
        var colors = mesh.Colors;
        var random = Runtime.Random;
        var made = 0;
        for (var x = 0; x < nx; x++)
            for (var y = 0; y < ny; y++)
                for (var z = 0; z < nz; z++)
                {
                    var c = box.Min + new Vector3((x + 0.5f) * cell.X, (y + 0.5f) * cell.Y, (z + 0.5f) * cell.Z);
                    var color = baseColor * tint * NearestColor(verts, colors, world, c);
                    var dir = c - centre;
                    dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : random.OnUnitSphere;
                    var velocity = (dir + random.InsideUnitSphere * 0.4f) * Force + new Vector3(0f, Upward, 0f);
                    SpawnPiece(c, block, color, velocity, random.OnUnitSphere * 6f);
                    made++;
                }
        return made;
    }

    private static Color NearestColor(ReadOnlySpan<Vector3> verts, ReadOnlySpan<Color> colors, in Matrix4x4 world, Vector3 point)
    {
        var best = float.MaxValue;
        var color = Color.White;
        for (var i = 0; i < verts.Length; i++)
        {
            var d = Vector3.DistanceSquared(Vector3.Transform(verts[i], world), point);
            if (d < best)
            {
                best = d;
                color = colors[i];
            }
        }
        return color;
    }

    // A block of its planned size with its own material and body. It stays switched on, held still and hidden far
    // below the ground, because a body that leaves the solver and comes back, or a box that changes size, is rebuilt.
    private Debris BuildPiece(int index, Vector3 size)
    {
        var go = GameObject.Scene.CreateObject(Name + " piece");
        go.Layer = DebrisLayer;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = Material.Solid("Debris", Color.White);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var debris = go.AddComponent<Debris>();
        debris.restAt = new Vector3(Transform.Position.X + index * 4f, ParkDepth, Transform.Position.Z);
        debris.PutAway();
        return debris;
    }

    private void SpawnPiece(Vector3 at, Vector3 size, Color color, Vector3 velocity, Vector3 spin)
    {
        if (nextPiece == pieces.Count) pieces.Add(BuildPiece(pieces.Count, size));
        var debris = pieces[nextPiece++];
        var go = debris.GameObject;
        go.Layer = DebrisLayer;
        go.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        if (go.Transform.LocalScale != size)
        {
            // The object changed since the blocks were made: this one gets a box of the new size.
            go.Transform.LocalScale = size;
            go.GetComponent<BoxCollider>()!.Size = Vector3.One;
        }
        var r = go.GetComponent<MeshRenderer>()!;
        var m = r.Material!;
        m.Blend = BlendMode.Opaque;
        m.Color = color;
        r.Enabled = true;
        var body = go.GetComponent<Rigidbody>()!;
        body.Mass = MathF.Max(0.05f, size.X * size.Y * size.Z * 50f);
        body.IsKinematic = false;
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        debris.Begin(Lifetime, FadeTime);
    }
}
