using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The machine-gun turret: a shot at the target, the barrel kicks up and back, and a second shot at where the
/// target stood at the first; the attack releases itself after the second shot. It blows apart when it dies.
/// </summary>
public class EnemyTurret : RangeEnemy
{
    public const float FlightTime = 2f;
    public const float RecoilTime = 0.1f;

    /// <summary>The barrel that recoils.</summary>
    public Transform? rotator;

    /// <summary>The explosion at death and the reassembly when the pool takes the turret back.</summary>
    public TurretVisualDie? turretVisualDie;

    private Transform? aimPoint;
    private Action? secondShot;

    public override EnemyType EnemyType => EnemyType.none;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
        turretVisualDie ??= GetComponentInChildren<TurretVisualDie>(includeInactive: true);
        turretVisualDie?.Init();
        aimPoint = CreateAimPoint("T");
        secondShot = SecondShot;
    }

    public override void ResetLevel(int lvl, RegionNumber region)
    {
        LoadStats(lvl, region);
        base.ResetLevel(lvl, region);
    }

    public override void SetupConfig(BaseConfig config)
    {
        base.SetupConfig(config);
        waitTime = 0f;
    }

    /// <summary>The attack releases itself after the second shot.</summary>
    public override void Reload() { }

    public override void Attack(ITarget t)
    {
        aimPoint!.Position = t.TargetTransform.Position;
        ShootAt(t.TargetTransform, FlightTime);
        if (rotator is null)
        {
            SecondShot();
            return;
        }
        rotator.LocalRotateTo(new Vector3(-10f, 0f, 0f), RecoilTime).SetLoops(2, LoopType.Yoyo).OnComplete(secondShot!);
    }

    private void SecondShot()
    {
        // A turret blown apart mid-attack fires no more, but lets go of the attack for its next life.
        if (IsAlive) ShootAt(aimPoint!, FlightTime);
        MoveState = MoveState.Reload;
        shooted = false;
    }

    public override void Die()
    {
        base.Die();
        turretVisualDie?.Die();
        DespawnLater();
    }

    public override void Dispose()
    {
        base.Dispose();
        turretVisualDie?.Dispose();
    }

    protected override void OnDestroy() => DestroyAimPoint(aimPoint);
}
