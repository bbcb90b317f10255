using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Applies <see cref="TweenSettings"/> to tweens, and the fluent setters of the settings.</summary>
public static class Extensions
{
    /// <summary>Gives <paramref name="tween"/> the settings' easing (or curve), loops, loop type and clock.</summary>
    public static Tween Apply(this Tween tween, TweenSettings settings)
    {
        if (settings.UseCurve && settings.AnimationCurve is not null) tween.SetEase(settings.AnimationCurve);
        else tween.SetEase(settings.Ease);
        if (settings.HasLoops()) tween.SetLoops(settings.Loops, settings.LoopType);
        return tween.SetUpdate(settings.IsIndependentUpdate);
    }

    public static TweenSettings SetDuration(this TweenSettings settings, float duration)
    {
        settings._duration = duration;
        return settings;
    }

    public static TweenSettings SetUseCurve(this TweenSettings settings, bool useCurve)
    {
        settings._useCurve = useCurve;
        return settings;
    }

    /// <summary>A standard easing; turns the curve off.</summary>
    public static TweenSettings SetEase(this TweenSettings settings, Ease ease)
    {
        settings._ease = ease;
        settings._useCurve = false;
        return settings;
    }

    /// <summary>A custom curve; turns the curve on.</summary>
    public static TweenSettings SetEase(this TweenSettings settings, AnimationCurve curve)
    {
        settings._animationCurve = curve;
        settings._useCurve = true;
        return settings;
    }

    public static TweenSettings SetLoops(this TweenSettings settings, int count, LoopType loopType)
    {
        settings._loops = count;
        settings._loopType = loopType;
        return settings;
    }

    public static TweenSettings SetIsIndependentUpdate(this TweenSettings settings, bool independent)
    {
        settings._isIndependantUpdate = independent;
        return settings;
    }
}
