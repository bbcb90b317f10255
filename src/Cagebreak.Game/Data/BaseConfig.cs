namespace Cagebreak.Game.Data;

/// <summary>
/// The seven fight numbers. The same record holds absolute stats, additive deltas and stored upgrade totals;
/// records combine only field by field.
/// </summary>
public record struct BaseConfig
{
    public float health;
    public float moveSpeed;
    public float attackRange;
    public float attackSpeed;
    public float damage;
    public float criticalChance;

    /// <summary>The critical damage factor (1 means no bonus), whatever the name says.</summary>
    public float criticalChanceIncrement;

    public BaseConfig(float health, float moveSpeed, float attackRange, float attackSpeed, float damage, float criticalChance, float criticalChanceIncrement)
    {
        this.health = health;
        this.moveSpeed = moveSpeed;
        this.attackRange = attackRange;
        this.attackSpeed = attackSpeed;
        this.damage = damage;
        this.criticalChance = criticalChance;
        this.criticalChanceIncrement = criticalChanceIncrement;
    }

    /// <summary>The number of fields, in declaration order.</summary>
    public const int FieldCount = 7;

    /// <summary>The field names in declaration order (as the content and save files spell them).</summary>
    public static readonly string[] FieldNames =
        ["health", "moveSpeed", "attackRange", "attackSpeed", "damage", "criticalChance", "criticalChanceIncrement"];

    /// <summary>Field <paramref name="index"/> in declaration order.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => health,
            1 => moveSpeed,
            2 => attackRange,
            3 => attackSpeed,
            4 => damage,
            5 => criticalChance,
            6 => criticalChanceIncrement,
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };
        set
        {
            switch (index)
            {
                case 0: health = value; break;
                case 1: moveSpeed = value; break;
                case 2: attackRange = value; break;
                case 3: attackSpeed = value; break;
                case 4: damage = value; break;
                case 5: criticalChance = value; break;
                case 6: criticalChanceIncrement = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index));
            }
        }
    }

    public static BaseConfig operator +(BaseConfig a, BaseConfig b) => new(
        a.health + b.health, a.moveSpeed + b.moveSpeed, a.attackRange + b.attackRange, a.attackSpeed + b.attackSpeed,
        a.damage + b.damage, a.criticalChance + b.criticalChance, a.criticalChanceIncrement + b.criticalChanceIncrement);

    public static BaseConfig operator -(BaseConfig a, BaseConfig b) => new(
        a.health - b.health, a.moveSpeed - b.moveSpeed, a.attackRange - b.attackRange, a.attackSpeed - b.attackSpeed,
        a.damage - b.damage, a.criticalChance - b.criticalChance, a.criticalChanceIncrement - b.criticalChanceIncrement);
}
