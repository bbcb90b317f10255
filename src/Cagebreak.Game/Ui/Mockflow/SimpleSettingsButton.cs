/*
 * Folds and unfolds a panel of child buttons when the button on its own object is clicked. Awake
 * records the children's sizes, then folds at once, so the panel starts closed. Each click flips
 * _isShown and runs ShowAnimation or HideAnimation, which kill the sequence in _cascadeSequence
 * and store a new one there. Both refill the shared elements list before adding a size tween per
 * element.
 */
using System.Numerics;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Ui.Mockflow;

/// <summary>
/// The gear button that unfolds its child buttons in a cascade: the panel scales up, then each element grows back to
/// its size one after another; folding shrinks them in reverse order. Every click replaces the running cascade.
/// </summary>
public class SimpleSettingsButton : Component
{
    internal RectTransform? _rt;
    internal Button? _button;
    internal bool _isShown;
    internal string _openClip = "mf.settings.open";
    internal string _closeClip = "mf.settings.close";
    internal UITweenAnimation? _gearClickAnimation;
    internal UITweenAnimation? _gearOpenAnimation;
    internal UITweenAnimation? _gearCloseAnimation;
    internal RectTransform? _backgroundRt;
    internal float _backgroundScaleUpDuration = 0.25f;
    internal Ease _backgroundScaleUpEase = Ease.OutCirc;
    internal float _backgroundScaleDownDuration = 0.25f;
    internal Ease _backgroundScaleDownEase = Ease.OutCirc;
    internal float _elementScaleDownDuration = 0.1f;
    internal Ease _elementScaleDownEase = Ease.OutCirc;
    internal float _elementScaleUpDuration = 0.1f;
    internal Ease _elementScaleUpEase = Ease.OutCirc;
    internal float _cascadeScaleUpDelay = 0.1f;
    internal float _cascadeScaleDownDelay = 0.1f;
    internal Dictionary<RectTransform, Vector2> _startSizeDeltas = new();
    internal Sequence _cascadeSequence;
    private readonly List<RectTransform> elements = new();
    private Action? onClick;

    /// <summary>True while the cascade is unfolded (or unfolding).</summary>
    public bool IsShown => _isShown;

    /// <summary>The running cascade.</summary>
    public Sequence CascadeSequence => _cascadeSequence;

    protected override void Awake()
    {
        _rt = GetComponent<RectTransform>();
        _button = GetComponent<Button>();
        // Sizes must be read before the fold below sets them to zero. Inactive children are
        // recorded too, so one activated later still has a size to grow to.
        if (_backgroundRt is not null)
            foreach (var child in _backgroundRt.Transform.Children)
                if (child.GameObject.GetComponent<RectTransform>() is { } rt) _startSizeDeltas[rt] = rt.SizeDelta;
        HideAnimation(immediate: true);
        _isShown = false;
    }

    protected override void OnEnable()
    {
        onClick ??= OnClick;
        _button?.OnClick.AddListener(onClick);
    }

    protected override void OnDisable()
    {
        if (onClick is not null) _button?.OnClick.RemoveListener(onClick);
        _cascadeSequence.Kill();
    }

    public void OnClick()
    {
        // Flipped first, so a click during an unfold already starts the fold.
        _isShown = !_isShown;
        _gearClickAnimation?.Play();
        if (_isShown) ShowAnimation(false);
        else HideAnimation(false);
    }

    /// <summary>
    /// Leaves _isShown alone; the caller keeps it in step, as OnClick does.
    /// </summary>
    public void ShowAnimation(bool immediate)
    {
        _cascadeSequence.Kill();
        var seq = Runtime.Tweens.Sequence();
        _cascadeSequence = seq;
        _gearCloseAnimation?.Stop();
        _gearOpenAnimation?.Play();
        if (_backgroundRt is { } back)
        {
            seq.Insert(0f, back.Transform.ScaleTo(Vector3.One, _backgroundScaleUpDuration).SetEase(_backgroundScaleUpEase));
            CollectElements(back);
            for (var i = 0; i < elements.Count; i++)
            {
                var rt = elements[i];
                // The recorded size is the target because a fold, even an interrupted one, has
                // changed the current one.
                var size = _startSizeDeltas.TryGetValue(rt, out var s) ? s : rt.SizeDelta;
                // With the default 0.1 s delay and duration, the third element starts at 0.2 s and
                // ends at 0.3 s, overlapping the panel's own 0.25 s growth.
                seq.Insert(i * _cascadeScaleUpDelay, SizeTo(rt, size, _elementScaleUpDuration, _elementScaleUpEase));
            }
        }
        // Unscaled time keeps the cascade moving while the time scale is 0.
        seq.SetUpdate(true).SetLink(GameObject);
        if (!immediate) return;
        // An immediate call jumps to the end state instead of playing.
        seq.Complete();
        _gearOpenAnimation?.Complete();
    }

    public void HideAnimation(bool immediate)
    {
        _cascadeSequence.Kill();
        var seq = Runtime.Tweens.Sequence();
        _cascadeSequence = seq;
        _gearOpenAnimation?.Stop();
        _gearCloseAnimation?.Play();
        if (_backgroundRt is { } back)
        {
            CollectElements(back);
            for (var k = 0; k < elements.Count; k++)
            {
                // Counts back from the last element: of four, k = 0 takes index 3 at 0 s and k = 3
                // takes index 0 at 0.3 s.
                var rt = elements[elements.Count - 1 - k];
                seq.Insert(k * _cascadeScaleDownDelay, SizeTo(rt, Vector2.Zero, _elementScaleDownDuration, _elementScaleDownEase));
            }
            seq.Insert(0f, back.Transform.ScaleTo(Vector3.Zero, _backgroundScaleDownDuration).SetEase(_backgroundScaleDownEase));
        }
        seq.SetUpdate(true).SetLink(GameObject);
        if (!immediate) return;
        seq.Complete();
        _gearCloseAnimation?.Stop();
    }

    /// <summary>
    /// Child order sets the cascade order. Inactive children are left out and so leave no gap in
    /// the timing; collecting anew for each cascade picks up children switched on or off since the
    /// last one.
    /// </summary>
    private void CollectElements(RectTransform back)
    {
        elements.Clear();
        foreach (var child in back.Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } rt) elements.Add(rt);
    }

    private Tween SizeTo(RectTransform rt, Vector2 end, float duration, Ease ease) =>
        Runtime.Tweens.ToVector2(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetEase(ease);
}
