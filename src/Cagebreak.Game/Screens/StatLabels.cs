using Cagebreak.Game.Data;

namespace Cagebreak.Game.Screens;

/// <summary>How the stats panels name and measure each stat, and which icon shows it.</summary>
public static class StatLabels
{
    /// <summary>The six stats of the detail panel, in its order.</summary>
    public static readonly UpgradeType[] Detail =
        [UpgradeType.Damage, UpgradeType.Health, UpgradeType.AttackSpeed, UpgradeType.Speed, UpgradeType.CriticalValue, UpgradeType.CriticalChance];

    /// <summary>The two stats of the compact panel.</summary>
    public static readonly UpgradeType[] Compact = [UpgradeType.Damage, UpgradeType.Health];

    /// <summary>Index of a stat's icon in the panels' sprite arrays.</summary>
    public static int IconIndex(UpgradeType type) => type switch
    {
        UpgradeType.Damage => 0,
        UpgradeType.Health => 1,
        UpgradeType.AttackSpeed => 2,
        UpgradeType.Speed => 3,
        UpgradeType.CriticalValue => 4,
        UpgradeType.CriticalChance => 5,
        _ => 0,
    };

    public static string CompactName(UpgradeType type) => type switch
    {
        UpgradeType.Damage => "DMG",
        UpgradeType.Health => "HP",
        UpgradeType.CriticalValue => "Critical damage",
        UpgradeType.CriticalChance => "Critical chance",
        UpgradeType.Speed => "MS",
        UpgradeType.AttackSpeed => "ATK SP",
        _ => "",
    };

    public static string DetailName(UpgradeType type) => type switch
    {
        UpgradeType.Damage => "DAMAGE",
        UpgradeType.Health => "HEALTH",
        UpgradeType.CriticalValue => "CRITICAL DAMAGE",
        UpgradeType.CriticalChance => "CRITICAL CHANCE",
        UpgradeType.Speed => "MOVE SPEED",
        UpgradeType.AttackSpeed => "ATTACK SPEED",
        _ => "",
    };

    /// <summary>The value a panel shows for a stat; critical damage is the damage of a critical hit.</summary>
    public static float Value(in BaseConfig c, UpgradeType type) => type switch
    {
        UpgradeType.Damage => c.damage,
        UpgradeType.Health => c.health,
        UpgradeType.CriticalValue => c.criticalChanceIncrement * c.damage,
        UpgradeType.CriticalChance => c.criticalChance,
        UpgradeType.Speed => c.moveSpeed,
        UpgradeType.AttackSpeed => c.attackSpeed,
        _ => 0f,
    };

    /// <summary>True for the stats a panel shows as a percent.</summary>
    public static bool IsPercent(UpgradeType type) => type == UpgradeType.CriticalChance;
}
