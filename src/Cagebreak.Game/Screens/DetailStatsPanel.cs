using Cagebreak.Game.Data;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>All six stats of a character, opened from the character screens' detail button.</summary>
public class DetailStatsPanel : PlayerStatsPanel
{
    public BaseButton? closeButton;
    private Action? close;

    public override void Init()
    {
        base.Init();
        close ??= Close;
        closeButton?.SetCallback(close);
    }

    public override void ShowStats(BaseConfig statsConfig, UpgradeType[] yUpgradeTypes) => Show(statsConfig, yUpgradeTypes, detail: true);

    public void Open(BaseConfig config)
    {
        GameObject.SetActive(true);
        ShowStats(config, StatLabels.Detail);
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => GameObject.ActiveSelf;
}
