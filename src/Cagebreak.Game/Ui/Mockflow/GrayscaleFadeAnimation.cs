using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>Tweens the graphic's grey amount ("_GrayscaleAmount") to <c>_endAlpha</c> on its own copy of the material.</summary>
public class GrayscaleFadeAnimation : BaseUIGraphicTweenAnimation
{
    /// <summary>The material property the tween drives.</summary>
    public static readonly string GrayscalePropID = UiMaterial.PropertyToID("_GrayscaleAmount");

    internal float _endAlpha;
    internal TweenSettings _moveSettings = TweenSettings.GetUISettings();
    internal UiMaterial? _materialInstance;

    public override Tween PlayTween()
    {
        if (targetGraphic is not { } g) return default;
        if (_materialInstance is null)
        {
            // Never animate a material other graphics share.
            _materialInstance = g.Material?.Clone() ?? new UiMaterial();
            g.Material = _materialInstance;
        }
        var m = _materialInstance;
        return Runtime.Tweens.To(() => m.GetFloat(GrayscalePropID), v => m.SetFloat(GrayscalePropID, v), _endAlpha, _moveSettings.Duration)
            .SetLink(GameObject).Apply(_moveSettings);
    }
}
