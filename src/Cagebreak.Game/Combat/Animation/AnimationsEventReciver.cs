using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Combat.Animation;

/// <summary>Carries the attack animation's "Hit" event back to the logic, so damage lands on the right frame.</summary>
public class AnimationsEventReciver : Component
{
    public Action? OnAttack;

    /// <summary>Called by the animation event of this name.</summary>
    public void Hit() => OnAttack?.Invoke();
}
