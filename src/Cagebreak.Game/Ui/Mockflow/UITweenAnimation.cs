using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>An animation that plays one tween (or sequence) and can pause, stop and complete it.</summary>
public abstract class UITweenAnimation : UIAnimation
{
    public Tween tween;

    /// <summary>Starts and returns the animation's tween.</summary>
    public abstract Tween PlayTween();

    public override void Play() => tween = PlayTween();

    public override void TogglePause() => tween.TogglePause();

    /// <summary>Kills a running tween where it is.</summary>
    public override void Stop()
    {
        if (tween.IsActive && tween.IsPlaying) tween.Kill();
    }

    /// <summary>Kills a running tween after jumping to its end.</summary>
    public override void Complete()
    {
        if (tween.IsActive && tween.IsPlaying) tween.Kill(complete: true);
    }
}
