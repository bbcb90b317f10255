using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Physics;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Squad;

namespace Cagebreak.Game.Combat.Projectiles;

/// <summary>
/// The fire bomb: jumps onto the point where the target stood, tumbling, then burns there for 5 seconds, burning
/// every squad member inside once a second for a tenth of its damage.
/// </summary>
public class MolotovBullet : BaseBullet
{
    public const float BurnTime = 5f;
    private const float JumpHeight = 6f;
    private const int SquadLayer = 7;

    /// <summary>The bomb has landed and is burning.</summary>
    public bool endRange;

    /// <summary>Remaining burn time.</summary>
    public float fireTime = BurnTime;

    /// <summary>Time gathered towards the next burn.</summary>
    public float firingTime;

    /// <summary>The bottle; hidden while burning.</summary>
    public GameObject? model;

    /// <summary>The burn radius.</summary>
    public float r;

    private readonly Action onCompleteMove;
    // Room for what a query can find from the start: pooled projectiles and enemies first used in play grow nothing.
    private readonly List<Collider> overlaps = new(16);

    public MolotovBullet() => onCompleteMove = OnCompleteMove;

    public override void Shoot(Transform target, float maxTime, float dam, float distance, bool critical, ITarget? thisTarget)
    {
        base.Shoot(target, maxTime, dam, distance, critical, thisTarget);
        Transform.Jump(target.Position, JumpHeight, 1, maxTime).SetEase(Ease.Linear).OnComplete(onCompleteMove);
        var k = Runtime.Random.Range(360, 720);
        Transform.RotateBy(new Vector3(k, 0f, 0f), maxTime);
        endRange = false;
        fireTime = BurnTime;
        firingTime = 0f;
    }

    /// <summary>Landed: the landing notice (blast and fire), then the bomb burns.</summary>
    public void OnCompleteMove()
    {
        OnEndRange?.Invoke(this);
        endRange = true;
        model?.SetActive(false);
    }

    /// <summary>
    /// Burns once a full second has gathered (the excess is dropped, so a fire burns 4 or 5 times) and goes out after 5 s.
    /// </summary>
    public override void Tick(float time)
    {
        if (!endRange) return;
        fireTime -= time;
        firingTime += time;
        if (firingTime >= 1f)
        {
            firingTime = 0f;
            TargetDamage();
        }
        if (fireTime <= 0f) Dispose();
    }

    /// <summary>Every squad member within the burn radius takes a tenth of the bomb's damage; the number shows what it takes.</summary>
    public void TargetDamage()
    {
        var p = Transform.Position;
        PhysicsWorld.For(Runtime).OverlapSphere(p, r, overlaps, LayerMask.Of(SquadLayer));
        for (var i = 0; i < overlaps.Count; i++)
        {
            var member = overlaps[i].GetComponentInParent<Character>();
            if (member is null) continue;
            var at = member.Transform.Position;
            var burn = damage * 0.1f;
            NumbersInitializer?.Damage(burn, new Vector3(at.X, p.Y, at.Z), false);
            member.Hit(burn);
            OnAreaDamage?.Invoke(this, member, burn);
        }
        overlaps.Clear();
    }

    public void ShowDamage(Transform at) => NumbersInitializer?.Damage(damage, at, false);

    public void SetRadius(float radius) => r = radius;

    public override void Dispose()
    {
        base.Dispose();
        model?.SetActive(true);
    }
}
