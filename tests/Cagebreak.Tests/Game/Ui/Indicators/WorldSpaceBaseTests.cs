/*
 * Shows a world-space panel over a target that carries an anchor offset, moves the target, then
 * hides the panel. The panel's place is the sum of target position, anchor position and the offset
 * given to Show, and its scale comes from the anchor.
 */
using System.Numerics;
using Cagebreak.Game.Tutorial;
using Cagebreak.Game.Ui.Indicators;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Ui.Indicators;

public class WorldSpaceBaseTests
{
    [Fact]
    public void A_panel_sits_over_its_target_by_the_anchor_follows_it_and_shrinks_away_on_hide()
    {
        using var e = new TestEngine();
        var target = e.Scene.CreateObject("Gate");
        target.Transform.Position = new Vector3(4f, 0f, 2f);
        var anchor = target.AddComponent<WorldSpacePanelOffset>();
        anchor._anchor.Position = new Vector3(0f, 3f, 0f);
        anchor._anchor.Scale = new Vector3(2f);
        var panel = e.Scene.CreateObject("Panel").AddComponent<WorldSpaceBase>();
        panel.Init();
        Assert.False(panel.GameObject.ActiveSelf);

        panel.Show(target.Transform, new Vector3(1f, 0f, 0f), withOpen: true);
        Assert.True(panel.IsOpened);
        // (4, 0, 2) + (0, 3, 0) + (1, 0, 0) = (5, 3, 2). After the target moves to (-2, 0, 0), one
        // frame brings the panel to (-1, 3, 0).
        Assert.Equal(new Vector3(5f, 3f, 2f), panel.Transform.Position);
        Assert.Equal(new Vector3(2f), panel.Transform.LocalScale);
        target.Transform.Position = new Vector3(-2f, 0f, 0f);
        e.Frames(1);
        Assert.Equal(new Vector3(-1f, 3f, 0f), panel.Transform.Position);

        panel.Hide();
        e.Advance(0.4f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(panel.IsOpened); // hiding leaves the window state alone
    }
}
