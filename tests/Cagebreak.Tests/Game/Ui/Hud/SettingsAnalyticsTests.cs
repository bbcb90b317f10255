/*
 * Checks that the analytics switch in the settings mirrors the stored consent answer, and that one
 * click updates both the preference and the analytics log. The answer is stored and applied before
 * the rig starts.
 */
using Cagebreak.Engine.Analytics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Services;

namespace Cagebreak.Tests.Game.Ui.Hud;

public sealed class SettingsAnalyticsTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_analytics_switch_shows_the_start_screen_answer_and_changes_it_at_once(int answer, bool on)
    {
        using var rig = new HudRig();
        rig.Prefs.SetInt(ConsentChoice.Key, answer);
        ConsentChoice.Apply(rig.Engine.Runtime);
        rig.Start();
        rig.Click(rig.Hud.SettingsButton);
        rig.Advance(0.3f);
        var toggle = rig.Hud.Settings.analyticsToggle!;
        Assert.Equal(on, toggle.GetComponent<Toggle>()!.IsOn);

        rig.Click(toggle);
        // A click flips the stored answer, 1 to 0 or 0 to 1, and the log follows without a
        // restart.
        Assert.Equal(on ? 0 : 1, rig.Prefs.GetInt(ConsentChoice.Key));
        Assert.Equal(!on, AnalyticsLog.Of(rig.Engine.Runtime).Enabled);
    }
}
