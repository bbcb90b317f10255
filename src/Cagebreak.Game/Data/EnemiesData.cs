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

    /// <summary>
    /// The record of an enemy kind at enemy level 0 or 1 in a region; a kind missing from the region's table gives an
    /// all-zero <see cref="EnemyType.none"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The level is neither 0 nor 1.</exception>
    /// <exception cref="InvalidOperationException">No table holds the region at that level.</exception>
    public EnemyConfig GetEnemyConfig(EnemyType enemyType, int level, RegionNumber regionNumber)
    {
        if (level is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(level), level, "Enemy level is 0 or 1.");
        var region = Region(level, regionNumber) ?? throw new InvalidOperationException($"No enemy table for region {regionNumber} at enemy level {level}.");
        foreach (var e in region.EnemyConfigs)
            if (e.enemyType == enemyType) return e;
        return new EnemyConfig(EnemyType.none, default, null);
    }

    /// <summary>As <see cref="GetEnemyConfig"/>, but null where that throws (a level other than 0 or 1, a region without a table).</summary>
    public EnemyConfig? FindEnemyConfig(EnemyType enemyType, int level, RegionNumber regionNumber) =>
        level is 0 or 1 && Region(level, regionNumber) is not null ? GetEnemyConfig(enemyType, level, regionNumber) : null;

    private RegionEnemies? Region(int level, RegionNumber regionNumber)
    {
        foreach (var t in level == 0 ? RegionEnemies : RegionEnemiesModified)
            if (t.RegionNumber == regionNumber) return t;
        return null;
    }
}
