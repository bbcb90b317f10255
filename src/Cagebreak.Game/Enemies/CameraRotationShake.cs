using System.Numerics;
using Cagebreak.Engine;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// Shakes the main camera's rotation for a moment, fading out. The offset rides on whatever rotation the camera
/// rig gave the camera this frame, so it never drifts.
/// </summary>
public sealed class CameraRotationShake
{
    private readonly Runtime runtime;
    private readonly Func<float> get;
    private readonly Action<float> set;
    private float progress;
    private float strength;
    private int vibrato;
    private float randomness;
    private int step = -1;
    private Vector3 direction = Vector3.UnitX;
    private Quaternion applied = Quaternion.Identity;
    private Quaternion written = Quaternion.Identity;
    private Tween tween;

    public CameraRotationShake(Runtime runtime)
    {
        this.runtime = runtime;
        get = () => progress;
        set = Apply;
    }

    /// <summary>
    /// Shakes for <paramref name="duration"/> seconds by up to <paramref name="strength"/> degrees,
    /// <paramref name="vibrato"/> changes of direction, each turning up to <paramref name="randomness"/> degrees.
    /// </summary>
    public void Shake(float duration, float strength, int vibrato, float randomness)
    {
        tween.Kill();
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = randomness;
        progress = 0f;
        step = -1;
        tween = runtime.Tweens.To(get, set, 1f, duration).SetEase(Ease.Linear);
    }

    private void Apply(float k)
    {
        progress = k;
        if (Camera.GetMain(runtime) is not { } cam) return;
        var t = cam.Transform;
        var rotation = t.Rotation;
        // Still our last write: the rig didn't move the camera since, so take the old offset off first.
        if (rotation == written) rotation *= Quaternion.Inverse(applied);
        var s = Math.Min(vibrato - 1, (int)(k * vibrato));
        if (s != step)
        {
            step = s;
            var turn = Quaternion.CreateFromAxisAngle(runtime.Random.OnUnitSphere, runtime.Random.Range(-randomness, randomness) * MathF.PI / 180f);
            direction = Vector3.Normalize(Vector3.Transform(direction, turn) + runtime.Random.OnUnitSphere * 0.5f);
        }
        var amount = k >= 1f ? 0f : strength * (1f - k) * MathF.PI / 180f;
        applied = Quaternion.CreateFromYawPitchRoll(direction.Y * amount, direction.X * amount, direction.Z * amount);
        written = rotation * applied;
        t.Rotation = written;
    }
}
