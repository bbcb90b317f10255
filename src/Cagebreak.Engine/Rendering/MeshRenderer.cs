/*
 * Reserves queue room for a mesh and material pair ahead of drawing, then queues one copy per
 * collected view whose frustum meets the mesh's world box.
 */
namespace Cagebreak.Engine.Rendering;

/// <summary>Draws one mesh with one material at its object's transform.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Without a mesh this is a zero-size box at the object's position.
    /// </summary>
    public override Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transform(Transform.LocalToWorldMatrix);

    internal override void ReserveRoom(RenderQueue queue)
    {
        if (Mesh is { } mesh && SharedMaterial is { } material) ReserveRoom(queue, mesh, material);
    }

    protected internal override void Collect(RenderQueue queue, in RenderView view)
    {
        var mesh = Mesh;
        var material = SharedMaterial;
        if (mesh is null || material is null) return;
        var world = Transform.LocalToWorldMatrix;
        if (!view.Frustum.Intersects(mesh.Bounds.Transform(world))) return;
        // White keeps the material's own colour, because the queue multiplies the two.
        queue.Add(mesh, material, world, Mathematics.Color.White);
    }
}
