using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The shotgun soldier: three pellets across the target point, spread sideways as the soldier faces; walks back to
/// its home point whenever it goes idle.
/// </summary>
public class ShotgunEnemy : RangeEnemy
{
    public const float FlightTime = 2f;

    /// <summary>Pellet spacing.</summary>
    public float distanceBetweenTargets = 5f;

    /// <summary>Prepared at creation; the soldier dies with its die animation.</summary>
    public RagdollController? ragdollController;

    /// <summary>Walking home.</summary>
    public bool movesBack;

    /// <summary>The part that recoils.</summary>
    public Transform? aim;

    // The anchor at the target and the point each pellet aims at; made once, moved for every shot.
    private Transform? anchor;
    private Transform? aimPoint;

    public override EnemyType EnemyType => EnemyType.ShotgunSoldier;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
        ragdollController = GetComponentInChildren<RagdollController>(includeInactive: true);
        ragdollController?.Init();
        anchor = CreateAimPoint("EE");
        aimPoint = CreateAimPoint("target");
    }

    public override void ResetLevel(int lvl, RegionNumber region)
    {
        LoadStats(lvl, region);
        base.ResetLevel(lvl, region);
    }

    public override void Idle()
    {
        MoveState = MoveState.Idle;
        HomeWalk.Start(this);
        movesBack = true;
    }

    public override void Tick(float time)
    {
        if (HomeWalk.Arrived(this, movesBack))
        {
            SetAnimationsSpeed(0f);
            movesBack = false;
        }
        base.Tick(time);
    }

    public override void Attack(ITarget t)
    {
        SetAnimationsSpeed(0f);
        if (aim is not null)
        {
            aim.LocalRotateBy(new Vector3(-30f, 0f, 0f), 0.1f).SetEase(Ease.Linear);
            aim.LocalRotateTo(new Vector3(0f, 56f, 0f), 0.2f).SetDelay(0.15f).SetEase(Ease.Linear);
        }
        if (anchor is null || aimPoint is null) return;
        anchor.SetPositionAndRotation(t.TargetTransform.Position, Transform.Rotation);
        AudioManager.Of(Runtime).PlayEnemySound(NewLibrarySounds.Shotgun, Transform.Position);
        var at = anchor.Position;
        var side = anchor.Right * distanceBetweenTargets;
        Pellet(at + side);
        Pellet(at - side);
        Pellet(at);
    }

    private void Pellet(Vector3 at)
    {
        aimPoint!.Position = at;
        ShootAt(aimPoint, FlightTime);
    }

    public override void Die()
    {
        base.Die();
        DespawnLater();
    }

    protected override void OnDestroy()
    {
        DestroyAimPoint(anchor);
        DestroyAimPoint(aimPoint);
    }
}
