namespace Cagebreak.Game.Ui;

/// <summary>Steps a character window to the next (or previous) character.</summary>
public class PlayerSwitchButton : BaseButton
{
    /// <summary>How many characters one press moves.</summary>
    public int incrementer = 1;
}
