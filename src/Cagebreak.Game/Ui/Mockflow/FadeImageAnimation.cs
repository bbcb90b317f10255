/*
 * Tweens the Color of the Image that the base class looks up in Awake, changing its alpha; an
 * object without one gets a default tween.
 */
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Fades the image's alpha to <c>_endAlpha</c>.</summary>
public class FadeImageAnimation : BaseUIImageTweenAnimation
{
    internal float _endAlpha;
    internal TweenSettings _moveSettings = TweenSettings.GetUISettings();

    public override Tween PlayTween()
    {
        if (targetImage is not { } image) return default;
        return Runtime.Tweens.ToAlpha(() => image.Color, c => image.Color = c, _endAlpha, _moveSettings.Duration)
            .SetLink(GameObject).Apply(_moveSettings);
    }
}
