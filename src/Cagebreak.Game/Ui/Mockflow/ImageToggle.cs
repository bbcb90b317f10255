using Cagebreak.Engine.Core;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>An on/off switch that shows one sprite when on and another when off, and reports changes.</summary>
public class ImageToggle : Component
{
    /// <summary>Raised with the new on state.</summary>
    public Action<bool>? OnClick;
    internal Toggle? _toggle;
    internal Image? _targetImage;
    internal Sprite? _onSprite;
    internal Sprite? _offSprite;

    /// <summary>On when not muted. Adds one listener per call, so call it once per toggle.</summary>
    public void Setup(bool isMute)
    {
        _toggle = GetComponent<Toggle>();
        if (_toggle is null) return;
        _toggle.IsOn = !isMute;
        UpdateSprite();
        _toggle.OnValueChanged.AddListener(OnValueChanged);
        UpdateSprite();
    }

    public virtual void OnValueChanged(bool value)
    {
        UpdateSprite();
        OnClick?.Invoke(value);
    }

    private void UpdateSprite()
    {
        if (_targetImage is null || _toggle is null) return;
        _targetImage.Sprite = _toggle.IsOn ? _onSprite : _offSprite;
    }
}
