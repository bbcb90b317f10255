using Cagebreak.Engine.Tweens;

namespace Cagebreak.Game.Core;

/// <summary>Guarded tween stops, used wherever a running scale or fade animation is restarted.</summary>
public static class TweenExtensions
{
    /// <summary>Stops the tween if it exists, is active and is playing (jumping to its end when <paramref name="complete"/>).</summary>
    public static void KillIfActiveAndPlaying(this Tween tween, bool complete)
    {
        if (tween.IsActive && tween.IsPlaying) tween.Kill(complete);
    }

    /// <inheritdoc cref="KillIfActiveAndPlaying(Tween, bool)"/>
    public static void KillIfActiveAndPlaying(this Sequence sequence, bool complete)
    {
        if (sequence.IsActive && sequence.IsPlaying) sequence.Kill(complete);
    }
}
