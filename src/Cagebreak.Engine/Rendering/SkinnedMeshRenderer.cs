using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>One rigid piece of a character's body: a mesh that moves with a bone.</summary>
/// <param name="Bone">The transform the piece follows; the piece is hidden while that object is inactive.</param>
/// <param name="Mesh">The piece's shape.</param>
/// <param name="Offset">The piece's placement relative to the bone (row-vector matrix).</param>
/// <param name="Tint">Multiplies the material colour for this piece (skin, cloth, metal).</param>
public sealed record SkinnedPart(Transform Bone, Mesh Mesh, Matrix4x4 Offset, Color Tint);

/// <summary>
/// A character body: many pieces following the bones of a rig, all drawn with the one material of this renderer,
/// so a hit flash or an outline changes the whole body at once.
/// </summary>
/// <remarks>
/// The pieces are merged into one mesh whose vertices know their bone; bodies built from the same pieces share that
/// mesh, and each body is one copy in a skinned instanced draw, posed by its bone matrices.
/// </remarks>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly List<SkinnedPart> parts = new();
    private readonly List<Transform> slots = new();
    private Matrix4x4[] pose = [];
    private Mesh? merged;
    private bool dirty = true;

    public IReadOnlyList<SkinnedPart> Parts => parts;

    /// <summary>Radius around this object that holds the whole body in any pose (for culling).</summary>
    public float CullRadius { get; set; } = 1.5f;

    /// <summary>Height of the centre of that sphere above the object.</summary>
    public float CullCenterHeight { get; set; } = 1f;

    public void AddPart(SkinnedPart part)
    {
        parts.Add(part);
        dirty = true;
    }

    public void RemoveParts(Predicate<SkinnedPart> match)
    {
        if (parts.RemoveAll(match) > 0) dirty = true;
    }

    public override Bounds WorldBounds
    {
        get
        {
            var c = Transform.Position + new Vector3(0, CullCenterHeight, 0);
            return new Bounds(c, new Vector3(CullRadius));
        }
    }

    protected internal override void Collect(RenderQueue queue, in RenderView view)
    {
        var material = SharedMaterial;
        if (material is null || parts.Count == 0) return;
        var scale = Transform.LossyScale;
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (!view.Frustum.Intersects(Transform.Position + new Vector3(0, CullCenterHeight * s, 0), CullRadius * s)) return;
        if (dirty) Merge(queue);
        if (merged is null)
        {
            // Too many bones for one copy: every piece goes on its own.
            for (var i = 0; i < parts.Count; i++)
            {
                var p = parts[i];
                if (!p.Bone.GameObject.ActiveInHierarchy) continue;
                queue.Add(p.Mesh, material, p.Offset * p.Bone.LocalToWorldMatrix, p.Tint);
            }
            return;
        }
        for (var i = 0; i < slots.Count; i++)
        {
            var bone = slots[i];
            // A hidden piece (equipment not worn) collapses to nothing.
            pose[i] = bone.GameObject.ActiveInHierarchy ? bone.LocalToWorldMatrix : default;
        }
        queue.AddSkinned(merged, material, pose);
    }

    private void Merge(RenderQueue queue)
    {
        dirty = false;
        slots.Clear();
        var signature = new (Mesh, Matrix4x4, Color, int)[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var slot = slots.IndexOf(p.Bone);
            if (slot < 0)
            {
                slot = slots.Count;
                slots.Add(p.Bone);
            }
            signature[i] = (p.Mesh, p.Offset, p.Tint, slot);
        }
        pose = new Matrix4x4[slots.Count];
        if (slots.Count > RenderQueue.MaxBones)
        {
            merged = null;
            return;
        }
        var key = new SkinSignature(signature);
        if (queue.MergedMeshes.TryGetValue(key, out var shared))
        {
            merged = shared;
            return;
        }
        var b = new MeshBuilder();
        var boneOf = new List<byte>();
        foreach (var (mesh, offset, tint, slot) in signature)
        {
            var before = b.VertexCount;
            b.Transform = offset;
            b.Color = tint;
            b.Append(mesh);
            for (var v = before; v < b.VertexCount; v++) boneOf.Add((byte)slot);
        }
        merged = b.Build(Name + " body");
        merged.SetBoneIndices(boneOf.ToArray());
        queue.MergedMeshes[key] = merged;
    }
}
