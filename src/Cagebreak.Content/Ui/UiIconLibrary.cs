using Cagebreak.Engine;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Content.Ui;

/// <summary>The run's icons, painted once; labels without their own icons use its inline sprites.</summary>
public sealed class UiIconLibrary : EngineSystem
{
    private UiIcons? icons;
    private Task<UiIcons>? painting;

    /// <summary>The library of <paramref name="runtime"/>, created on first use.</summary>
    public static UiIconLibrary Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new UiIconLibrary());

    /// <summary>Starts painting the icons on worker threads, so the start-up goes on meanwhile; <see cref="Icons"/> waits for them.</summary>
    public void PaintInBackground()
    {
        if (icons is null) painting ??= Task.Run(static () => new UiIcons());
    }

    /// <summary>Every icon (painted on first use or by <see cref="PaintInBackground"/>, then kept).</summary>
    public UiIcons Icons
    {
        get
        {
            if (icons is not null) return icons;
            icons = painting is null ? new UiIcons() : painting.GetAwaiter().GetResult();
            painting = null;
            UiSystem.Of(Runtime).DefaultSprites ??= icons.InlineSprites;
            return icons;
        }
    }

    // Labels of the first frame already draw the coin.
    protected override void OnBeginFrame()
    {
        if (painting is not null) _ = Icons;
    }
}
