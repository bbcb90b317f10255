using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The pistol soldier: a shot at the target and, 0.4 s later, a second one at where the target stood at the first;
/// the attack releases itself after the second shot.
/// </summary>
public class PistolEnemy : RangeEnemy
{
    public const float SecondShotDelay = 0.4f;
    public const float FlightTime = 1.5f;

    /// <summary>The blob shadow, hidden while the soldier lies dead.</summary>
    public GameObject? shadow;

    /// <summary>Prepared at creation; the soldier dies with its die animation.</summary>
    public RagdollController? ragdollController;

    // Where the target stood at the first shot; kept for the second.
    private Transform? aimPoint;
    private readonly Action secondShot;

    // The callbacks are made with the object, not at their first use in play.
    public PistolEnemy()
    {
        secondShot = SecondShot;
    }

    public override EnemyType EnemyType => EnemyType.PistolSoldier;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
        ragdollController = GetComponentInChildren<RagdollController>(includeInactive: true);
        ragdollController?.Init();
        var aim = GameObject.Scene.CreateObject("T", Transform);
        aim.Transform.SetParent(null, worldPositionStays: true);
        aimPoint = aim.Transform;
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
        if (aimPoint is null || ShootController is null) return;
        aimPoint.Position = t.TargetTransform.Position;
        Fire(t.TargetTransform);
        AudioManager.Of(Runtime).PlayEnemySound(NewLibrarySounds.PistolShoot, Transform.Position);
        // Real time: the second shot comes even while the game is paused.
        Runtime.Tweens.DelayedCall(SecondShotDelay, secondShot, unscaled: true);
    }

    private void Fire(Transform target)
    {
        var m = CriticalDamage();
        var s = EnemyConfig.baseConfig;
        ShootController!.Shoot(target, FlightTime, m * s.damage, s.attackRange, CriticalRoll.IsCritical(m), this, SquadLayer);
    }

    private void SecondShot()
    {
        // A soldier killed in the 0.4 s fires no more, but still lets go of the attack for its next life.
        if (IsAlive && aimPoint is not null && ShootController is not null) Fire(aimPoint);
        MoveState = MoveState.Reload;
        shooted = false;
    }

    public override void Die()
    {
        base.Die();
        shadow?.SetActive(false);
        DespawnLater();
    }

    protected override void Despawn()
    {
        base.Despawn();
        SetAnimationsAlive();
        shadow?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (aimPoint is not null) Runtime.Destroy(aimPoint.GameObject);
    }
}
