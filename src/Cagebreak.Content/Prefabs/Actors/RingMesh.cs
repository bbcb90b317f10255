using System.Numerics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Content.Prefabs.Actors;

/// <summary>A flat ring of radius 1 on the ground plane, a little thicker than a line, facing up.</summary>
public static class RingMesh
{
    public static Mesh Unit { get; } = Build(0.985f, 48);

    private static Mesh Build(float inner, int segments)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var o0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var o1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            b.AddQuad(o0 * inner, o0, o1, o1 * inner, Vector3.UnitY);
        }
        return b.Build("Range Ring");
    }
}
