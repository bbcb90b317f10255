namespace Cagebreak.Game.Ui.Menus;

/// <summary>A menu control that left and right change (a choice, a volume, the tab strip).</summary>
public interface IMenuAdjustable
{
    /// <summary>One step: −1 left, 1 right.</summary>
    void Step(int direction);
}
