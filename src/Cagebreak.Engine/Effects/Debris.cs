using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Engine.Effects;

/// <summary>A block of a shattered object: lies around for a while, fades out and is put away until the next break.</summary>
public sealed class Debris : Component
{
    private float age;
    private float life = 2.5f;
    private float fade = 1f;
    private MeshRenderer? meshRenderer;
    private Rigidbody? body;

    /// <summary>Where the block waits, held still and hidden, between breaks.</summary>
    internal Vector3 restAt;

    /// <summary>Seconds until it starts fading, and the fade's length.</summary>
    public void Begin(float lifetime, float fadeTime)
    {
        life = MathF.Max(0f, lifetime);
        fade = MathF.Max(0.01f, fadeTime);
        age = 0f;
        Enabled = true;
    }

    /// <summary>Hides the block and holds it still at its resting place.</summary>
    public void PutAway()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        body ??= GetComponent<Rigidbody>();
        if (meshRenderer is not null) meshRenderer.Enabled = false;
        if (body is not null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Transform.SetPositionAndRotation(restAt, Quaternion.Identity);
        Enabled = false;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age < life) return;
        var k = (age - life) / fade;
        if (k >= 1f)
        {
            PutAway();
            return;
        }
        var m = meshRenderer?.Material;
        if (m is null) return;
        if (m.Blend != BlendMode.Transparent) m.Blend = BlendMode.Transparent;
        m.Color = m.Color.WithAlpha(1f - k);
    }
}
