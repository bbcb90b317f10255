using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>
/// Triangle mesh data built in code: positions, normals, vertex colours, texture coordinates and 16-bit indices.
/// Vertex colours multiply the material colour, so a mesh merged from parts can carry its own palette.
/// </summary>
/// <remarks>
/// The window backend uploads a mesh the first time it is drawn and again after <see cref="Version"/> changed.
/// A read-only mesh (the shared primitives) refuses changes.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uvs = [];
    private ushort[] indices = [];
    private byte[] bones = [];

    public Mesh(string name) => Name = name;

    public string Name { get; }

    /// <summary>Increases with every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>True for shared meshes that must not change.</summary>
    public bool IsReadOnly { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Color> Colors => colors;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    public ReadOnlySpan<ushort> Indices => indices;

    /// <summary>The bone slot each vertex follows (skinned bodies), or empty.</summary>
    public ReadOnlySpan<byte> BoneIndices => bones;

    public bool HasBones => bones.Length > 0;

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Replaces the data. Arrays are taken over, not copied.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Color[] colors, Vector2[] uvs, ushort[] indices)
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is shared and read-only.");
        var n = vertices.Length;
        if (normals.Length != n || colors.Length != n || uvs.Length != n)
            throw new ArgumentException($"Mesh '{Name}': every vertex needs a normal, a colour and a texture coordinate.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': the index count must be a multiple of 3.");
        foreach (var i in indices)
            if (i >= n) throw new ArgumentException($"Mesh '{Name}': index {i} is beyond the {n} vertices.");
        this.vertices = vertices;
        this.normals = normals;
        this.colors = colors;
        this.uvs = uvs;
        this.indices = indices;
        bones = [];
        Bounds = Bounds.FromPoints(vertices);
        Version++;
    }

    /// <summary>Sets the bone slot of every vertex (one per vertex).</summary>
    public void SetBoneIndices(byte[] boneIndices)
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is shared and read-only.");
        if (boneIndices.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}': every vertex needs one bone index.", nameof(boneIndices));
        bones = boneIndices;
        Version++;
    }

    /// <summary>Freezes the mesh (shared primitives).</summary>
    public Mesh MarkReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices)";
}
