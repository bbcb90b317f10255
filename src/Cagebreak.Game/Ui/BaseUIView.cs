using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui;

/// <summary>Base of the game's UI components: their own rectangle, looked up once.</summary>
public class BaseUIView : Component
{
    protected RectTransform? cachedRect;
    protected bool cached;

    /// <summary>The rectangle of this component's object (looked up on first use).</summary>
    public RectTransform? Rect
    {
        get
        {
            if (!cached)
            {
                cachedRect = GetComponent<RectTransform>();
                cached = true;
            }
            return cachedRect;
        }
    }
}
