using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>A tween animation of the image on its object.</summary>
public abstract class BaseUIImageTweenAnimation : UITweenAnimation
{
    protected Image? targetImage;

    protected override void Awake()
    {
        base.Awake();
        targetImage = GetComponent<Image>();
    }
}
