/*
 * Runs the full game scene and compares the squad panel with the squad's leader, then checks the
 * hard currency badge. The scene gets one second to settle before its objects are looked up, and
 * no problem may be logged on the way.
 */
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Ui.Hud;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Ui.Hud;

public sealed class SquadPanelTests
{
    [Fact]
    public void The_panel_shows_each_member_and_how_hurt_it_is_and_the_hard_currency_appears_once_held()
    {
        using var run = new SceneRun(LogLevel.Error);
        run.Game();
        run.E.Advance(1f);
        var panel = run.E.Scene.FindObjectOfType<SquadPanel>()!;
        var squad = run.E.Scene.FindObjectOfType<SquadController>()!;
        var leader = squad.squadCharacters[0];
        Assert.Equal(1f, panel.ShownShare(0));
        // The second slot reports -1, a value outside the 0 to 1 range of a health share.
        Assert.Equal(-1f, panel.ShownShare(1));
        Assert.Equal("General", panel.names[0].Text);

        leader.Health = leader.StartHealth * 0.25f;
        run.E.Frames(1);
        Assert.Equal(0.25f, panel.ShownShare(0), 3);
        Assert.Equal(panel.hurt, panel.barImages[0].Color);

        var hard = run.E.Scene.FindObjectOfType<HardCurrencyCounter>()!;
        Assert.False(hard.badge!.ActiveSelf);
        run.E.Scene.FindObjectOfType<CurrencySystem>()!.AddCurrency(CurrencyType.Hard, 40);
        // The badge and its number change within the AddCurrency call; no frame runs in between.
        Assert.True(hard.badge.ActiveSelf);
        Assert.Equal("40", hard.text!.Text);
        Assert.Empty(run.Problems);
    }
}
