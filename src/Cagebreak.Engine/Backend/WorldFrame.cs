using System.Numerics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Backend;

/// <summary>The camera and matrices of the world frame being drawn.</summary>
internal readonly record struct WorldFrame(Runtime Runtime, Camera Camera, Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 ViewProjection);
