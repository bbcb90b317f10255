using System.Numerics;
using Cagebreak.Engine.Rendering;
using Raylib_cs;
using Mesh = Cagebreak.Engine.Rendering.Mesh;
using RenderBatch = Cagebreak.Engine.Rendering.RenderBatch;
using Texture2D = Cagebreak.Engine.Rendering.Texture2D;

namespace Cagebreak.Engine.Backend;

/// <summary>A mesh's vertex and index buffers on the GPU.</summary>
internal sealed class GpuMesh
{
    public uint Positions, Normals, Colors, Uvs, Elements, Bones;
    public int IndexCount;
    public int Version;
}

/// <summary>A batch's vertex array: the mesh's buffers plus a per-batch instance buffer.</summary>
internal sealed class GpuBatch
{
    public uint Vao;
    public uint InstanceBuffer;
    public int Capacity;
    public GpuMesh? Mesh;
    public int MeshVersion = -1;
    /// <summary>The frame whose instances the buffer holds; −1 before the first upload.</summary>
    public long UploadedFrame = -1;
}

/// <summary>Uploads meshes, textures and batches to the GPU and keeps them until the window closes.</summary>
internal sealed unsafe class GpuResources
{
    private const int GlFloat = 0x1406;
    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, (uint id, int version)> textures = new(ReferenceEqualityComparer.Instance);
    private uint white;

    public uint WhiteTexture
    {
        get
        {
            if (white == 0)
            {
                var px = stackalloc byte[] { 255, 255, 255, 255 };
                white = Rlgl.LoadTexture(px, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
            }
            return white;
        }
    }

    public uint Texture(Texture2D? texture)
    {
        if (texture is null) return WhiteTexture;
        if (textures.TryGetValue(texture, out var t) && t.version == texture.Version) return t.id;
        if (t.id != 0) Rlgl.UnloadTexture(t.id);
        uint id;
        fixed (byte* p = texture.Pixels)
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var filter = texture.Bilinear ? 0x2601 : 0x2600;
        Rlgl.TextureParameters(id, 0x2800, filter);
        Rlgl.TextureParameters(id, 0x2801, filter);
        Rlgl.TextureParameters(id, 0x2802, 0x2901);
        Rlgl.TextureParameters(id, 0x2803, 0x2901);
        textures[texture] = (id, texture.Version);
        return id;
    }

    public GpuMesh Mesh(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var g) && g.Version == mesh.Version) return g;
        if (g is not null) UnloadMesh(g);
        g = new GpuMesh { Version = mesh.Version, IndexCount = mesh.Indices.Length };
        // Buffers are made outside any vertex array; batches bind them into theirs.
        Rlgl.DisableVertexArray();
        fixed (Vector3* p = mesh.Vertices) g.Positions = Rlgl.LoadVertexBuffer(p, mesh.VertexCount * 12, false);
        fixed (Vector3* p = mesh.Normals) g.Normals = Rlgl.LoadVertexBuffer(p, mesh.VertexCount * 12, false);
        fixed (Mathematics.Color* p = mesh.Colors) g.Colors = Rlgl.LoadVertexBuffer(p, mesh.VertexCount * 16, false);
        fixed (Vector2* p = mesh.Uvs) g.Uvs = Rlgl.LoadVertexBuffer(p, mesh.VertexCount * 8, false);
        if (mesh.HasBones)
        {
            var bones = new float[mesh.VertexCount];
            var src = mesh.BoneIndices;
            for (var i = 0; i < bones.Length; i++) bones[i] = src[i];
            fixed (float* p = bones) g.Bones = Rlgl.LoadVertexBuffer(p, bones.Length * 4, false);
        }
        fixed (ushort* p = mesh.Indices) g.Elements = Rlgl.LoadVertexBufferElement(p, mesh.Indices.Length * 2, false);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        meshes[mesh] = g;
        return g;
    }

    /// <summary>
    /// Makes sure the batch's vertex array exists, fits its instances and holds those of <paramref name="frame"/>;
    /// returns it. A batch drawn twice in a frame (its outline) is uploaded once.
    /// </summary>
    public GpuBatch Prepare(RenderBatch batch, long frame)
    {
        var mesh = Mesh(batch.Key.Mesh);
        var gb = batch.GpuState as GpuBatch;
        if (gb is null)
        {
            gb = new GpuBatch();
            batch.GpuState = gb;
        }
        // Room for every renderer that can join the batch, so one coming into view doesn't rebuild the buffer.
        var need = Math.Max(batch.Count, batch.reserved);
        if (gb.Vao == 0 || gb.Mesh != mesh || gb.MeshVersion != mesh.Version || gb.Capacity < need)
        {
            var capacity = Math.Max(gb.Capacity, 16);
            while (capacity < need) capacity *= 2;
            Build(gb, mesh, capacity);
        }
        // Writing a buffer the frame already drew from makes a software rasteriser finish that drawing first.
        if (gb.UploadedFrame == frame) return gb;
        gb.UploadedFrame = frame;
        Rlgl.EnableVertexBuffer(gb.InstanceBuffer);
        fixed (InstanceData* p = batch.Instances) Rlgl.UpdateVertexBuffer(gb.InstanceBuffer, p, batch.Count * InstanceData.Size, 0);
        Rlgl.DisableVertexBuffer();
        return gb;
    }

    private static void Build(GpuBatch gb, GpuMesh mesh, int capacity)
    {
        Free(gb);
        gb.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gb.Vao);
        Attribute(mesh.Positions, 0, 3, 0, 0);
        Attribute(mesh.Normals, 1, 3, 0, 0);
        Attribute(mesh.Colors, 2, 4, 0, 0);
        Attribute(mesh.Uvs, 3, 2, 0, 0);
        if (mesh.Bones != 0) Attribute(mesh.Bones, 11, 1, 0, 0);
        Rlgl.EnableVertexBufferElement(mesh.Elements);
        gb.InstanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Size, true);
        for (uint i = 0; i < 7; i++)
        {
            Rlgl.SetVertexAttribute(4 + i, 4, GlFloat, false, InstanceData.Size, (int)i * 16);
            Rlgl.EnableVertexAttribute(4 + i);
            Rlgl.SetVertexAttributeDivisor(4 + i, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        gb.Capacity = capacity;
        gb.Mesh = mesh;
        gb.MeshVersion = mesh.Version;
    }

    private static void Attribute(uint buffer, uint index, int size, int stride, int offset)
    {
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    public static void Free(GpuBatch gb)
    {
        if (gb.Vao != 0) Rlgl.UnloadVertexArray(gb.Vao);
        if (gb.InstanceBuffer != 0) Rlgl.UnloadVertexBuffer(gb.InstanceBuffer);
        gb.Vao = 0;
        gb.InstanceBuffer = 0;
        gb.Capacity = 0;
        gb.UploadedFrame = -1;
    }

    private static void UnloadMesh(GpuMesh g)
    {
        Rlgl.UnloadVertexBuffer(g.Positions);
        Rlgl.UnloadVertexBuffer(g.Normals);
        Rlgl.UnloadVertexBuffer(g.Colors);
        Rlgl.UnloadVertexBuffer(g.Uvs);
        Rlgl.UnloadVertexBuffer(g.Elements);
        if (g.Bones != 0) Rlgl.UnloadVertexBuffer(g.Bones);
    }

    /// <summary>Points the batch's instance attributes at copy <paramref name="first"/> onwards (draws in chunks).</summary>
    public static void PointInstances(GpuBatch gb, int first)
    {
        Rlgl.EnableVertexBuffer(gb.InstanceBuffer);
        for (uint i = 0; i < 7; i++)
            Rlgl.SetVertexAttribute(4 + i, 4, GlFloat, false, InstanceData.Size, first * InstanceData.Size + (int)i * 16);
        Rlgl.DisableVertexBuffer();
    }
}
