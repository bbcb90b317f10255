namespace Cagebreak.Game.Data;

/// <summary>An enemy kind's stats and drops; the drop list is shared with the content, not copied with the record.</summary>
public record struct EnemyConfig(EnemyType enemyType, BaseConfig baseConfig, List<EnemyDropConfig>? dropConfigs);
