namespace Cagebreak.Game.Data;

/// <summary>The enemy table of one region.</summary>
public sealed class RegionEnemies
{
    public RegionNumber RegionNumber;
    public List<EnemyConfig> EnemyConfigs = new();
}
