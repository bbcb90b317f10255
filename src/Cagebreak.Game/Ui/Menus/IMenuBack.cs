namespace Cagebreak.Game.Ui.Menus;

/// <summary>A menu that handles going back itself before it is closed (a rebind waiting for a key, a question).</summary>
public interface IMenuBack
{
    /// <summary>True while the menu reads the controls itself (waiting for a key to bind): the menus leave them alone.</summary>
    bool HoldsInput { get; }

    /// <summary>True when the menu took the back press and must stay open.</summary>
    bool HandleBack();
}
