using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>
/// A point of view: perspective or orthographic, looking along its object's forward (+z). The enabled camera of
/// highest <see cref="Depth"/> is the main camera, the one the world is drawn from.
/// </summary>
/// <remarks>The matrices are plain maths, so world-to-screen questions work headless too.</remarks>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 50f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 10f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 400f;

    /// <summary>Among enabled cameras the highest depth is the main one.</summary>
    public int Depth { get; set; }

    /// <summary>The main camera of <paramref name="runtime"/>, or null.</summary>
    public static Camera? GetMain(Runtime runtime) => runtime.GetSystem<RenderSystem>()?.MainCamera;

    /// <summary>Width over height of the drawing surface.</summary>
    public float Aspect => Runtime.Screen.Width / (float)Runtime.Screen.Height;

    /// <summary>World to camera space (row-vector; camera space looks along +z, y up).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>Camera space to clip space with depth in −w..w (row-vector).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var n = NearClipPlane;
        var f = MathF.Max(FarClipPlane, n + 0.01f);
        var m = new Matrix4x4();
        if (Orthographic)
        {
            var h = MathF.Max(OrthographicSize, 0.001f);
            m.M11 = 1f / (h * aspect);
            m.M22 = 1f / h;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            var k = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            m.M11 = k / aspect;
            m.M22 = k;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
        }
        return m;
    }

    /// <summary>World to clip space for the current screen.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix(Aspect);

    /// <summary>
    /// A world point in screen pixels (x right, y down from the top-left corner); z is the distance in front of the
    /// camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Runtime.Screen;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var depth = Vector3.Transform(world, ViewMatrix).Z;
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX * 0.5f + 0.5f) * screen.Width, (0.5f - ndcY * 0.5f) * screen.Height, depth);
    }

    /// <summary>The world ray through a screen pixel (x right, y down).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel)
    {
        var screen = Runtime.Screen;
        var ndc = new Vector2(pixel.X / screen.Width * 2f - 1f, 1f - pixel.Y / screen.Height * 2f);
        Matrix4x4.Invert(ViewProjectionMatrix, out var inv);
        var near = Vector4.Transform(new Vector4(ndc, -1f, 1f), inv);
        var far = Vector4.Transform(new Vector4(ndc, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }

    protected override void OnEnable() => RenderSystem.Of(Runtime).Register(this);

    protected override void OnDisable() => RenderSystem.Of(Runtime).Unregister(this);
}
