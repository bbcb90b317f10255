namespace Cagebreak.Game.Data;

/// <summary>The enemy tables: <see cref="RegionEnemies"/> for enemy level 0, <see cref="RegionEnemiesModified"/> for level 1.</summary>
public sealed class EnemiesData
{
    /// <summary>Kept for the designers; nothing reads it.</summary>
    public List<EnemyConfig> tutorialEnemies = new();

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public List<EnemyConfig> enemyConfigs = new();

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public List<EnemyConfig> enemyConfigs2 = new();

    public List<RegionEnemies> RegionEnemies = new();
    public List<RegionEnemies> RegionEnemiesModified = new();
}
