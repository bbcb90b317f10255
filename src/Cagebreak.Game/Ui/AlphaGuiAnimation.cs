using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui;

/// <summary>Fades the image on its object in from 0 to its start-up alpha, and out to 0.</summary>
public class AlphaGuiAnimation : BaseUIAnimation
{
    internal Image? _image;
    internal float _defaultAlpha;

    public override void Init()
    {
        base.Init();
        _image = GetComponent<Image>();
        _defaultAlpha = _image?.Alpha ?? 1f;
    }

    public override void PlayOpenAnimation(RectTransform? windowRect, Action callback)
    {
        if (_image is null) return;
        var image = _image;
        image.Alpha = 0f;
        Tween = Runtime.Tweens.ToAlpha(() => image.Color, c => image.Color = c, _defaultAlpha, DurationShow)
            .SetEase(CurveShow).SetUpdate(true).SetDelay(delay).SetLink(GameObject)
            .OnComplete(callback);
    }

    public override void PlayCloseAnimation(RectTransform? windowRect, Action callback)
    {
        if (_image is null) return;
        var image = _image;
        Tween = Runtime.Tweens.ToAlpha(() => image.Color, c => image.Color = c, 0f, DurationHide)
            .SetEase(CurveHide).SetUpdate(true).SetDelay(delay).SetLink(GameObject)
            .OnComplete(callback);
    }
}
