using Cagebreak.Engine.Tweens;
using Impl = Cagebreak.Game.Core.TweenExtensions;

namespace Cagebreak.Game.Mockflow;

/// <summary>The UI toolkit's guarded tween stop, forwarding to the game's one implementation.</summary>
public static class TweenExtensions
{
    public static void KillIfActiveAndPlaying(this Tween tween, bool complete) => Impl.KillIfActiveAndPlaying(tween, complete);

    public static void KillIfActiveAndPlaying(this Sequence sequence, bool complete) => Impl.KillIfActiveAndPlaying(sequence, complete);
}
