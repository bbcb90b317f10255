using Cagebreak.Engine.Core;
using Cagebreak.Game.Data;
using Cagebreak.Game.Ui;

namespace Cagebreak.Game.Screens;

/// <summary>The parts the two character windows (upgrade and inventory) wire the same way at their start-up.</summary>
internal static class CharacterWindowParts
{
    /// <summary>The detail button opens the panel on the stats <paramref name="shown"/> reads when pressed; the panel starts closed.</summary>
    public static void WireDetail(DetailStatsPanel? panel, BaseButton? button, Func<BaseConfig> shown)
    {
        if (panel is null) return;
        panel.Init();
        button?.SetCallback(() => panel.Open(shown()));
        panel.Close();
    }

    /// <summary>Every character switch button below <paramref name="root"/>, each calling <paramref name="change"/> with its step.</summary>
    public static PlayerSwitchButton[] WireSwitchButtons(GameObject root, Action<int> change)
    {
        var buttons = root.GetComponentsInChildren<PlayerSwitchButton>(includeInactive: true);
        foreach (var b in buttons)
        {
            var step = b.incrementer;
            b.SetCallback(() => change(step));
        }
        return buttons;
    }
}
