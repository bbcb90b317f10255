using System.Numerics;

namespace Cagebreak.Engine.Rendering;

/// <summary>What renderers know of the camera while queueing: its view volume and axes (billboards face it).</summary>
public readonly struct RenderView
{
    public RenderView(Camera camera, float aspect)
    {
        var t = camera.Transform;
        Frustum = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix(aspect));
        Position = t.Position;
        Right = t.Right;
        Up = t.Up;
        Forward = t.Forward;
        var projection = camera.ProjectionMatrix(aspect);
        pixelScale = projection.M22 * camera.Runtime.Screen.Height * 0.5f;
        orthographic = camera.Orthographic;
    }

    private readonly float pixelScale;
    private readonly bool orthographic;

    /// <summary>How many pixels tall something of <paramref name="worldSize"/> at <paramref name="position"/> appears.</summary>
    public float PixelSize(Vector3 position, float worldSize)
    {
        if (orthographic) return worldSize * pixelScale;
        var depth = Vector3.Dot(position - Position, Forward);
        return depth <= 0.01f ? float.MaxValue : worldSize * pixelScale / depth;
    }

    public Frustum Frustum { get; }

    public Vector3 Position { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    /// <summary>The placement of a camera-facing square of <paramref name="size"/> at <paramref name="position"/>, turned by <paramref name="roll"/> radians.</summary>
    public Matrix4x4 Billboard(Vector3 position, float size, float roll)
    {
        var (s, c) = MathF.SinCos(roll);
        var x = (Right * c + Up * s) * size;
        var y = (Up * c - Right * s) * size;
        return Basis(x, y, Forward, position);
    }

    /// <summary>A camera-facing strip from <paramref name="a"/> to <paramref name="b"/> of <paramref name="width"/>.</summary>
    public Matrix4x4 Strip(Vector3 a, Vector3 b, float width)
    {
        var along = b - a;
        var toCamera = Position - (a + b) * 0.5f;
        if (along.LengthSquared() < 1e-10f || toCamera.LengthSquared() < 1e-10f) return Billboard(a, width, 0f);
        // The quad's x runs along the strip; y = forward × x keeps its face towards the camera.
        var f = -Vector3.Normalize(toCamera);
        var xDir = Vector3.Normalize(along);
        var y = Vector3.Cross(f, xDir);
        if (y.LengthSquared() < 1e-10f) y = Up;
        var yDir = Vector3.Normalize(y);
        return Basis(along, yDir * width, f, (a + b) * 0.5f);
    }

    /// <summary>A square stretched along <paramref name="velocity"/> as seen on screen (sparks).</summary>
    public Matrix4x4 Stretched(Vector3 position, Vector3 velocity, float size, float stretch)
    {
        var onScreen = velocity - Forward * Vector3.Dot(Forward, velocity);
        var len = onScreen.Length();
        if (len < 1e-4f) return Billboard(position, size, 0f);
        var xDir = onScreen / len;
        var yDir = Vector3.Cross(Forward, xDir);
        return Basis(xDir * (size + len * stretch), yDir * size, Forward, position);
    }

    private static Matrix4x4 Basis(Vector3 x, Vector3 y, Vector3 z, Vector3 t) => new(
        x.X, x.Y, x.Z, 0f,
        y.X, y.Y, y.Z, 0f,
        z.X, z.Y, z.Z, 0f,
        t.X, t.Y, t.Z, 1f);
}
