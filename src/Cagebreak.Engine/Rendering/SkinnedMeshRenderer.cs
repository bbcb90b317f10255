using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>One rigid piece of a character's body: a mesh that moves with a bone.</summary>
/// <param name="Bone">The transform the piece follows.</param>
/// <param name="Mesh">The piece's shape.</param>
/// <param name="Offset">The piece's placement relative to the bone (row-vector matrix).</param>
/// <param name="Tint">Multiplies the material colour for this piece (skin, cloth, metal).</param>
public sealed record SkinnedPart(Transform Bone, Mesh Mesh, Matrix4x4 Offset, Color Tint);

/// <summary>
/// A character body: many pieces following the bones of a rig, all drawn with the one material of this renderer,
/// so a hit flash or an outline changes the whole body at once.
/// </summary>
/// <remarks>The pieces of every body share their meshes, so a crowd of soldiers costs a handful of instanced draws.</remarks>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly List<SkinnedPart> parts = new();

    public IReadOnlyList<SkinnedPart> Parts => parts;

    /// <summary>Radius around this object that holds the whole body in any pose (for culling).</summary>
    public float CullRadius { get; set; } = 1.5f;

    /// <summary>Height of the centre of that sphere above the object.</summary>
    public float CullCenterHeight { get; set; } = 1f;

    public void AddPart(SkinnedPart part) => parts.Add(part);

    public void RemoveParts(Predicate<SkinnedPart> match) => parts.RemoveAll(match);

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
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (!p.Bone.GameObject.ActiveInHierarchy) continue;
            queue.Add(p.Mesh, material, p.Offset * p.Bone.LocalToWorldMatrix, p.Tint);
        }
    }
}
