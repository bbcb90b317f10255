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
    private readonly List<Renderer> found = new();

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

    /// <summary>Breaks the object now; returns the blocks made (roots of the scene, gone after their fade).</summary>
    public int Shatter()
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
                    made += Cut(mesh, mr.Transform.LocalToWorldMatrix, r.SharedMaterial.Color, Color.White, centre, MaxPieces - made, PiecesPerRenderer);
                    break;
                case SkinnedMeshRenderer sr:
                    foreach (var part in sr.Parts)
                    {
                        if (made >= MaxPieces) break;
                        made += Cut(part.Mesh, part.Offset * part.Bone.LocalToWorldMatrix, r.SharedMaterial.Color, part.Tint, centre, MaxPieces - made, 2);
                    }
                    break;
            }
        }
        GameObject.SetActive(false);
        return made;
    }

    private int Cut(Mesh mesh, Matrix4x4 world, Color baseColor, Color tint, Vector3 centre, int budget, int wanted)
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
                    SpawnPiece(c, Vector3.Max(cell * 0.9f, new Vector3(0.05f)), color, velocity, random.OnUnitSphere * 6f);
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

    private void SpawnPiece(Vector3 at, Vector3 size, Color color, Vector3 velocity, Vector3 spin)
    {
        var go = GameObject.Scene.CreateObject(Name + " piece");
        go.Layer = DebrisLayer;
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = Material.Solid("Debris", color);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = MathF.Max(0.05f, size.X * size.Y * size.Z * 50f);
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        var debris = go.AddComponent<Debris>();
        debris.Begin(Lifetime, FadeTime);
    }
}
