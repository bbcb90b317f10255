namespace Cagebreak.Game.Combat.Projectiles;

/// <summary>The look of a straight bullet.</summary>
public enum BulletType
{
    Single = 0,
    EnemySingle = 1,
    Shotgun = 2,
    Sniper = 3,
    Boss = 4,
}
