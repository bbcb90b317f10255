using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Replays the animations on a click while the toggle on the same object is enabled and interactable.</summary>
public class ToggleAnimationTrigger : BaseAnimationTrigger, IPointerClickHandler
{
    internal Toggle? _toggle;

    protected override void Awake() => _toggle = GetComponent<Toggle>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_toggle is null || !_toggle.Enabled || !_toggle.Interactable) return;
        OnTrigger();
    }
}
