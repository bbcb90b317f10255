namespace Cagebreak.Game.Tutorial;

/// <summary>Which explanation the tap-to-continue overlay shows.</summary>
public enum UITutorialViewType
{
    Player = 0,
    Wheel = 1,
    Claimer = 2,
}
