namespace Cagebreak.Game.Ui;

/// <summary>A window's close button; its window binds its click to closing.</summary>
public class CloseWindowButton : BaseButton
{
}
