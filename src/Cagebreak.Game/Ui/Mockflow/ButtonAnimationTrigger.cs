using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Replays the animations whenever the button on the same object is clicked.</summary>
public class ButtonAnimationTrigger : BaseAnimationTrigger
{
    internal Button? _button;
    private Action? trigger;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable()
    {
        trigger ??= OnTrigger;
        _button?.OnClick.AddListener(trigger);
    }

    protected override void OnDisable()
    {
        if (trigger is not null) _button?.OnClick.RemoveListener(trigger);
    }
}
