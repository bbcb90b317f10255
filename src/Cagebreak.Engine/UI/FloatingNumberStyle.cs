using System.Text;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.UI;

/// <summary>
/// A floating-number template: how a damage, critical or heal number looks and moves. Numbers rise
/// <see cref="Rise"/> world units over <see cref="Duration"/> seconds, fade out over the last part, and can pop
/// in larger than their size (criticals).
/// </summary>
public sealed class FloatingNumberStyle
{
    public string Name { get; init; } = "Number";

    /// <summary>Text height in window pixels at 1080 lines (scaled with the window height).</summary>
    public float FontSize { get; init; } = 40f;

    public Color Color { get; init; } = Color.White;

    /// <summary>Dark rim that keeps the number readable against the ground.</summary>
    public Color OutlineColor { get; init; } = new(0.08f, 0.05f, 0.05f, 0.9f);

    /// <summary>Rim width in pixels at 1080 lines.</summary>
    public float OutlineWidth { get; init; } = 2.5f;

    /// <summary>World units the number climbs.</summary>
    public float Rise { get; init; } = 1.2f;

    /// <summary>Seconds the number lives.</summary>
    public float Duration { get; init; } = 0.9f;

    /// <summary>Fraction of the life after which the number starts to fade.</summary>
    public float FadeStart { get; init; } = 0.55f;

    /// <summary>Scale at spawn, easing to 1 over <see cref="PopTime"/> seconds (1 means no pop).</summary>
    public float PopScale { get; init; } = 1f;

    public float PopTime { get; init; } = 0.18f;

    /// <summary>Random sideways spread in world units, so numbers of one burst don't stack.</summary>
    public float Spread { get; init; } = 0.35f;

    /// <summary>Composite format of the shown value, for example "-{0}" or "+{0}".</summary>
    public string Format
    {
        get => format;
        init
        {
            format = value;
            CompositeFormat = CompositeFormat.Parse(value);
        }
    }

    private readonly string format = "{0}";

    /// <summary><see cref="Format"/> parsed once, for writing numbers without building strings.</summary>
    public CompositeFormat CompositeFormat { get; private init; } = CompositeFormat.Parse("{0}");
}
