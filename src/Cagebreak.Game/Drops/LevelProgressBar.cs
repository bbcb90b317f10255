using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;

namespace Cagebreak.Game.Drops;

/// <summary>The HUD level bar: the level number, and the points of the level counting up as "need / all", or "MAX".</summary>
public class LevelProgressBar : ProgressBarView
{
    /// <summary>The text at the highest level.</summary>
    public const string MaxText = "MAX";

    /// <summary>Seconds the point count takes to count up to a new value.</summary>
    public const float CountSeconds = 0.55f;

    public TextLabel? progressText;
    public TextLabel? levelText;

    /// <summary>The need shown last.</summary>
    public int all;

    /// <summary>The point count the text counts up from.</summary>
    public int last;

    private Tween count;
    private int counted;
    private int shownNeed = int.MinValue;
    private int shownAll = int.MinValue;
    private int shownLevel = int.MinValue;
    private readonly Func<int> countGetter;
    private readonly Action<int> countSetter;

    // Made with the bar, not at the first orb in play.
    public LevelProgressBar()
    {
        countGetter = () => counted;
        countSetter = v =>
        {
            counted = v;
            SetText(v);
        };
    }

    public override void StartSetup(int need, int all, float fill, int level)
    {
        ShowLevel(level);
        if (all == 0)
        {
            SetMaxProgress();
            return;
        }
        base.StartSetup(need, all, fill, level);
        ShowProgress(need, all);
    }

    public override void AddProgress(int need, int all, float fill, Action? onFilled)
    {
        this.all = all;
        // A newer count replaces the running one; the UI counts on real time, like the reset after a full bar.
        count.Kill();
        counted = last;
        SetText(last);
        count = Runtime.Tweens.ToInt(countGetter, countSetter, need, CountSeconds).SetEase(Ease.Linear).SetUpdate(true).SetLink(GameObject);
        last = fill < 1f ? need : 0;
        base.AddProgress(need, all, fill, onFilled);
    }

    /// <summary>Shows <paramref name="need"/> of the need shown last.</summary>
    public void SetText(int need) => ShowProgress(need, all);

    public override void SetLevel(int level) => ShowLevel(level);

    public override void SetMaxProgress()
    {
        count.Kill();
        base.SetMaxProgress();
        shownNeed = shownAll = int.MinValue;
        if (progressText is not null) progressText.Text = MaxText;
    }

    // The texts are rebuilt only when a figure changes, not on every step of the count.
    private void ShowProgress(int need, int of)
    {
        if (progressText is null || (need == shownNeed && of == shownAll)) return;
        shownNeed = need;
        shownAll = of;
        var text = new TextBuilder(stackalloc char[25]);
        text.Append(need);
        text.Append(" / ");
        text.Append(of);
        progressText.SetText(text.Text);
    }

    private void ShowLevel(int level)
    {
        if (levelText is null || level == shownLevel) return;
        shownLevel = level;
        levelText.SetNumber(level);
    }
}
