using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>
/// A flat picture in the object's xy plane facing −z (turn it 90° about x to lay it on the ground, as the blob
/// shadows under actors are). Unlit and blended by alpha.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Texture2D? texture;

    public Texture2D? Texture
    {
        get => texture;
        set
        {
            texture = value;
            if (SharedMaterial is { } m) m.MainTexture = value;
        }
    }

    /// <summary>Multiplies the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds WorldBounds => new Bounds(Vector3.Zero, new Vector3(Size.X, Size.Y, 0.01f) * 0.5f).Transform(Transform.LocalToWorldMatrix);

    protected override void Awake() => SharedMaterial ??= DefaultMaterial();

    private Material DefaultMaterial() => Material.Transparent("Sprite", Color.White, texture);

    internal override void ReserveRoom(RenderQueue queue)
    {
        // A pooled sprite that has not woken yet gets the material it would get on waking.
        SharedMaterial ??= DefaultMaterial();
        ReserveRoom(queue, Primitives.Quad, SharedMaterial);
    }

    protected internal override void Collect(RenderQueue queue, in RenderView view)
    {
        var material = SharedMaterial;
        if (material is null) return;
        var world = Matrix4x4.CreateScale(Size.X, Size.Y, 1f) * Transform.LocalToWorldMatrix;
        if (!view.Frustum.Intersects(new Bounds(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.01f)).Transform(world))) return;
        queue.Add(Primitives.Quad, material, world, Color);
    }
}
