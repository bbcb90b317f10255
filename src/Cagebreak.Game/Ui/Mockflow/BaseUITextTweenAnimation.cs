using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>A tween animation of the text label on its object.</summary>
public abstract class BaseUITextTweenAnimation : UITweenAnimation
{
    protected TextLabel? targetText;

    protected override void Awake()
    {
        base.Awake();
        targetText = GetComponent<TextLabel>();
    }
}
