using Cagebreak.Engine;

namespace Cagebreak.Game.Ui;

/// <summary>The one place the screens' navigation actions come from.</summary>
public interface IUiNavigationSource
{
    /// <summary>This frame's actions.</summary>
    UiNavigationInput Read(Runtime runtime);
}
