using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward. The first enabled one lights the world.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 0.6f;

    protected override void OnEnable() => RenderSystem.Of(Runtime).Register(this);

    protected override void OnDisable() => RenderSystem.Of(Runtime).Unregister(this);
}
