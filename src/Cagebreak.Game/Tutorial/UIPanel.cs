using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Tutorial;

/// <summary>One explanation panel of the overlay: its kind, the images faded with it and its object.</summary>
public sealed class UIPanel
{
    public UITutorialViewType Type;
    public Image[] fadeImages = Array.Empty<Image>();
    public GameObject? holder;
}
