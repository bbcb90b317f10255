using Cagebreak.Engine.Physics;
using Cagebreak.Game.Audio;
using Cagebreak.Engine.Audio;
using Cagebreak.Game.Combat;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui.Indicators;

namespace Cagebreak.Game.Zones;

/// <summary>A district barrier turned into a target: the squad shoots it down like an enemy.</summary>
public class NextZoneObject : BaseTarget
{
    /// <summary>The layer the squad's shots hit.</summary>
    public const int TargetLayer = 8;

    private BoxCollider? box;

    public override void Init()
    {
        var stats = GameManager.Of(Runtime)?.GetEnemyConfig(EnemyType.Obstacle, 0, RegionNumber.First).baseConfig ?? default;
        SetupConfig(stats);
        base.Init();
        SetupHealthBar(HealthBarType.Enemy);
        Prepare();
        GameObject.Layer = TargetLayer;
        box!.Enabled = true;
        HealthBar?.Tick(0f);
    }

    /// <summary>Adds the hit box switched off; <see cref="Init"/> switches it on. Done while the scene loads, it keeps the barrier's turn from building anything in play.</summary>
    public void Prepare()
    {
        if (box is not null) return;
        box = GameObject.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(3f, 3f, 3f);
        box.Enabled = false;
    }

    public override void Hit(float damage)
    {
        base.Hit(damage);
        AudioManager.Of(Runtime).PlaySound(NewLibrarySounds.MetalHit, Transform.Position);
    }

    public override void Die()
    {
        IsAlive = false;
        OnDie?.Invoke(this);
        HealthBar = null;
    }
}
