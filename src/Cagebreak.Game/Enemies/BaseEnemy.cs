using System.Numerics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Data;
using Cagebreak.Game.Drops;
using Cagebreak.Game.Ui.Indicators;
using Cagebreak.Game.Zones;

namespace Cagebreak.Game.Enemies;

/// <summary>
/// The common part of every enemy kind: stats by kind, level and region from the stat service, the money it is
/// worth on its bar, the outline of a stronger enemy, freeing its spawn point at death, and the pursuit of a squad
/// member it is alerted to.
/// </summary>
public class BaseEnemy : TargetLogicController
{
    /// <summary>The region whose table gives the enemy's stats at creation.</summary>
    public RegionNumber RegionNumber = RegionNumber.First;

    /// <summary>The death is over and the enemy can go back to its pool.</summary>
    public Action<BaseEnemy>? OnDeSpawn;

    /// <summary>
    /// A blow of this enemy landed without a projectile (a swing, a bite, a slam): the target and the damage. Kept
    /// across lives, unlike the death notice, so a run's statistics subscribe once.
    /// </summary>
    public Action<BaseEnemy, ITarget, float>? OnDamageDealt;

    /// <summary>The spawn point the enemy holds, or none.</summary>
    public PointView? currentPoint;

    /// <summary>Turns the enemy's drop entries into pickups at its death; set by the pool at creation.</summary>
    public DropController? dropController;

    /// <summary>The look of a level-1 enemy.</summary>
    public Material? outlinedMaterial;

    private readonly Action<ITarget> forgetTarget;
    private readonly List<SkinnedMeshRenderer> skinScratch = new();

    // The one target whose death notice this enemy follows, so repeated alerts don't pile up listeners.
    private ITarget? followed;

    /// <summary>Seconds a dead enemy lies before it goes back to the pool.</summary>
    public const float DespawnDelay = 5f;

    private readonly Action despawn;

    public BaseEnemy()
    {
        forgetTarget = ForgetTarget;
        despawn = Despawn;
    }

    public override void Init()
    {
        base.Init();
        // Room for every skin the enemy has, made with it: its first outlined spawn in play grows no list.
        GameObject.GetComponentsInChildren(true, skinScratch);
        skinScratch.Clear();
    }

    /// <summary>Hands the enemy back to its pool once it has lain dead for <see cref="DespawnDelay"/> seconds.</summary>
    protected void DespawnLater() => Runtime.Tweens.DelayedCall(DespawnDelay, despawn);

    /// <summary>Back to the pool (the kinds with more to undo add it).</summary>
    protected virtual void Despawn() => OnDeSpawn?.Invoke(this);

    /// <summary>The enemy's kind, base stats and drops.</summary>
    protected EnemyConfig EnemyConfig { get; private set; }

    /// <summary>The kind under which the enemy reads its stats.</summary>
    public virtual EnemyType EnemyType => EnemyType.none;

    /// <summary>The enemy's record as last applied.</summary>
    public EnemyConfig CurrentEnemyConfig => EnemyConfig;

    protected GameManager? GameManager => GameManager.Of(Runtime);

    public void SetupEnemyConfig(EnemyConfig config)
    {
        EnemyConfig = config;
        SetupConfig(config.baseConfig);
    }

    /// <summary>Reads and applies the kind's stats for a level and region.</summary>
    protected void LoadStats(int lvl, RegionNumber region)
    {
        if (GameManager is { } gm) SetupEnemyConfig(gm.GetEnemyConfig(EnemyType, lvl, region));
    }

    public override void SetupHealthBar(HealthBarType type)
    {
        base.SetupHealthBar(type);
        HealthBar?.ShowMoney(MoneyFigure());
    }

    /// <summary>
    /// The base step of a spawn at a level (the kinds read their stats first): a stronger enemy wears the outline,
    /// the bar measures against the new health and shows a fresh money figure.
    /// </summary>
    public virtual void ResetLevel(int lvl, RegionNumber region)
    {
        if (lvl > 0 && outlinedMaterial is not null)
        {
            skinScratch.Clear();
            GameObject.GetComponentsInChildren(false, skinScratch);
            foreach (var r in skinScratch) r.SharedMaterial = outlinedMaterial;
        }
        StartHealth = Health;
        HealthBar?.ShowMoney(MoneyFigure());
    }

    /// <summary>A whole number from the first money entry's range, both ends included; 0 without one.</summary>
    public int MoneyFigure()
    {
        if (EnemyConfig.dropConfigs is not { } drops) return 0;
        foreach (var d in drops)
            if (d.dropType == DropType.Dollar) return Runtime.Random.Range(d.minDrop, d.maxDrop + 1);
        return 0;
    }

    public override void Die()
    {
        SpawnDrop();
        base.Die();
        currentPoint?.FreePoint();
        targetDetection?.ClearAll();
    }

    public override void Tick(float time)
    {
        base.Tick(time);
        if (EnemyTarget is not null && MoveState != MoveState.Attack)
            Transform.LookAt(EnemyTarget.TargetTransform.Position, Vector3.UnitY);
    }

    /// <summary>The squad's alert: pursue <paramref name="t"/>, unless already pursuing someone or seeing a target.</summary>
    public override void DetectTarget(ITarget t)
    {
        if (EnemyTarget is not null || targetDetection?.Target is not null) return;
        EnemyTarget = t;
        if (!ReferenceEquals(followed, t))
        {
            if (followed is not null) followed.OnDie -= forgetTarget;
            t.OnDie += forgetTarget;
            followed = t;
        }
        Patrolling();
    }

    /// <summary>The pursued target died.</summary>
    public void ForgetTarget(ITarget t)
    {
        t.OnDie -= forgetTarget;
        if (ReferenceEquals(followed, t)) followed = null;
        EnemyTarget = null;
    }

    /// <summary>Hands each drop entry, in order, to the drop controller with this enemy's transform.</summary>
    public void SpawnDrop()
    {
        if (dropController is null || EnemyConfig.dropConfigs is not { } drops) return;
        foreach (var drop in drops) dropController.SpawnDrop(drop, Transform);
    }

    public void SetupDropController(DropController d) => dropController = d;

    public void SetPosition(PointView point)
    {
        currentPoint = point;
        StartPosition = point.Transform.Position;
        TargetMovement.Teleport(point.Transform.Position, point.Transform.Rotation);
    }

    /// <summary>Places the enemy at a bare position, its new home; it holds no spawn point there.</summary>
    public void SetPosition(Vector3 p)
    {
        // A pooled enemy may still name the point of an earlier life; freeing that again would refill it twice.
        currentPoint = null;
        StartPosition = p;
        TargetMovement.Teleport(p, Quaternion.Identity);
    }

    public override void Dispose()
    {
        if (followed is not null)
        {
            followed.OnDie -= forgetTarget;
            followed = null;
        }
        EnemyTarget = null;
        base.Dispose();
    }
}
