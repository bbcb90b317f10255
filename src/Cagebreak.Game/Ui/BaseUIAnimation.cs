using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui;

/// <summary>
/// A window's open/close animation, collected by the window at its start-up and played on unscaled time. The base
/// plays nothing and never calls back; the subclasses animate.
/// </summary>
public class BaseUIAnimation : BaseUIView
{
    internal RectTransform? _target;
    public float DurationShow = 0.15f;
    public float DurationHide = 0.1f;
    public Ease CurveShow = Ease.OutSine;
    public Ease CurveHide = Ease.InSine;
    public float delay;
    protected float _defaultDelay;
    public RectTransform? CacheRect;
    public Tween Tween;
    public bool needDeactivate;

    /// <summary>The rectangle to animate: <c>_target</c>, or the own one.</summary>
    public virtual void Init()
    {
        CacheRect = _target ?? Rect;
        _defaultDelay = delay;
    }

    public void SetDelay(float d) => delay = d;

    public void ResetDelay() => delay = _defaultDelay;

    public virtual void PlayOpenAnimation(RectTransform? windowRect, Action callback) { }

    public virtual void PlayCloseAnimation(RectTransform? windowRect, Action callback) { }
}
