/*
 * Chains two scale tweens in one sequence, so the shrink begins when the growth ends, each with
 * its own settings.
 */
using System.Numerics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>A punch: scales up to 1 + <c>_additionalSize</c>, then back to 1, on unscaled time.</summary>
public class ScaleUpDownAnimation : UITweenAnimation
{
    internal Vector3 _startScale = Vector3.One;
    internal Sequence _punchScaleSequence;
    internal float _additionalSize = 0.1f;
    internal TweenSettings _scaleUpSettings = TweenSettings.GetUISettings();
    internal TweenSettings _scaleDownSettings = TweenSettings.GetUISettings();

    public override Tween PlayTween()
    {
        if (_targetRect is not { } rt) return default;
        var t = rt.Transform;
        // With the default 0.1 the scale goes to 1.1, then to 1 whatever it was before; unscaled
        // time lets it play while the time scale is 0.
        return Runtime.Tweens.Sequence()
            .Append(t.ScaleTo(1f + _additionalSize, _scaleUpSettings.Duration).Apply(_scaleUpSettings))
            .Append(t.ScaleTo(1f, _scaleDownSettings.Duration).Apply(_scaleDownSettings))
            .SetUpdate(true);
    }
}
