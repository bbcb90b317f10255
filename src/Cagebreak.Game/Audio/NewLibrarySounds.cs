namespace Cagebreak.Game.Audio;

/// <summary>The sound cues the audio manager plays at a position.</summary>
public enum NewLibrarySounds
{
    Minigun = 0,
    Crash = 1,
    Die = 2,
    GlassBreak = 3,
    ImpactCritical = 4,
    ItemDrop = 5,
    PistolShoot = 6,
    RifleShot = 7,
    RocketExplode = 8,
    Shotgun = 9,
    Sniper = 10,
    ImpactNormal = 11,
    MetalHit = 12,
    ObstacleHit = 13,
}
