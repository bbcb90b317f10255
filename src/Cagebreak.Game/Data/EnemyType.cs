namespace Cagebreak.Game.Data;

/// <summary>Enemy kinds as the tables index them; the names are written into save keys and analytics.</summary>
public enum EnemyType
{
    none = 0,
    KnifeSoldier = 1,
    PistolSoldier = 2,
    MassiveKnifeSoldier = 3,
    ShotgunSoldier = 4,
    Dog = 5,
    SniperSoldier = 6,
    ShotgunT = 7,
    Obstacle = 8,
    MiniBossEnemy = 9,
    MolotovEnemy = 10,
    RocketLauncher = 11,
    SuperBoss = 12,
}
