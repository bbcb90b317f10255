using Cagebreak.Game.Combat.Animation;
using Cagebreak.Game.Data;

namespace Cagebreak.Game.Enemies;

/// <summary>The plain melee enemy: walks up and swings its knife.</summary>
public class KnifeSoldier : MeleeEnemy
{
    /// <summary>Prepared at creation; the soldier dies with its die animation.</summary>
    public RagdollController? ragdollController;

    public override EnemyType EnemyType => EnemyType.KnifeSoldier;

    public override void Init()
    {
        base.Init();
        LoadStats(0, RegionNumber);
        ragdollController = GetComponentInChildren<RagdollController>(includeInactive: true);
        ragdollController?.Init();
    }

    public override void ResetLevel(int lvl, RegionNumber region)
    {
        LoadStats(lvl, region);
        base.ResetLevel(lvl, region);
    }

    public override void Die()
    {
        base.Die();
        DespawnLater();
    }
}
