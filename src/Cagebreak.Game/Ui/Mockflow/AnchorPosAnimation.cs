/*
 * Builds a tween that reads and writes the AnchoredPosition of _targetRect, with duration, easing
 * and loops from _moveSettings; without a rectangle it returns a default tween.
 */
using System.Numerics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Moves the rectangle's anchored position to <c>_endPos</c>.</summary>
public class AnchorPosAnimation : UITweenAnimation
{
    internal Vector2 _endPos;
    internal TweenSettings _moveSettings = TweenSettings.GetUISettings();

    public override Tween PlayTween()
    {
        if (_targetRect is not { } rt) return default;
        return Runtime.Tweens.ToVector2(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, _endPos, _moveSettings.Duration)
            .SetLink(GameObject).Apply(_moveSettings);
    }
}
