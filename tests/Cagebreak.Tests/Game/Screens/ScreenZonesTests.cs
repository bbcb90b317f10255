/*
 * Checks how the upgrade pad and the character stage in the world react to the screens. Both are
 * built beside the fixture's screen and tied to it through ClaimScreenSpaceCanvas before anything
 * is opened. The pad is driven by calling its trigger handlers directly, the stage by opening
 * windows and clicking their buttons.
 */
using System.Numerics;
using Cagebreak.Content.Prefabs.World;
using Cagebreak.Engine.Physics;
using Cagebreak.Game.Squad;
using Cagebreak.Game.Zones;

namespace Cagebreak.Tests.Game.Screens;

public sealed class ScreenZonesTests
{
    /// <summary>
    /// The collider sits on an object with a SquadController, and the tests hand it to OnEnter and
    /// OnExit themselves instead of moving it through the physics.
    /// </summary>
    private static (UpgradeTriggerZone Pad, Collider Squad) Pad(ScreensFixture f)
    {
        var pad = UpgradePadPrefab.Build(f.Engine.Scene, f.Screen.Transform.Parent!, "Pad", Vector3.Zero);
        pad.ClaimScreenSpaceCanvas(f.Screen);
        var squad = f.Engine.Scene.CreateObject("Squad");
        squad.AddComponent<SquadController>();
        return (pad, squad.AddComponent<BoxCollider>());
    }

    /// <summary>
    /// Half a second fills about three quarters, so a full stand takes roughly 0.67 s. The second
    /// stand is still closed after 0.5 s, which shows that nothing was left of the first, and opens
    /// by 0.75 s. The event fires on a full stand only, hence one call for two entries.
    /// </summary>
    [Fact]
    public void Stepping_off_the_pad_early_drains_it_and_a_full_stand_opens_the_window_once()
    {
        using var f = new ScreensFixture();
        var (pad, squad) = Pad(f);
        var entered = 0;
        pad.OnEnterZone += _ => entered++;

        pad.OnEnter(squad);
        f.Advance(0.5f);
        Assert.InRange(pad.filler!.FillAmount, 0.7f, 0.8f);
        pad.OnExit(squad);
        f.Advance(1f);
        Assert.True(f.Upgrade.IsClosed);
        Assert.Equal(0f, pad.filler.FillAmount);

        pad.OnEnter(squad);
        f.Advance(0.5f);
        Assert.True(f.Upgrade.IsClosed);
        f.Advance(0.25f);
        Assert.True(f.Upgrade.IsOpened);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void The_stage_shows_only_the_selected_character_while_a_window_is_open_and_turns_when_dragged()
    {
        using var f = new ScreensFixture(recruits: 3);
        var stage = UpgradeStagePrefab.Build(f.Engine.Scene, f.Screen.Transform.Parent!, null);
        stage.ClaimScreenSpaceCanvas(f.Screen);
        Assert.False(stage.GameObject.ActiveSelf);

        f.Inventory.Open();
        f.Advance(0.3f);
        Assert.True(stage.GameObject.ActiveSelf);
        // One step back from index 0 wraps to 2 with three recruits, so the third view is the one
        // shown.
        f.Inventory.switchButtons.Single(b => b.incrementer == -1).SimulateClick();
        Assert.Equal([false, false, true], stage.views.Select(v => v.GameObject.ActiveSelf));
        var before = stage.point!.Rotation;
        f.Inventory.PlayerViewRotating!.OnRotateObject!(90f);
        // The angle between two rotations is twice the arc cosine of their dot product: 90 degrees
        // gives about 0.707, or 45 degrees doubled. The clamp keeps rounding just above 1 from
        // turning into NaN.
        Assert.Equal(90f, MathF.Acos(Math.Clamp(Quaternion.Dot(before, stage.point.Rotation), -1f, 1f)) * 2f * 180f / MathF.PI, 0.5f);
        f.Inventory.Close();
        f.Advance(0.3f);
        Assert.False(stage.GameObject.ActiveSelf);

        f.Upgrade.Open();
        f.Advance(0.3f);
        Assert.True(stage.GameObject.ActiveSelf);
        // Each window keeps the character it showed last: the upgrade window starts on the general.
        Assert.Equal([true, false, false], stage.views.Select(v => v.GameObject.ActiveSelf));
        Assert.False(stage.ps!.IsPlaying);
        f.Currency.AddCurrency(Cagebreak.Game.Persistence.CurrencyType.Soft, 1000);
        f.Upgrade.Redraw();
        f.Row(Cagebreak.Game.Data.UpgradeType.Health).upgradeButton!.SimulateClick();
        Assert.True(stage.ps.IsPlaying);
    }
}
