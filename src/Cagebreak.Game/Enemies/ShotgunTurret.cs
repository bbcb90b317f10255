using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The shotgun turret: three pellets at once, at the target and two units to its left and right as the target
/// faces. It blows apart when it dies.
/// </summary>
public class ShotgunTurret : RangeEnemy
{
    public const float FlightTime = 2f;

    /// <summary>Pellet spacing.</summary>
    public float distanceBetweenTargets = 2f;

    /// <summary>The explosion at death and the reassembly when the pool takes the turret back.</summary>
    public TurretVisualDie? turretVisualDie;

    private static readonly Quaternion Left = Rotation.Euler(0f, -90f, 0f);
    private static readonly Quaternion Right = Rotation.Euler(0f, 90f, 0f);

    private readonly Transform?[] aimPoints = new Transform?[3];

    public override EnemyType EnemyType => EnemyType.ShotgunT;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
        turretVisualDie ??= GetComponentInChildren<TurretVisualDie>(includeInactive: true);
        turretVisualDie?.Init();
        aimPoints[0] = CreateAimPoint("target0");
        aimPoints[1] = CreateAimPoint("target1");
        aimPoints[2] = CreateAimPoint("target2");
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

    public override void Attack(ITarget t)
    {
        SetAnimationsSpeed(0f);
        SetAnimationsShoot();
        var p = t.TargetTransform.Position;
        var f = t.TargetTransform.Forward;
        var d = distanceBetweenTargets;
        aimPoints[0]!.Position = p;
        aimPoints[1]!.Position = p + Vector3.Transform(f, Left) * d;
        aimPoints[2]!.Position = p + Vector3.Transform(f, Right) * d;
        for (var i = 0; i < aimPoints.Length; i++) ShootAt(aimPoints[i]!, FlightTime);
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

    protected override void OnDestroy()
    {
        foreach (var p in aimPoints) DestroyAimPoint(p);
    }
}
