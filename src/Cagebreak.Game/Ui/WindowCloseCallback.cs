using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui;

/// <summary>A tap target that reports the tap, then fades its image out and hides itself.</summary>
public class WindowCloseCallback : BaseUIView, IPointerDownHandler
{
    public Action<WindowCloseCallback>? Callback;
    internal Image? _fadeImage;

    /// <summary>Takes the image on the same object.</summary>
    public void Init() => _fadeImage = GetComponent<Image>();

    public void OnPointerDown(PointerEventData eventData)
    {
        Callback?.Invoke(this);
        if (_fadeImage is null)
        {
            GameObject.SetActive(false);
            return;
        }
        var image = _fadeImage;
        Runtime.Tweens.ToAlpha(() => image.Color, c => image.Color = c, 0f, 0.1f)
            .SetLink(GameObject)
            .OnComplete(() => GameObject.SetActive(false));
    }
}
