using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>A tween animation of the graphic on its object.</summary>
public abstract class BaseUIGraphicTweenAnimation : UITweenAnimation
{
    protected Graphic? targetGraphic;

    protected override void Awake()
    {
        base.Awake();
        targetGraphic = GetComponent<Graphic>();
    }
}
