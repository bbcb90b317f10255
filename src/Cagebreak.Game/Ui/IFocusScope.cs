using Cagebreak.Engine.Core;

namespace Cagebreak.Game.Ui;

/// <summary>A window whose keyboard focus and "back" depend on what is open inside it (an item view, a detail panel).</summary>
public interface IFocusScope
{
    /// <summary>The object whose buttons the focus moves among now.</summary>
    GameObject FocusRoot { get; }

    /// <summary>Closes what is open inside; false when nothing was, and the window itself should close.</summary>
    bool Back();
}
