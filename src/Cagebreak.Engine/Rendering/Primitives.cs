using System.Numerics;

namespace Cagebreak.Engine.Rendering;

/// <summary>
/// Shared read-only unit meshes. Every renderer that uses the same primitive is drawn in one instanced batch,
/// so shapes are sized by their transform's scale rather than by building new meshes.
/// </summary>
public static class Primitives
{
    /// <summary>A 1×1×1 box around the origin.</summary>
    public static Mesh Cube { get; } = Make("Cube", b => b.Box(Vector3.Zero, Vector3.One));

    /// <summary>A 1×1×1 box without its bottom face (pieces only ever seen from above and the sides).</summary>
    public static Mesh Block { get; } = Make("Block", b => b.Box(Vector3.Zero, Vector3.One, BoxFaces.Top));

    /// <summary>A 1×1×1 box of its four sides only (limbs whose ends are hidden in the joints).</summary>
    public static Mesh Tube { get; } = Make("Tube", b => b.Box(Vector3.Zero, Vector3.One, BoxFaces.Sides));

    /// <summary>A 1×1 square facing +z (marks on the front of things).</summary>
    public static Mesh Decal { get; } = Make("Decal", b => b.At(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), Vector3.One).Quad(Vector3.Zero, 1f, 1f));

    /// <summary>A 1×1 ground square of 16×16 cells facing up.</summary>
    public static Mesh GroundGrid { get; } = Make("GroundGrid", b => b.Grid(Vector3.Zero, 1f, 1f, 16));

    /// <summary>A sphere of diameter 1 (54 vertices).</summary>
    public static Mesh Sphere { get; } = Make("Sphere", b => b.Sphere(Vector3.Zero, 0.5f, 5, 8));

    /// <summary>An upright cylinder of diameter 1 and height 1.</summary>
    public static Mesh Cylinder { get; } = Make("Cylinder", b => b.Cylinder(Vector3.Zero, 0.5f, 1f, 8));

    /// <summary>An upright capsule of diameter 1 and height 2.</summary>
    public static Mesh Capsule { get; } = Make("Capsule", b => b.Capsule(Vector3.Zero, 0.5f, 2f, 4, 8));

    /// <summary>An upright cone of base diameter 1 and height 1 around the origin.</summary>
    public static Mesh Cone { get; } = Make("Cone", b => b.Cone(Vector3.Zero, 0.5f, 1f, 8));

    /// <summary>A 1×1 square in the xz plane facing up.</summary>
    public static Mesh Plane { get; } = Make("Plane", b => b.Plane(Vector3.Zero, 1f, 1f));

    /// <summary>A 1×1 square in the xy plane facing −z (sprites and billboards).</summary>
    public static Mesh Quad { get; } = Make("Quad", b => b.Quad(Vector3.Zero, 1f, 1f));

    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name).MarkReadOnly();
    }
}
