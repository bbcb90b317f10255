using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Engine.Haptics;

/// <summary>
/// The haptics facility on the desktop: a pulse becomes a short camera shake (see <see cref="CameraShake"/>) and a
/// gamepad rumble where the backend offers one.
/// </summary>
public sealed class HapticsSystem : EngineSystem
{
    private float amplitude;
    private float duration;
    private float remaining;

    /// <summary>The haptics of <paramref name="runtime"/>, created on first use.</summary>
    public static HapticsSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new HapticsSystem());

    /// <summary>Starts a rumble: left motor, right motor (0 to 1), seconds. Set by the window backend; null without a gamepad backend.</summary>
    public Action<float, float, float>? RumbleOutput { get; set; }

    /// <summary>A factor on every shake: 1 as designed, less to soften it, 0 to keep the camera still (reduced motion).</summary>
    public float ShakeScale { get; set; } = 1f;

    /// <summary>Pulses given so far.</summary>
    public int PulseCount { get; private set; }

    /// <summary>The shake's current strength in world units (0 when still).</summary>
    public float ShakeStrength => duration > 0f && remaining > 0f ? amplitude * (remaining / duration) * (remaining / duration) : 0f;

    /// <summary>One pulse: a short camera shake, and a rumble of the first gamepad.</summary>
    public void Pulse(HapticStrength strength = HapticStrength.Medium)
    {
        var (amp, seconds, motor) = strength switch
        {
            HapticStrength.Light => (0.05f, 0.12f, 0.25f),
            HapticStrength.Heavy => (0.22f, 0.3f, 0.9f),
            _ => (0.12f, 0.18f, 0.55f),
        };
        // A stronger shake is not cut short by a weaker one.
        if (amp >= ShakeStrength)
        {
            amplitude = amp;
            duration = remaining = seconds;
        }
        PulseCount++;
        RumbleOutput?.Invoke(motor, motor * 0.7f, seconds);
    }

    /// <summary>A shake offset for this frame: a random direction scaled by the current strength.</summary>
    public Vector3 SampleOffset()
    {
        var s = ShakeStrength * Math.Clamp(ShakeScale, 0f, 1f);
        if (s <= 0f) return Vector3.Zero;
        var r = Runtime.Random;
        return new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-0.3f, 0.3f)) * s;
    }

    protected override void OnUpdate()
    {
        if (remaining > 0f) remaining = MathF.Max(0f, remaining - Runtime.Time.UnscaledDeltaTime);
    }
}
