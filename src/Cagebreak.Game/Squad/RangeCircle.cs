using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Squad;

/// <summary>
/// Draws the squad's detection range as a ring lying on the ground, in the colour the detector gives its range
/// image (white while nothing is seen, red while an enemy is), softened by <see cref="tint"/>.
/// </summary>
public class RangeCircle : Component
{
    /// <summary>The detector's range image, whose colour the ring takes.</summary>
    public Graphic? source;

    public Renderer? ring;

    public Color tint = new(1f, 1f, 1f, 0.55f);

    private Material? material;

    protected override void LateUpdate()
    {
        if (source is null || ring is null) return;
        material ??= ring.Material;
        if (material is null) return;
        var c = source.Color;
        material.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
    }
}
