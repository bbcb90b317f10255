/*
 * Rotates the transform of _targetRect about Z, taking duration and easing from _tweenSettigns.
 */
using System.Numerics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Turns the rectangle to (0, 0, <c>_endRotation</c>) degrees.</summary>
public class RotateAnimation : UITweenAnimation
{
    internal float _endRotation = 180f;
    internal RotateMode _rotateMode;
    internal TweenSettings? _tweenSettigns;

    public override Tween PlayTween()
    {
        if (_targetRect is not { } rt) return default;
        // These settings have no default, so they must be assigned before playing; without a
        // rectangle the method returns before this check.
        var settings = _tweenSettigns ?? throw new InvalidOperationException($"RotateAnimation on '{Name}': field _tweenSettigns is not set.");
        return rt.Transform.RotateTo(new Vector3(0f, 0f, _endRotation), settings.Duration, _rotateMode).Apply(settings);
    }
}
