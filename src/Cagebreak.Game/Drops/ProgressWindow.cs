using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Drops;

/// <summary>The HUD window that holds the progress bars.</summary>
public class ProgressWindow : BaseWindow
{
    public List<ProgressBarView> progressBarView = new();

    public override void Init()
    {
        base.Init();
        progressBarView.Clear();
        GameObject.GetComponentsInChildren(true, progressBarView);
    }

    /// <summary>The first bar whose class is exactly <typeparamref name="T"/>, or null.</summary>
    public T? GetProgressBar<T>() where T : ProgressBarView
    {
        foreach (var bar in progressBarView)
            if (bar.GetType() == typeof(T)) return (T)bar;
        return null;
    }
}
