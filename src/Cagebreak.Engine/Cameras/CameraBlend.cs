namespace Cagebreak.Engine.Cameras;

/// <summary>The curve of a blend between two virtual cameras.</summary>
public enum CameraBlendStyle { Cut, Linear, EaseInOut, EaseIn, EaseOut }

/// <summary>How one camera hands over to another: the curve and its length in real seconds.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Seconds)
{
    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>The share of the new camera after <paramref name="elapsed"/> seconds, 0 to 1.</summary>
    public float Evaluate(float elapsed)
    {
        if (Style == CameraBlendStyle.Cut || Seconds <= 0f) return 1f;
        var t = Math.Clamp(elapsed / Seconds, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
