using System.Numerics;
using System.Runtime.InteropServices;

namespace Cagebreak.Engine.Rendering;

/// <summary>What the GPU gets for one drawn copy of a mesh: placement, colour, emission and texture shift.</summary>
/// <remarks>The layout is the instance buffer's, 112 bytes; <see cref="Model"/> is a row-vector matrix.</remarks>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;
    /// <summary>Emission rgb; w is the outline width.</summary>
    public Vector4 Emission;
    /// <summary>Texture offset (xy) and scale (zw).</summary>
    public Vector4 Uv;

    public const int Size = 112;
}
