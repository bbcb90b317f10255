using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Drops;

/// <summary>
/// A bar that shows progress towards the next level. The base bar only moves its slider; <see cref="LevelProgressBar"/>
/// adds the texts. After a full bar, <see cref="Redraw"/> empties it half a second later and raises <see cref="OnAddLevel"/>.
/// </summary>
public class ProgressBarView : BaseView
{
    /// <summary>Seconds of real time a full bar stays full before it empties.</summary>
    public const float FullHoldSeconds = 0.5f;

    /// <summary>Raised with the bar when it has emptied after a level-up.</summary>
    public Action<ProgressBarView>? OnAddLevel;

    public Slider? slider;

    private readonly Action fillToZero;

    public ProgressBarView()
    {
        fillToZero = FillToZero;
        RedrawCallback = Redraw;
    }

    /// <summary><see cref="Redraw"/> as a callback made once, for the level-up that fills the bar.</summary>
    public Action RedrawCallback { get; }

    /// <summary>The slider's fill, 0 to 1 (0 without a slider).</summary>
    public float Fill => slider?.Value ?? 0f;

    /// <summary>Shows <paramref name="fill"/>, then calls <paramref name="onFilled"/> at once if given.</summary>
    public virtual void AddProgress(int need, int all, float fill, Action? onFilled)
    {
        SetSlider(fill);
        onFilled?.Invoke();
    }

    /// <summary>The first display at start-up.</summary>
    public virtual void StartSetup(int need, int all, float fill, int level) => SetSlider(fill);

    public virtual void SetLevel(int level) { }

    /// <summary>The highest level: a full bar.</summary>
    public virtual void SetMaxProgress() => SetSlider(1f);

    /// <summary>Empties the bar after <see cref="FullHoldSeconds"/> of real time, so a paused game still resets it.</summary>
    public void Redraw()
    {
        Runtime.Tweens.DelayedCall(FullHoldSeconds, fillToZero, unscaled: true).SetLink(GameObject);
    }

    public void FillToZero()
    {
        SetSlider(0f);
        OnAddLevel?.Invoke(this);
    }

    private void SetSlider(float fill)
    {
        if (slider is null) return;
        // A NaN would reach the fill rectangle's anchors.
        slider.Value = float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : 0f;
    }
}
