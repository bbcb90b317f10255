/*
 * Tweens the Color of the Graphic that the base class looks up in Awake, changing its alpha; an
 * object without one gets a default tween.
 */
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Fades the graphic's alpha to <c>_endAlpha</c>.</summary>
public class FadeGraphicAnimation : BaseUIGraphicTweenAnimation
{
    internal float _endAlpha;
    internal TweenSettings _moveSettings = TweenSettings.GetUISettings();

    public override Tween PlayTween()
    {
        if (targetGraphic is not { } g) return default;
        return Runtime.Tweens.ToAlpha(() => g.Color, c => g.Color = c, _endAlpha, _moveSettings.Duration)
            .SetLink(GameObject).Apply(_moveSettings);
    }
}
