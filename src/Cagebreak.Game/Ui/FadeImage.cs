using Cagebreak.Engine.Tweens;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Ui;

/// <summary>
/// The full-screen wipe: an outline whose border closes in from the edges (width 1 to 1500: screen covered) and
/// opens again (1500 to 1), on game time.
/// </summary>
public class FadeImage : BaseView
{
    /// <summary>Seconds of one wipe (closing or opening).</summary>
    public float fadeTime = 0.5f;

    /// <summary>The outline whose border width is animated.</summary>
    public ProceduralImage? outlineImage;

    public const float CoveredBorder = 1500f;
    public const float OpenBorder = 1f;

    // Wipes all last fadeTime, so they end in the order they began: each end takes the oldest waiting callback.
    private readonly Queue<Action?> closing = new(4);
    private readonly Queue<Action?> opening = new(4);
    private readonly Func<float> getBorder;
    private readonly Action<float> setBorder;
    private readonly Action closed;
    private readonly Action opened;

    public FadeImage()
    {
        getBorder = () => outlineImage?.BorderWidth ?? OpenBorder;
        setBorder = v =>
        {
            if (outlineImage is not null) outlineImage.BorderWidth = v;
        };
        closed = () => closing.Dequeue()?.Invoke();
        opened = () =>
        {
            opening.Dequeue()?.Invoke();
            GameObject.SetActive(false);
        };
    }

    /// <summary>Finds the image and shows it fully covering.</summary>
    public override void Init()
    {
        outlineImage = GetComponent<ProceduralImage>() ?? outlineImage;
        GameObject.SetActive(true);
        if (outlineImage is not null) outlineImage.BorderWidth = CoveredBorder;
    }

    /// <summary>Closes the wipe over the screen, then <paramref name="onFade"/>.</summary>
    public void FadeIn(Action? onFade)
    {
        GameObject.SetActive(true);
        if (outlineImage is null) { onFade?.Invoke(); return; }
        outlineImage.BorderWidth = OpenBorder;
        closing.Enqueue(onFade);
        Wipe(CoveredBorder).OnComplete(closed);
    }

    /// <summary>Opens the wipe, then <paramref name="onFade"/>, then hides the image.</summary>
    public void FadeOut(Action? onFade)
    {
        if (outlineImage is null)
        {
            onFade?.Invoke();
            GameObject.SetActive(false);
            return;
        }
        outlineImage.BorderWidth = CoveredBorder;
        opening.Enqueue(onFade);
        Wipe(OpenBorder).OnComplete(opened);
    }

    private Tween Wipe(float end) =>
        Runtime.Tweens.To(getBorder, setBorder, end, fadeTime).SetEase(Ease.InSine).SetLink(GameObject);
}
