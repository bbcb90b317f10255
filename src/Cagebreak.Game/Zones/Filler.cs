using Cagebreak.Engine.Core;
using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Zones;

/// <summary>The timer gauge of a pad: it fills while the squad stands on it and drains when the squad steps off.</summary>
public class Filler : Component
{
    public Image? fillImage;

    /// <summary>Hidden when a fill starts.</summary>
    public GameObject? full;

    /// <summary>Shown when a fill starts.</summary>
    public GameObject? fillBack;

    private Tween _tween;
    private readonly Func<float> getFill;
    private readonly Action<float> setFill;
    private readonly Action onDrained;
    private readonly Action filled;
    private Action? fillCallback;

    // The callbacks are made with the object, not at their first use in play.
    public Filler()
    {
        setFill = Set;
        onDrained = () => GameObject.SetActive(false);
        getFill = () => FillAmount;
        filled = Filled;
    }

    /// <summary>The gauge's current fill, 0 to 1.</summary>
    public float FillAmount => fillImage?.FillAmount ?? fill;

    private float fill;

    /// <summary>Fills the gauge from empty over <paramref name="time"/> seconds; when full, runs <paramref name="callback"/> and hides.</summary>
    public void Fill(Action? callback, float time)
    {
        fillBack?.SetActive(true);
        full?.SetActive(false);
        GameObject.SetActive(true);
        _tween.Kill();
        Set(0f);
        fillCallback = callback;
        _tween = Runtime.Tweens.To(getFill, setFill, 1f, time).SetEase(Ease.Linear).SetLink(GameObject).OnComplete(filled);
    }

    private void Filled()
    {
        var callback = fillCallback;
        fillCallback = null;
        callback?.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>Drains the gauge in 0.3 s and hides it; the interrupted fill's callback never runs.</summary>
    public void StopFill()
    {
        _tween.Kill();
        fillCallback = null;
        _tween = Runtime.Tweens.To(getFill, setFill, 0f, 0.3f).SetEase(Ease.Linear).SetLink(GameObject).OnComplete(onDrained);
    }

    private void Set(float v)
    {
        fill = v;
        if (fillImage is not null) fillImage.FillAmount = v;
    }
}
