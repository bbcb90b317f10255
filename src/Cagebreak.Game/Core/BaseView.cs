using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Core;

/// <summary>
/// Base of things that are shown and pooled. Pools call <see cref="Init"/> once when they create an instance
/// and <see cref="Dispose"/> when they take it back.
/// </summary>
public class BaseView : Component
{
    /// <summary>One-time set-up after creation.</summary>
    public virtual void Init() { }

    /// <summary>Reset when the instance goes back to its pool.</summary>
    public virtual void Dispose() { }
}
