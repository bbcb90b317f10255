/*
 * Checks the triangle winding of the built-in shapes and of a mesh that MeshBuilder places
 * mirrored, and that the primitives stay small and locked. The winding tests walk the indices in
 * threes and take the dot product of each triangle's cross product with a direction out of the
 * shape. A negative result means the triangle faces out.
 */
using System.Numerics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Tests.Engine.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "Cube", "Sphere", "Cylinder", "Capsule", "Cone" };

    /// <summary>
    /// A name without its own arm falls through to the cone, so a name added to Shapes needs an arm
    /// here too.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "Cube" => Primitives.Cube,
        "Sphere" => Primitives.Sphere,
        "Cylinder" => Primitives.Cylinder,
        "Capsule" => Primitives.Capsule,
        _ => Primitives.Cone,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesAreWoundToFaceOutwardsInTheLeftHandedWorld(string name)
    {
        var mesh = Shape(name);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var centre = mesh.Bounds.Center;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            var outward = (a + b + c) / 3f - centre;
            // Counter-clockwise from outside in a left-handed world: the numeric cross points inwards.
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"{name} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void MirroredPlacementKeepsTrianglesFacingOut()
    {
        var b = new MeshBuilder();
        // A scale of -1 on one axis reverses every triangle's winding, so the builder has to turn
        // the index order back, or the dot products below come out positive.
        b.At(Vector3.Zero, Quaternion.Identity, new Vector3(-1, 1, 1)).Append(Primitives.Cube);
        var mesh = b.Build("mirrored");
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], bb = v[idx[i + 1]], c = v[idx[i + 2]];
            // The cube sits around the origin, so a triangle's centroid serves as its outward
            // direction.
            Assert.True(Vector3.Dot(Vector3.Cross(bb - a, c - a), (a + bb + c) / 3f) < 0f);
        }
    }

    [Fact]
    public void PrimitivesStayLowPolyAndReadOnly()
    {
        Assert.True(Primitives.Sphere.VertexCount <= 64);
        Assert.True(Primitives.Cylinder.VertexCount <= 48);
        Assert.Throws<InvalidOperationException>(() => Primitives.Cube.SetData([], [], [], [], []));
    }
}
