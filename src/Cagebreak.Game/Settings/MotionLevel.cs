namespace Cagebreak.Game.Settings;

/// <summary>How much the screen shakes and models flash on hits (reduced motion).</summary>
public enum MotionLevel
{
    Full = 0,
    Softened = 1,
    Off = 2,
}
