using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>Which faces of a box to build.</summary>
[Flags]
public enum BoxFaces
{
    Sides = 0,
    Top = 1,
    Bottom = 2,
    All = Top | Bottom,
}

/// <summary>
/// Builds low-poly meshes in code: boxes, cylinders, cones, spheres, capsules, planes and quads, each placed by
/// <see cref="Transform"/> and painted with <see cref="Color"/>, merged into one mesh.
/// </summary>
/// <remarks>
/// Triangles are wound so that they face away from the shape's inside in the game's left-handed world
/// (counter-clockwise as seen from outside), whatever the placement, mirrored placements included.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ushort> indices = new();
    private Matrix4x4 transform = Matrix4x4.Identity;
    private Matrix4x4 normalTransform = Matrix4x4.Identity;

    /// <summary>Placement of the shapes added next (row-vector matrix).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            Matrix4x4.Invert(value, out var inv);
            normalTransform = Matrix4x4.Transpose(inv);
        }
    }

    /// <summary>Vertex colour of the shapes added next.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => positions.Count;

    /// <summary>Sets <see cref="Transform"/> from a position, rotation and scale.</summary>
    public MeshBuilder At(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>Sets <see cref="Transform"/> to a plain move.</summary>
    public MeshBuilder At(Vector3 position) => At(position, Quaternion.Identity, Vector3.One);

    public MeshBuilder Paint(Color color)
    {
        Color = color;
        return this;
    }

    /// <summary>Adds a vertex given in the current placement's local space.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        positions.Add(Vector3.Transform(position, transform));
        var n = Vector3.TransformNormal(normal, normalTransform);
        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        colors.Add(Color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, wound to face along <paramref name="outward"/> (world of the mesh).</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var pa = positions[a];
        var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        // Left-handed: a counter-clockwise triangle seen from outside has its numeric cross product pointing in.
        if (Vector3.Dot(cross, outward) > 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Adds a flat quad with corners in order around its edge (local space of the placement).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var ia = AddVertex(a, normal, new Vector2(0, 1));
        var ib = AddVertex(b, normal, new Vector2(1, 1));
        var ic = AddVertex(c, normal, new Vector2(1, 0));
        var id = AddVertex(d, normal, new Vector2(0, 0));
        var n = normals[ia];
        AddTriangle(ia, ib, ic, n);
        AddTriangle(ia, ic, id, n);
    }

    /// <summary>A box around <paramref name="center"/>; <paramref name="faces"/> leaves out sides that are never seen.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, BoxFaces faces = BoxFaces.All)
    {
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                if (axis == 1 && sign < 0 && (faces & BoxFaces.Bottom) == 0) continue;
                if (axis == 1 && sign > 0 && (faces & BoxFaces.Top) == 0) continue;
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var hn = Vector3.Dot(h, Vector3.Abs(n));
                var hu = Vector3.Dot(h, u);
                var hv = Vector3.Dot(h, v);
                var c = center + n * hn;
                AddQuad(c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv, n);
            }
        }
        return this;
    }

    /// <summary>A grid of <paramref name="cells"/>×<paramref name="cells"/> squares in the xz plane facing up (long flat ground keeps its fog right).</summary>
    public MeshBuilder Grid(Vector3 center, float sizeX, float sizeZ, int cells)
    {
        cells = Math.Max(1, cells);
        var first = positions.Count;
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
            {
                var u = x / (float)cells;
                var v = z / (float)cells;
                AddVertex(center + new Vector3((u - 0.5f) * sizeX, 0, (v - 0.5f) * sizeZ), Vector3.UnitY, new Vector2(u, 1f - v));
            }
        var row = cells + 1;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var a = first + z * row + x;
                var n = normals[a];
                AddTriangle(a, a + 1, a + row + 1, n);
                AddTriangle(a, a + row + 1, a + row, n);
            }
        return this;
    }

    /// <summary>An upright cylinder (axis y) centred on <paramref name="center"/>.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments = 8) =>
        Frustum(center, radius, radius, height, segments);

    /// <summary>An upright cone (axis y), base centred at <paramref name="center"/> − half the height.</summary>
    public MeshBuilder Cone(Vector3 center, float radius, float height, int segments = 8) =>
        Frustum(center, radius, 0f, height, segments);

    /// <summary>An upright truncated cone: radius <paramref name="bottom"/> below, <paramref name="top"/> above.</summary>
    public MeshBuilder Frustum(Vector3 center, float bottom, float top, float height, int segments = 8)
    {
        segments = Math.Max(3, segments);
        var y0 = center.Y - height * 0.5f;
        var y1 = center.Y + height * 0.5f;
        var slope = (bottom - top) / MathF.Max(height, 1e-5f);
        var ring0 = positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            AddVertex(new Vector3(center.X, y0, center.Z) + dir * bottom, n, new Vector2(i / (float)segments, 1));
            AddVertex(new Vector3(center.X, y1, center.Z) + dir * top, n, new Vector2(i / (float)segments, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            var a0 = ring0 + i * 2;
            var outward = normals[a0] + normals[a0 + 2];
            AddTriangle(a0, a0 + 2, a0 + 1, outward);
            // A cone's top edge is a single point: its second triangle would be empty.
            if (top > 0f) AddTriangle(a0 + 1, a0 + 2, a0 + 3, outward);
        }
        Cap(new Vector3(center.X, y0, center.Z), bottom, -Vector3.UnitY, segments);
        if (top > 0f) Cap(new Vector3(center.X, y1, center.Z), top, Vector3.UnitY, segments);
        return this;
    }

    private void Cap(Vector3 centre, float radius, Vector3 normal, int segments)
    {
        var c = AddVertex(centre, normal, new Vector2(0.5f, 0.5f));
        var first = positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            AddVertex(centre + dir * radius, normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        var n = normals[c];
        for (var i = 0; i < segments; i++) AddTriangle(c, first + i, first + i + 1, n);
    }

    /// <summary>A low-poly sphere.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int rings = 5, int segments = 8) =>
        Capsule(center, radius, radius * 2f, rings, segments);

    /// <summary>An upright capsule (axis y) of total <paramref name="height"/>; a height of twice the radius is a sphere.</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, int rings = 5, int segments = 8)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var half = MathF.Max(0f, height * 0.5f - radius);
        // With a straight middle the ring count is made even so the equator ring splits into two.
        var stacks = half > 0f ? (rings % 2 == 0 ? rings : rings + 1) : rings;
        var start = positions.Count;
        var rowCount = 0;
        for (var r = 0; r <= stacks; r++)
        {
            var phi = MathF.PI * r / stacks;
            var y = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            var offsets = half > 0f && r * 2 == stacks ? 2 : 1;
            for (var k = 0; k < offsets; k++)
            {
                var shift = half <= 0f ? 0f : (r * 2 < stacks || (r * 2 == stacks && k == 0) ? half : -half);
                for (var i = 0; i <= segments; i++)
                {
                    var a = i * MathF.Tau / segments;
                    var n = new Vector3(MathF.Cos(a) * s, y, MathF.Sin(a) * s);
                    AddVertex(center + n * radius + new Vector3(0, shift, 0), n, new Vector2(i / (float)segments, r / (float)stacks));
                }
                rowCount++;
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rowCount - 1; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = start + r * row + i;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                var outward = positions[a] + positions[d] - Vector3.Transform(center, transform) * 2f;
                if (Vector3.DistanceSquared(positions[a], positions[b]) > 1e-12f) AddTriangle(a, b, d, outward);
                if (Vector3.DistanceSquared(positions[c], positions[d]) > 1e-12f) AddTriangle(a, d, c, outward);
            }
        }
        return this;
    }

    /// <summary>A flat rectangle in the xz plane facing up.</summary>
    public MeshBuilder Plane(Vector3 center, float sizeX, float sizeZ)
    {
        var hx = sizeX * 0.5f;
        var hz = sizeZ * 0.5f;
        AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(hx, 0, -hz), center + new Vector3(hx, 0, hz), center + new Vector3(-hx, 0, hz), Vector3.UnitY);
        return this;
    }

    /// <summary>A flat rectangle in the xy plane facing −z (towards a camera looking along +z).</summary>
    public MeshBuilder Quad(Vector3 center, float sizeX, float sizeY)
    {
        var hx = sizeX * 0.5f;
        var hy = sizeY * 0.5f;
        var ia = AddVertex(center + new Vector3(-hx, -hy, 0), -Vector3.UnitZ, new Vector2(0, 1));
        var ib = AddVertex(center + new Vector3(hx, -hy, 0), -Vector3.UnitZ, new Vector2(1, 1));
        var ic = AddVertex(center + new Vector3(hx, hy, 0), -Vector3.UnitZ, new Vector2(1, 0));
        var id = AddVertex(center + new Vector3(-hx, hy, 0), -Vector3.UnitZ, new Vector2(0, 0));
        var n = normals[ia];
        AddTriangle(ia, ib, ic, n);
        AddTriangle(ia, ic, id, n);
        return this;
    }

    /// <summary>Appends another mesh placed by the current <see cref="Transform"/>, its colours multiplied by <see cref="Color"/>.</summary>
    public MeshBuilder Append(Mesh mesh)
    {
        var baseIndex = positions.Count;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.Uvs;
        var tint = Color;
        for (var i = 0; i < v.Length; i++)
        {
            Color = c[i] * tint;
            AddVertex(v[i], n[i], uv[i]);
        }
        Color = tint;
        var idx = mesh.Indices;
        var mirrored = transform.GetDeterminant() < 0f;
        for (var i = 0; i < idx.Length; i += 3)
        {
            indices.Add((ushort)(baseIndex + idx[i]));
            indices.Add((ushort)(baseIndex + (mirrored ? idx[i + 2] : idx[i + 1])));
            indices.Add((ushort)(baseIndex + (mirrored ? idx[i + 1] : idx[i + 2])));
        }
        return this;
    }

    /// <summary>The mesh of everything added so far.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), indices.ToArray());
        return mesh;
    }

    /// <summary>Starts over.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
        Transform = Matrix4x4.Identity;
        Color = Color.White;
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
