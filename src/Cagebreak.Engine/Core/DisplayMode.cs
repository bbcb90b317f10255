namespace Cagebreak.Engine.Core;

/// <summary>How the game's window sits on the desktop.</summary>
public enum DisplayMode
{
    Windowed = 0,
    /// <summary>A window without decorations covering the whole monitor.</summary>
    Borderless = 1,
    /// <summary>Exclusive fullscreen at the monitor's resolution.</summary>
    Fullscreen = 2,
}
