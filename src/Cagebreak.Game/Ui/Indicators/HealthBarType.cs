namespace Cagebreak.Game.Ui.Indicators;

/// <summary>The side a health bar is coloured for.</summary>
public enum HealthBarType
{
    Enemy = 0,
    Friend = 1,
}
