/*
 * Checks that the Cheats component changes the game's speed on F11 and F12, and that it does so
 * only in developer mode.
 */
using Cagebreak.Engine.Input;
using Cagebreak.Game.Services;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Services;

public sealed class CheatsTests
{
    /// <summary>
    /// F12 slows to 0.3 and F11 speeds up to 3, but only from normal speed. From a changed speed
    /// either key goes back to 1, so F12 followed by F11 ends at 1 and not at 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.F12 }, 0.3f)]
    [InlineData(new[] { KeyCode.F12, KeyCode.F12 }, 1f)]
    [InlineData(new[] { KeyCode.F11 }, 3f)]
    [InlineData(new[] { KeyCode.F12, KeyCode.F11 }, 1f)]
    public void The_time_keys_toggle_the_time_scale_and_the_physics_step_follows(KeyCode[] keys, float scale)
    {
        using var engine = new TestEngine();
        engine.Runtime.DeveloperMode = true;
        // Read before any key is pressed, as the base that the scaled physics step is compared
        // with.
        var step = engine.Runtime.Time.FixedDeltaTime;
        engine.Scene.CreateObject("Cheats").AddComponent<Cheats>();
        engine.Frames(1);
        foreach (var key in keys)
        {
            // A tap is down one frame and up the next.
            engine.Runtime.Input.TapKey(key);
            engine.Frames(2);
        }
        Assert.Equal(scale, engine.Runtime.Time.TimeScale);
        Assert.Equal(step * scale, engine.Runtime.Time.FixedDeltaTime, 6);
    }

    /// <summary>
    /// Developer mode is left untouched here, so this also fails if it were on by default.
    /// </summary>
    [Fact]
    public void A_players_game_ignores_the_time_keys()
    {
        using var engine = new TestEngine();
        engine.Scene.CreateObject("Cheats").AddComponent<Cheats>();
        engine.Frames(1);
        engine.Runtime.Input.TapKey(KeyCode.F12);
        engine.Frames(2);
        Assert.Equal(1f, engine.Runtime.Time.TimeScale);
    }
}
