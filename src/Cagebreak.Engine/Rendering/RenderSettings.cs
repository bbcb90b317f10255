using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Rendering;

/// <summary>The world's light and air: ambient light from sky and ground, fog towards the horizon, the sky colour.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color AmbientSky { get; set; } = new(0.50f, 0.54f, 0.62f);

    /// <summary>Ambient light on surfaces facing down.</summary>
    public Color AmbientGround { get; set; } = new(0.30f, 0.28f, 0.27f);

    public Color FogColor { get; set; } = new(0.70f, 0.80f, 0.88f);

    /// <summary>Distance from the camera where fog starts.</summary>
    public float FogStart { get; set; } = 45f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 140f;

    /// <summary>What is behind everything.</summary>
    public Color SkyColor { get; set; } = new(0.70f, 0.80f, 0.88f);
}
