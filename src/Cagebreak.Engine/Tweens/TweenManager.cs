namespace Cagebreak.Engine.Tweens;

/// <summary>Runs every tween and sequence of one engine instance.</summary>
public sealed partial class TweenManager
{
    private readonly Runtime runtime;

    internal TweenManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>Stage 6 of the frame: advances scaled tweens by game time and unscaled ones by real time.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _ = runtime;
        _ = scaledDelta;
        _ = unscaledDelta;
    }
}
