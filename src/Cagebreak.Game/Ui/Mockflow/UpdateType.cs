namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Which frame stage a toolkit tween runs in (carried by the settings; tweens run in the tween stage).</summary>
public enum UpdateType
{
    Normal,
    Late,
    Fixed,
    Manual,
}
