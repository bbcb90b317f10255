using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Core;
using Cagebreak.Game.Audio;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The mini boss: a burst of five volleys 0.2 s apart, five bullets each, spread sideways around where the target
/// stood when the burst began; the attack releases itself when the burst is over.
/// </summary>
public class MiniBossEnemy : RangeEnemy
{
    public const float FlightTime = 2f;
    public const float VolleyInterval = 0.2f;

    /// <summary>Prepared at creation; the soldier dies with its die animation.</summary>
    public RagdollController? ragdollController;

    /// <summary>Bullet spacing.</summary>
    public float distanceBetweenTargets = 2f;

    /// <summary>Declared by the template; no behaviour reads them.</summary>
    public Transform? lookTarget, aim;

    /// <summary>Bullets per volley, and volleys per burst.</summary>
    public int numberOfBullets = 5;

    /// <summary>The volley counter of the burst in progress.</summary>
    public int j;

    // Each volley's lateral offsets, in multiples of the spacing, in firing order; read from the assembly's data,
    // where a static array would be built at the first volley in play.
    private static ReadOnlySpan<float> Offsets => [1f, -1f, 0f, 2f, -2f];

    private Transform? anchor;
    private Transform? aimPoint;
    private float force;
    private Action? volley;
    private Action? release;

    public override EnemyType EnemyType => EnemyType.MiniBossEnemy;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
        ragdollController = GetComponentInChildren<RagdollController>(includeInactive: true);
        ragdollController?.Init();
        anchor = CreateAimPoint("EE");
        aimPoint = CreateAimPoint("target");
        volley = Volley;
        release = Release;
    }

    public override void ResetLevel(int lvl, RegionNumber region)
    {
        LoadStats(lvl, region);
        base.ResetLevel(lvl, region);
    }

    /// <summary>The burst releases the attack itself.</summary>
    public override void Reload() { }

    public override void Attack(ITarget t)
    {
        SetAnimationsSpeed(0f);
        SetAnimationsShoot();
        Shoot(t.TargetTransform, FlightTime);
    }

    /// <summary>Starts the burst at the target's present position; the volleys follow on the game clock.</summary>
    public void Shoot(Transform target, float force)
    {
        this.force = force;
        anchor!.SetPositionAndRotation(target.Position, Transform.Rotation);
        j = 0;
        Volley();
    }

    private void Volley()
    {
        // A boss killed mid-burst fires no more, but still lets go of the attack so its next life can attack.
        if (!IsAlive)
        {
            Release();
            return;
        }
        var at = anchor!.Position;
        var r = anchor.Right;
        var d = distanceBetweenTargets;
        for (var i = 0; i < numberOfBullets && i < Offsets.Length; i++)
        {
            aimPoint!.Position = at + Offsets[i] * d * r;
            ShootAt(aimPoint, force);
        }
        SetAnimationsShoot();
        AudioManager.Of(Runtime).PlayEnemySound(NewLibrarySounds.RifleShot, Transform.Position);
        j++;
        Runtime.Tweens.DelayedCall(VolleyInterval, j < numberOfBullets ? volley! : release!).SetLink(GameObject);
    }

    private void Release()
    {
        MoveState = MoveState.Reload;
        shooted = false;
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
