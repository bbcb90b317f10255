/*
 * Covers the game's input actions in running scenes: what the keys do with and without developer
 * mode, which scenes switch that mode on, and under which names bindings are stored. The first
 * test plays the real game scene through simulated keys and compares position and currency before
 * and after. The other two look at the action map itself, through the typed accessor and by name.
 */
using System.Numerics;
using Cagebreak.Content.Development.Scenes;
using Cagebreak.Content.Scenes;
using Cagebreak.Engine.Input;
using Cagebreak.Engine.Mathematics;
using Cagebreak.Game.Core;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Squad;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Core;

public sealed class GameActionsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_game_scene_S_walks_the_squad_back_and_grants_coins_only_in_developer_mode(bool developer)
    {
        using var run = new SceneRun(Cagebreak.Engine.Diagnostics.LogLevel.Error);
        var e = run.E;
        e.Runtime.DeveloperMode = developer;
        run.Game();
        // Lets the scene run for a second before the starting balances and position are read, so
        // that its start-up is not counted as an effect of the keys.
        e.Advance(1f);
        var movement = e.Scene.FindObjectOfType<MovementController>()!;
        var currency = e.Scene.FindObjectOfType<CurrencySystem>()!;
        var balance = currency.softCurrency;
        var hard = currency.hardCurrency;
        var start = movement.Transform.Position;

        // S is held for a second and H is clicked once, yet each balance may rise by just 1000. A
        // grant repeated on every frame of a held key would fail the test.
        e.Runtime.Input.SetKey(KeyCode.S, true);
        e.Advance(1f);
        e.Runtime.Input.SetKey(KeyCode.S, false);
        e.Runtime.Input.ClickKey(KeyCode.H);
        e.Frames(2);

        var travelled = movement.Transform.Position - start;
        travelled.Y = 0f;
        // Backwards is the controller's external angle plus half a turn, applied to +Z: an angle
        // of 0 gives -Z. The dot product of 0.95 below allows about 18 degrees of deviation, and
        // height is left out of the movement.
        var back = Rotation.Rotate(Rotation.Euler(0f, movement.externalAngle + 180f, 0f), Vector3.UnitZ);
        Assert.True(travelled.Length() > 1f, $"moved {travelled}");
        Assert.True(Vector3.Dot(Vector3.Normalize(travelled), back) > 0.95f, $"moved {travelled}, back is {back}");
        Assert.Equal(developer ? balance + 1000 : balance, currency.softCurrency);
        Assert.Equal(developer ? hard + 1000 : hard, currency.hardCurrency);
        // The saved amount must match the live one, with or without a grant.
        Assert.Equal(currency.softCurrency, SaveSystem.GetCurrency(CurrencyType.Soft));
        Assert.Empty(run.Problems);
    }

    [Theory]
    [InlineData(MainScenes.StartSceneName, false)]
    [InlineData(HudPreviewScenes.SceneName, true)]
    public void A_development_scene_switches_developer_mode_on_and_every_scene_has_the_game_actions(string scene, bool developer)
    {
        using var e = new TestEngine();
        SceneCatalog.RegisterAll(e.Runtime.Scenes);
        e.Runtime.Scenes.LoadScene(scene);
        e.Frames(2);
        Assert.Equal(developer, e.Runtime.DeveloperMode);
        // The typed accessor and the lookup by name must lead to the same action object, or a
        // change made through one would be missed by the other.
        Assert.Same(GameActions.Of(e.Runtime).Confirm, e.Runtime.Actions.Find("Confirm"));
        Assert.NotNull(e.Runtime.Actions.Find(EngineActions.PhysicsOverlay));
    }

    [Fact]
    public void The_stored_preference_keys_of_the_actions_stay_as_they_are()
    {
        using var e = new TestEngine();
        // The result is dropped; the call is there so that the game's actions are in the map
        // before it is listed.
        GameActions.Of(e.Runtime);
        var names = new List<string>();
        foreach (var a in e.Runtime.Actions.Actions) names.Add(InputMap.PreferencesPrefix + a.Name);
        // A stored binding is found under prefix plus action name, so renaming an action would
        // orphan what a player has saved. The comparison also fixes the order of the actions.
        Assert.Equal(
        [
            "InputBinding.MoveHorizontal", "InputBinding.MoveVertical", "InputBinding.Confirm", "InputBinding.Cancel",
            "InputBinding.Pause", "InputBinding.NavigateUp", "InputBinding.NavigateDown", "InputBinding.NavigateLeft",
            "InputBinding.NavigateRight", "InputBinding.NextFocus", "InputBinding.Map", "InputBinding.ToggleFullscreen",
            "InputBinding.FullscreenModifier", "InputBinding.FrameTimings", "InputBinding.PhysicsOverlay",
            "InputBinding.DebugAddSoft", "InputBinding.DebugAddHard", "InputBinding.DebugSlowTime", "InputBinding.DebugFastTime",
        ], names);
    }
}
