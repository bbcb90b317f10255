using System.Numerics;
using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Combat;

/// <summary>Anything that has health, can be hit, dies and tells others when it dies.</summary>
public interface ITarget
{
    /// <summary>Current health.</summary>
    float Health { get; set; }

    /// <summary>The target dies now.</summary>
    void Die();

    /// <summary>The target takes <paramref name="damage"/> (the attacker has already applied its critical multiplier).</summary>
    void Hit(float damage);

    /// <summary>
    /// As <see cref="Hit(float)"/>, a blow that throws the body with <paramref name="push"/> (a change of velocity)
    /// when it kills.
    /// </summary>
    void Hit(float damage, Vector3 push);

    /// <summary>An opponent came into view of this target's side and may be pursued; only enemies act on it.</summary>
    void DetectTarget(ITarget target);

    /// <summary>The transform others aim at, measure distances to and follow.</summary>
    Transform TargetTransform { get; set; }

    bool IsAlive { get; set; }

    /// <summary>
    /// The death notice, called with the dying target. Listeners add and remove themselves; a handler may remove
    /// itself while the notice runs (the running notice is a snapshot).
    /// </summary>
    DeathNotice OnDie { get; set; }

    /// <summary>Carries out one attack on <paramref name="target"/>.</summary>
    void Attack(ITarget target);
}
