/*
 * Builds the resize tween that the inherited Play stores, so that pause, stop and complete can act
 * on it.
 */
using System.Numerics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Tweens the rectangle's size delta to <c>_endSizeDelta</c>.</summary>
public class SizeDeltaAnimation : UITweenAnimation
{
    internal Vector2 _endSizeDelta = Vector2.One;
    internal TweenSettings _moveSettings = TweenSettings.GetUISettings();

    public override Tween PlayTween()
    {
        // Without a target rectangle the default tween is returned and nothing is animated.
        if (_targetRect is not { } rt) return default;
        return Runtime.Tweens.ToVector2(() => rt.SizeDelta, v => rt.SizeDelta = v, _endSizeDelta, _moveSettings.Duration)
            .SetLink(GameObject).Apply(_moveSettings);
    }
}
