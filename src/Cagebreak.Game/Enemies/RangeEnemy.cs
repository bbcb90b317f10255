using Cagebreak.Engine.Core;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Shooting;

namespace Cagebreak.Game.Enemies;

/// <summary>An enemy that shoots through its shoot controller at the squad's layer.</summary>
public class RangeEnemy : BaseEnemy
{
    /// <summary>The layer of the squad members' hit colliders.</summary>
    public const int SquadLayer = 7;

    public ShootController? ShootController;

    public override void Init()
    {
        base.Init();
        ShootController = GetComponent<ShootController>();
        if (ShootController is null) return;
        ShootController.InitializeController();
        if (PoolHandler is not null) ShootController.GetPool(PoolHandler);
        if (TickableSystem is not null) ShootController.ClaimTickableSystem(TickableSystem);
    }

    /// <summary>One bullet whose longest flight is half the attack interval.</summary>
    public override void Attack(ITarget t)
    {
        SetAnimationsSpeed(0f);
        SetAnimationsShoot();
        var m = CriticalDamage();
        var s = EnemyConfig.baseConfig;
        ShootController?.Shoot(t.TargetTransform, 0.5f / s.attackSpeed, m * s.damage, s.attackRange, CriticalRoll.IsCritical(m), this, SquadLayer);
    }

    /// <summary>One straight bullet at <paramref name="target"/> with a critical roll of its own.</summary>
    protected void ShootAt(Transform target, float flightTime)
    {
        if (ShootController is null) return;
        var m = CriticalDamage();
        var s = EnemyConfig.baseConfig;
        ShootController.Shoot(target, flightTime, m * s.damage, s.attackRange, CriticalRoll.IsCritical(m), this, SquadLayer);
    }

    /// <summary>An empty object of the scene's, out of the enemy's hierarchy, to aim at a point; the enemy destroys it with itself.</summary>
    protected Transform CreateAimPoint(string name)
    {
        var point = GameObject.Scene.CreateObject(name).Transform;
        point.Position = Transform.Position;
        return point;
    }

    protected void DestroyAimPoint(Transform? point)
    {
        if (point is not null && !point.GameObject.IsDestroyed) Runtime.Destroy(point.GameObject);
    }
}
