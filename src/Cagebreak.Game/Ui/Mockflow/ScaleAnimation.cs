/*
 * Tweens the transform of _targetRect, not its SizeDelta, and takes duration, easing, loops and
 * clock from _moveSettings; a missing rectangle yields a default tween.
 */
using System.Numerics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Scales the rectangle to (<c>_endScale</c>.x, <c>_endScale</c>.y, 0).</summary>
public class ScaleAnimation : UITweenAnimation
{
    internal Vector2 _endScale = Vector2.One;
    internal TweenSettings _moveSettings = TweenSettings.GetUISettings();

    public override Tween PlayTween()
    {
        if (_targetRect is not { } rt) return default;
        return rt.Transform.ScaleTo(new Vector3(_endScale.X, _endScale.Y, 0f), _moveSettings.Duration).Apply(_moveSettings);
    }
}
