using System.Numerics;
using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui;

/// <summary>Scales the window body up from <c>_showStartScale</c> to 1 when opening and down to <c>_hideEndScale</c> when closing.</summary>
public class ScaleGuiAnim : BaseUIAnimation
{
    internal float _showStartScale = 0.5f;
    internal float _hideEndScale = 0.7f;

    // Cached once, so opening and closing a window allocates nothing; the close callback waits in a field.
    private readonly Action showStarted;
    private readonly Action hideCompleted;
    private Action? pendingHideCallback;

    public ScaleGuiAnim()
    {
        showStarted = ShowStarted;
        hideCompleted = HideCompleted;
    }

    public override void PlayOpenAnimation(RectTransform? windowRect, Action callback)
    {
        var rect = windowRect ?? CacheRect;
        if (rect is null) return;
        var t = rect.Transform;
        t.LocalScale = new Vector3(_showStartScale);
        KillRunning();
        Tween = t.ScaleTo(Vector3.One, DurationShow)
            .SetEase(CurveShow).SetUpdate(true).SetDelay(delay)
            .OnStart(showStarted)
            .OnComplete(callback);
    }

    public override void PlayCloseAnimation(RectTransform? windowRect, Action callback)
    {
        var rect = windowRect ?? CacheRect;
        if (rect is null) return;
        KillRunning();
        pendingHideCallback = callback;
        Tween = rect.Transform.ScaleTo(new Vector3(_hideEndScale), DurationHide)
            .SetEase(CurveHide).SetUpdate(true).SetDelay(delay)
            .OnComplete(hideCompleted);
    }

    private void ShowStarted()
    {
        if (needDeactivate) CacheRect?.GameObject.SetActive(true);
    }

    private void HideCompleted()
    {
        var callback = pendingHideCallback;
        pendingHideCallback = null;
        callback?.Invoke();
        if (needDeactivate) CacheRect?.GameObject.SetActive(false);
    }

    /// <summary>Copies durations, easings and scales from <paramref name="source"/> (not the delay or the deactivation flag).</summary>
    public ScaleGuiAnim CopyFrom(ScaleGuiAnim? source)
    {
        if (source is null) return this;
        DurationShow = source.DurationShow;
        DurationHide = source.DurationHide;
        CurveShow = source.CurveShow;
        CurveHide = source.CurveHide;
        _showStartScale = source._showStartScale;
        _hideEndScale = source._hideEndScale;
        return this;
    }

    private void KillRunning()
    {
        if (Tween.IsActive && Tween.IsPlaying) Tween.Kill();
    }
}
