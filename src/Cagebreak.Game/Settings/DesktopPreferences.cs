namespace Cagebreak.Game.Settings;

/// <summary>The preferences-store keys of the desktop settings; stored in prefs.json, so never renamed.</summary>
public static class DesktopPreferences
{
    /// <summary>Int: <see cref="Engine.Core.DisplayMode"/>.</summary>
    public const string DisplayMode = "DisplayMode";
    /// <summary>Int: the windowed width and height in pixels (absent: the launch's size).</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    /// <summary>Int: frames per second at most, 0 uncapped.</summary>
    public const string FrameCap = "FrameCap";
    /// <summary>Int 0/1.</summary>
    public const string VSync = "VSync";
    /// <summary>Int 0/1: floating damage and heal numbers.</summary>
    public const string DamageNumbers = "DamageNumbers";
    /// <summary>Int: <see cref="MotionLevel"/>.</summary>
    public const string Motion = "Motion";
    /// <summary>Int: the UI scale in percent.</summary>
    public const string UiScale = "UiScale";
    /// <summary>Int 0/1: losing the window's focus pauses the game.</summary>
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";
    /// <summary>Int 0/1: the ground arrow points at the next goal.</summary>
    public const string ObjectiveArrow = "ObjectiveArrow";
}
