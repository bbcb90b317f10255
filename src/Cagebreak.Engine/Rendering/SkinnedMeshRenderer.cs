using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>One rigid piece of a character's body: a mesh that moves with a bone.</summary>
/// <param name="Bone">The transform the piece follows; the piece is hidden while that object is inactive.</param>
/// <param name="Mesh">The piece's shape.</param>
/// <param name="Offset">The piece's placement relative to the bone (row-vector matrix).</param>
/// <param name="Tint">Multiplies the material colour for this piece (skin, cloth, metal).</param>
/// <param name="Detail">A small piece left out when the body is small on screen (eyes, badges).</param>
public sealed record SkinnedPart(Transform Bone, Mesh Mesh, Matrix4x4 Offset, Color Tint, bool Detail = false);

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
    private Mesh? mergedFar;
    private bool dirty = true;

    public IReadOnlyList<SkinnedPart> Parts => parts;

    /// <summary>Radius around this object that holds the whole body in any pose (for culling).</summary>
    public float CullRadius { get; set; } = 1.5f;

    /// <summary>Height of the centre of that sphere above the object.</summary>
    public float CullCenterHeight { get; set; } = 1f;

    /// <summary>Below this many pixels of the body's height on screen, the detail pieces are left out.</summary>
    public float DetailPixels { get; set; } = 70f;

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

    internal override void ReserveRoom(RenderQueue queue)
    {
        var material = SharedMaterial;
        if (material is null || parts.Count == 0) return;
        // Merging now, while the scene is being made, rather than when the body first comes into view.
        if (dirty) Merge(queue);
        if (merged is null)
        {
            // Too many bones for one copy: the pieces are drawn on their own, so each keeps its room.
            for (var i = 0; i < parts.Count; i++) ReserveRoom(queue, parts[i].Mesh, material);
            return;
        }
        ReserveRoom(queue, merged, material, skinned: true);
        if (mergedFar is not null) ReserveRoom(queue, mergedFar, material, skinned: true);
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
        var far = mergedFar is not null && view.PixelSize(Transform.Position, CullCenterHeight * 2f * s) < DetailPixels;
        queue.AddSkinned(far ? mergedFar! : merged, material, pose);
    }

    private void Merge(RenderQueue queue)
    {
        dirty = false;
        slots.Clear();
        var full = new List<(Mesh, Matrix4x4, Color, int)>(parts.Count);
        var reduced = new List<(Mesh, Matrix4x4, Color, int)>(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var slot = slots.IndexOf(p.Bone);
            if (slot < 0)
            {
                slot = slots.Count;
                slots.Add(p.Bone);
            }
            full.Add((p.Mesh, p.Offset, p.Tint, slot));
            if (!p.Detail) reduced.Add((p.Mesh, p.Offset, p.Tint, slot));
        }
        pose = new Matrix4x4[slots.Count];
        if (slots.Count > RenderQueue.MaxBones)
        {
            merged = mergedFar = null;
            return;
        }
        merged = Shared(queue, full, "body");
        mergedFar = reduced.Count < full.Count ? Shared(queue, reduced, "body far") : null;
    }

    private Mesh Shared(RenderQueue queue, List<(Mesh, Matrix4x4, Color, int)> signature, string suffix)
    {
        var key = new SkinSignature(signature.ToArray());
        if (queue.MergedMeshes.TryGetValue(key, out var shared)) return shared;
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
        var made = b.Build($"{Name} {suffix}");
        made.SetBoneIndices(boneOf.ToArray());
        queue.MergedMeshes[key] = made;
        return made;
    }
}
