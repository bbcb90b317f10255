/*
 * Tweens only the vertical position: each write pairs the new Y with the X read at that moment, so
 * horizontal movement by another tween isn't overwritten.
 */
using System.Numerics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Moves the rectangle's anchored y to <c>_endPos</c>.</summary>
public class AnchorPosYAnimation : UITweenAnimation
{
    internal float _endPos;
    internal TweenSettings _moveSettings = TweenSettings.GetUISettings();

    public override Tween PlayTween()
    {
        if (_targetRect is not { } rt) return default;
        return Runtime.Tweens.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), _endPos, _moveSettings.Duration)
            .SetLink(GameObject).Apply(_moveSettings);
    }
}
