using Cagebreak.Engine.Core;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Effects;

/// <summary>A block of a shattered object: lies around for a while, fades out and removes itself.</summary>
public sealed class Debris : Component
{
    private float age;
    private float life = 2.5f;
    private float fade = 1f;
    private MeshRenderer? meshRenderer;

    /// <summary>Seconds until it starts fading, and the fade's length.</summary>
    public void Begin(float lifetime, float fadeTime)
    {
        life = MathF.Max(0f, lifetime);
        fade = MathF.Max(0.01f, fadeTime);
        age = 0f;
    }

    protected override void Start() => meshRenderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age < life) return;
        var k = (age - life) / fade;
        if (k >= 1f)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        var m = meshRenderer?.Material;
        if (m is null) return;
        if (m.Blend != BlendMode.Transparent) m.Blend = BlendMode.Transparent;
        m.Color = m.Color.WithAlpha(1f - k);
    }
}
