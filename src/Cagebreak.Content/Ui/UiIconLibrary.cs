using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Content.Ui;

/// <summary>The run's icons, painted once on first use; labels without their own icons use its inline sprites.</summary>
public sealed class UiIconLibrary : EngineSystem
{
    private UiIcons? icons;

    /// <summary>The library of <paramref name="runtime"/>, created on first use.</summary>
    public static UiIconLibrary Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new UiIconLibrary());

    /// <summary>Every icon (painted on first use, then kept).</summary>
    public UiIcons Icons
    {
        get
        {
            if (icons is not null) return icons;
            icons = new UiIcons();
            UiSystem.Of(Runtime).DefaultSprites ??= icons.InlineSprites;
            return icons;
        }
    }
}
