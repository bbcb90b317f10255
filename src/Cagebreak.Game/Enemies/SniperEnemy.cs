using System.Numerics;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Effects;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The sniper: one hard shot, then half a second blind (no aiming line, no turning), then a 50-unit aiming line
/// that tracks the target until the next shot; walks back to its home point whenever it goes idle.
/// </summary>
public class SniperEnemy : RangeEnemy
{
    public const float FlightTime = 1.5f;

    /// <summary>Seconds after a shot with the line hidden and turning blocked.</summary>
    public const float BlindTime = 0.5f;

    /// <summary>The aiming line's length.</summary>
    public const float LineLength = 50f;

    /// <summary>Prepared at creation; the soldier dies with its die animation.</summary>
    public RagdollController? ragdollController;

    /// <summary>Walking home.</summary>
    public bool movesBack;

    /// <summary>The two-point aiming line.</summary>
    public LineRenderer? line;

    public override EnemyType EnemyType => EnemyType.SniperSoldier;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
        ragdollController = GetComponentInChildren<RagdollController>(includeInactive: true);
        ragdollController?.Init();
        if (line is not null) line.PositionCount = 2;
    }

    public override void ResetLevel(int lvl, RegionNumber region)
    {
        LoadStats(lvl, region);
        // A sniper that died blind would otherwise come back unable to turn.
        blockRotation = false;
        base.ResetLevel(lvl, region);
    }

    public override void SetupConfig(BaseConfig config)
    {
        base.SetupConfig(config);
        waitTime = 0f;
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
        UpdateLine();
    }

    public override void Attack(ITarget t)
    {
        SetAnimationsSpeed(0f);
        SetAnimationsShoot();
        ShootAt(t.TargetTransform, FlightTime);
        AudioManager.Of(Runtime).PlayEnemySound(NewLibrarySounds.Sniper, Transform.Position);
    }

    /// <summary>Hidden and not turning for the blind time after a shot; then the line shows while a target is seen.</summary>
    private void UpdateLine()
    {
        var muzzle = ShootController?.ShootPoint() ?? Transform;
        var p = muzzle.Position;
        line?.SetPosition(0, p);
        if (waitTime > BlindTime)
        {
            line?.SetPosition(1, targetDetection?.Target is not null ? p + LineLength * muzzle.Forward : p);
            blockRotation = false;
        }
        else
        {
            line?.SetPosition(1, p);
            if (MoveState == MoveState.Reload) blockRotation = true;
        }
    }

    /// <summary>Whether the aiming line shows (its two points apart).</summary>
    public bool LineShown => line is not null && Vector3.DistanceSquared(line.GetPosition(0), line.GetPosition(1)) > 1e-6f;

    public override void Die()
    {
        base.Die();
        if (line is not null)
        {
            var p = (ShootController?.ShootPoint() ?? Transform).Position;
            line.SetPosition(0, p);
            line.SetPosition(1, p);
        }
        DespawnLater();
    }
}
