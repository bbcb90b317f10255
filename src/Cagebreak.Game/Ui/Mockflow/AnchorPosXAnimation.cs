/*
 * Tweens only the horizontal position: each write pairs the new X with the Y read at that moment,
 * so vertical movement by another tween isn't overwritten.
 */
using System.Numerics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Moves the rectangle's anchored x to <c>_endPos</c>.</summary>
public class AnchorPosXAnimation : UITweenAnimation
{
    internal float _endPos;
    internal TweenSettings _moveSettings = TweenSettings.GetUISettings();

    public override Tween PlayTween()
    {
        if (_targetRect is not { } rt) return default;
        return Runtime.Tweens.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y), _endPos, _moveSettings.Duration)
            .SetLink(GameObject).Apply(_moveSettings);
    }
}
