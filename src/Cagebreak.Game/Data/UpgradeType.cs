namespace Cagebreak.Game.Data;

/// <summary>The stat an upgrade ladder raises.</summary>
public enum UpgradeType
{
    Damage = 0,
    Health = 1,
    CriticalValue = 2,
    CriticalChance = 3,
    Speed = 4,
    AttackSpeed = 5,
}
