using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Haptics;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Combat.Shooting;
using Cagebreak.Game.Core.Pools;
using Cagebreak.Game.Data;
using Cagebreak.Game.Services;

namespace Cagebreak.Game.Squad;

/// <summary>
/// A squad member with a type: its stats come from the stat service and follow every upgrade; it fires through its
/// shoot controller, can be healed, posed and respawned, and may be the squad's head.
/// </summary>
public class Character : CharacterLogicController
{
    /// <summary>The layer of the enemies' hit colliders, which the members' bullets hit.</summary>
    public const int EnemyLayer = 8;

    public bool isCharacterHead;

    /// <summary>The member's type and base stats as last received.</summary>
    public CharacterConfig CharacterConfig { get; private set; }

    public ShootController? ShootController;

    /// <summary>The squad's heading, handed over when the member joins.</summary>
    public Transform? rotator;

    private Action<CharacterConfig>? upgradeCharacter;

    /// <summary>Health this member has lost to hits, over all its lives.</summary>
    public float TotalDamageTaken { get; private set; }

    protected GameManager? GameManager => GameManager.Of(Runtime);

    /// <summary>The member's type, as its kind declares it.</summary>
    public virtual CharacterType CharacterType => CharacterConfig.characterType;

    public float GetCharacterSpeed() => CharacterConfig.baseConfig.moveSpeed;

    public float GetCharacterRange() => CharacterConfig.baseConfig.attackRange;

    public void SetupHeadCharacter() => isCharacterHead = true;

    public void DeactivateHead() => isCharacterHead = false;

    public void SetRotator(Transform value) => rotator = value;

    public override void Init()
    {
        base.Init();
        ShootController = GetComponent<ShootController>();
        if (ShootController is not null)
        {
            ShootController.InitializeController();
            if (PoolHandler is not null) ShootController.GetPool(PoolHandler);
            if (TickableSystem is not null) ShootController.ClaimTickableSystem(TickableSystem);
        }
        if (GameManager is { } gm)
        {
            upgradeCharacter ??= UpgradeCharacter;
            gm.OnCharacterUpdate -= upgradeCharacter;
            gm.OnCharacterUpdate += upgradeCharacter;
        }
        GetComponentInChildren<CharacterView>(includeInactive: true)?.Init();
        GetComponentInChildren<RagdollController>(includeInactive: true)?.Init();
    }

    /// <summary>Takes the stat service's new record when it is for this member's type.</summary>
    public void UpgradeCharacter(CharacterConfig config)
    {
        if (config.characterType != CharacterType) return;
        CharacterConfig = config;
        UpgradeConfig(config.baseConfig);
    }

    public void SetupCharacterConfig(CharacterConfig config)
    {
        CharacterConfig = config;
        SetupConfig(config.baseConfig);
    }

    /// <summary>One shot at <paramref name="target"/> on the enemies' layer, critical by its own roll.</summary>
    public override void Attack(ITarget target)
    {
        SetAnimationsShoot();
        var m = CriticalDamage();
        var stats = CharacterConfig.baseConfig;
        ShootController?.Shoot(target.TargetTransform, 1f, m * stats.damage, stats.attackRange, CriticalRoll.IsCritical(m), this, EnemyLayer);
    }

    public override void OnTargetForget()
    {
        base.OnTargetForget();
        if (rotator is null) return;
        var t = Transform;
        t.Rotation = Quaternion.Lerp(t.Rotation, rotator.Rotation, MathF.Min(15f * Time.DeltaTime, 1f));
    }

    /// <summary>
    /// Heals 5 % of the maximum while below it (it may end up to 5 % above); at or above the maximum it clamps and
    /// heals nothing; a dead member heals nothing.
    /// </summary>
    public void Heal(out float amount)
    {
        amount = 0f;
        if (!IsAlive) return;
        if (Health < StartHealth)
        {
            amount = 0.05f * StartHealth;
            Health += amount;
            HealthBar?.ChangeStats(Health, StartHealth);
        }
        else Health = StartHealth;
    }

    public override void Hit(float damage)
    {
        if (IsAlive) TotalDamageTaken += damage;
        base.Hit(damage);
        VibrationSystem.Vibrate(Runtime);
    }

    public void SetPosition(Vector3 p)
    {
        StartPosition = p;
        Transform.SetPositionAndRotation(p, Quaternion.Identity);
    }

    /// <summary>Poses the member at <paramref name="p"/>, standing; it fights again only once the squad takes it in.</summary>
    public void Respawn(Vector3 p)
    {
        Idle();
        Transform.SetPositionAndRotation(p, Quaternion.Identity);
        SetAnimationsAlive();
    }

    public void Respawn(Transform t)
    {
        Idle();
        Transform.SetPositionAndRotation(t.Position, t.Rotation);
        SetAnimationsAlive();
    }

    public override void Die()
    {
        base.Die();
        isCharacterHead = false;
    }

    /// <summary>Every enemy that chases the member listens for its death, and the squad does too.</summary>
    public override void GetPool(PoolHandler pool)
    {
        base.GetPool(pool);
        if (pool.GetPool<EnemiesPool>() is { } enemies) OnDie.Reserve(enemies.Capacity + 4);
    }

    // The haptics facility is made with the squad, not by the first hit it takes.
    protected override void Awake() => HapticsSystem.Of(Runtime);

    protected override void OnDestroy()
    {
        if (upgradeCharacter is not null && GameManager is { } gm) gm.OnCharacterUpdate -= upgradeCharacter;
    }
}
