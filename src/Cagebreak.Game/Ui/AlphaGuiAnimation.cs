using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Tweens;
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

    // Cached once, so opening and closing a window allocates nothing.
    private readonly Func<Color> getColor;
    private readonly Action<Color> setColor;

    public AlphaGuiAnimation()
    {
        getColor = () => _image!.Color;
        setColor = c => _image!.Color = c;
    }

    public override void PlayOpenAnimation(RectTransform? windowRect, Action callback)
    {
        if (_image is null) return;
        _image.Alpha = 0f;
        KillRunning();
        Tween = Fade(_defaultAlpha, DurationShow).SetEase(CurveShow).SetUpdate(true).SetDelay(delay).SetLink(GameObject)
            .OnComplete(callback);
    }

    public override void PlayCloseAnimation(RectTransform? windowRect, Action callback)
    {
        if (_image is null) return;
        KillRunning();
        Tween = Fade(0f, DurationHide).SetEase(CurveHide).SetUpdate(true).SetDelay(delay).SetLink(GameObject)
            .OnComplete(callback);
    }

    // A fade still running (or waiting on its delay) would finish after this one and call its window back late.
    private void KillRunning()
    {
        if (Tween.IsActive) Tween.Kill();
    }

    private Tween Fade(float alpha, float duration)
    {
        return Runtime.Tweens.ToAlpha(getColor, setColor, alpha, duration);
    }
}
