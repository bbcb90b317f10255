using System.Numerics;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui;

/// <summary>An overlay that copies its mask image's shape and is shown while its button is interactable.</summary>
public class BlindEffect : BaseUIView
{
    internal Image? _maskImage;
    internal RectTransform? _rect;
    internal Image? _image;
    internal RectTransform? _referenceRect;

    /// <summary>Shows (<paramref name="activate"/>) or hides the overlay; returns it, or null when it has no mask image.</summary>
    public BlindEffect? Init(bool activate)
    {
        _rect ??= GetComponent<RectTransform>();
        if (_image is null)
        {
            _image = GetComponent<Image>();
            _referenceRect = _maskImage?.GetComponent<RectTransform>();
            _maskImage ??= Transform.Parent?.GameObject.GetComponent<Image>();
            if (_maskImage is null)
            {
                GameObject.SetActive(false);
                return null;
            }
        }
        if (_maskImage is null)
        {
            GameObject.SetActive(false);
            return null;
        }
        if (_image is not null)
        {
            _image.Sprite = _maskImage.Sprite;
            if (_maskImage is ProceduralImage mask && _image is ProceduralImage own)
            {
                own.CornerRadius = mask.CornerRadius;
                own.FullyRounded = mask.FullyRounded;
            }
        }
        if (_rect is not null)
        {
            _rect.SizeDelta = _referenceRect?.SizeDelta ?? Vector2.Zero;
            _rect.AnchoredPosition = _referenceRect?.AnchoredPosition ?? Vector2.Zero;
        }
        GameObject.SetActive(activate);
        return this;
    }
}
