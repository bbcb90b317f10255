/*
 * Checks that a changed desktop setting takes effect at once and still holds in a second engine
 * opened on the same data folder. A table pairs each change with a probe that looks for its effect
 * on a runtime, and one theory takes every pair through change, save and restart. The remaining
 * tests cover the softer motion levels, stored numbers outside the offered range and the names of
 * the preference keys.
 */
using System.Numerics;
using Cagebreak.Engine;
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Backend;
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Haptics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Settings;
using Cagebreak.Game.Ui.Indicators;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Settings;

public sealed class DesktopSettingsTests
{
    /// <summary>
    /// InEffect has to be false on a fresh engine and true after Change, so a case must pick a
    /// value that differs from the default.
    /// </summary>
    public sealed record Case(string Name, Action<DesktopSettings> Change, Func<Runtime, bool> InEffect)
    {
        /// <summary>
        /// xUnit prints a theory argument through ToString, so a failure shows the case's name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The probe can run twice on one engine, so it compares with the count just before and not
    /// with zero. It sends both a hit and a heal, so with the setting off neither may add a number.
    /// </summary>
    private static bool NumbersSpawn(Runtime runtime)
    {
        var numbers = runtime.Scenes.ActiveScene.CreateObject("Numbers").AddComponent<NumbersInitializer>();
        var before = FloatingNumbers.Of(runtime).ActiveCount;
        numbers.Damage(12f, Vector3.Zero, false);
        numbers.Healing(5, numbers.Transform);
        return FloatingNumbers.Of(runtime).ActiveCount > before;
    }

    private static float Shakes(Runtime runtime)
    {
        var haptics = HapticsSystem.Of(runtime);
        haptics.Pulse(HapticStrength.Heavy);
        return haptics.SampleOffset().Length();
    }

    /// <summary>
    /// The last two cases read the setting back; the others look at the part it drives.
    /// </summary>
    public static TheoryData<Case> Cases() =>
    [
        new("music volume reaches the mixer", s => s.SetVolume(AudioBus.Music, 0.3f), r => MathF.Abs(AudioManager.Of(r).Mixer.GetBusVolume(AudioBus.Music) - 0.3f) < 1e-4f),
        new("master volume reaches the mixer", s => s.MasterVolume = 0.6f, r => MathF.Abs(AudioManager.Of(r).Mixer.MasterVolume - 0.6f) < 1e-4f),
        new("interface volume reaches the mixer", s => s.SetVolume(AudioBus.Interface, 0f), r => AudioManager.Of(r).Mixer.GetBusVolume(AudioBus.Interface) == 0f),
        new("display mode reaches the window", s => s.Mode = DisplayMode.Borderless, r => Applied(r) == DisplayMode.Borderless),
        new("window size reaches the window", s => s.WindowSize = (1600, 900), r => r.Screen.WindowedSize == (1600, 900)),
        new("frame cap reaches the window", s => s.FrameCap = 120, r => r.Screen.FrameCap == 120),
        new("uncapped reaches the window", s => s.FrameCap = 0, r => r.Screen.FrameCap == 0),
        new("vsync off reaches the window", s => s.VSync = false, r => !r.Screen.VSync),
        new("UI scale reaches the canvases", s => s.UiScale = 125, r => CanvasScale(r) > 1.2f),
        new("damage numbers off spawn none", s => s.DamageNumbers = false, r => !NumbersSpawn(r)),
        new("reduced motion off stops the shake", s => s.Motion = MotionLevel.Off, r => Shakes(r) == 0f),
        new("pause on focus loss off", s => s.PauseOnFocusLoss = false, r => !DesktopSettings.Of(r).PauseOnFocusLoss),
        new("objective arrow off", s => s.ObjectiveArrow = false, r => !DesktopSettings.Of(r).ObjectiveArrow),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_setting_changes_the_game_at_once_and_after_a_restart(Case c)
    {
        using var first = new TestEngine();
        Assert.False(c.InEffect(first.Runtime), "in effect before the change");
        c.Change(DesktopSettings.Of(first.Runtime));
        Assert.True(c.InEffect(first.Runtime), "not in effect after the change");
        Assert.True(first.Runtime.SavePreferences());

        // The first engine is still open here, so the values must already have been written by the
        // save above.
        using var next = new TestEngine(dataFolder: first.DataFolder);
        // Called for its effect: a probe such as the window size reads only the screen and never
        // asks for the settings.
        DesktopSettings.Of(next.Runtime);
        Assert.True(c.InEffect(next.Runtime), "not in effect after the restart");
    }

    [Fact]
    public void Softened_motion_shakes_less_and_flashes_dimmer_than_full_motion()
    {
        using var e = new TestEngine();
        var s = DesktopSettings.Of(e.Runtime);
        var full = Shakes(e.Runtime);
        Assert.True(full > 0f);
        s.Motion = MotionLevel.Softened;
        // Both ends matter: softened must stay above zero, unlike off, and below full strength.
        Assert.InRange(s.ShakeScale, 0.05f, 0.9f);
        Assert.InRange(s.FlashStrength, 0.05f, 0.9f);
        s.Motion = MotionLevel.Off;
        Assert.Equal(0f, s.FlashStrength);
    }

    /// <summary>
    /// 45 gives 30 and 100 gives 120, while numbers past either end stop at 30 or 120. So -5
    /// becomes 30 and not 0, which means uncapped in the table above.
    /// </summary>
    [Theory]
    [InlineData(45, 30)]
    [InlineData(100, 120)]
    [InlineData(-5, 30)]
    [InlineData(1000, 120)]
    public void A_stored_frame_cap_that_was_never_offered_reads_as_the_nearest_offered_one(int stored, int expected)
    {
        using var first = new TestEngine();
        first.Runtime.Prefs.SetInt(DesktopPreferences.FrameCap, stored);
        // 77 is no valid mode, and the next start has to fall back to windowed.
        first.Runtime.Prefs.SetInt(DesktopPreferences.DisplayMode, 77);
        Assert.True(first.Runtime.SavePreferences());
        using var next = new TestEngine(dataFolder: first.DataFolder);
        var s = DesktopSettings.Of(next.Runtime);
        Assert.Equal(expected, s.FrameCap);
        Assert.Equal(DisplayMode.Windowed, s.Mode);
    }

    /// <summary>
    /// The names are spelled out because a renamed key would no longer find the value a player has
    /// stored. Both lists must keep the same order.
    /// </summary>
    [Fact]
    public void The_stored_preference_keys_stay_as_they_are()
    {
        Assert.Equal(
            ["DisplayMode", "WindowWidth", "WindowHeight", "FrameCap", "VSync", "DamageNumbers", "Motion", "UiScale", "PauseOnFocusLoss", "ObjectiveArrow"],
            [DesktopPreferences.DisplayMode, DesktopPreferences.WindowWidth, DesktopPreferences.WindowHeight, DesktopPreferences.FrameCap,
             DesktopPreferences.VSync, DesktopPreferences.DamageNumbers, DesktopPreferences.Motion, DesktopPreferences.UiScale,
             DesktopPreferences.PauseOnFocusLoss, DesktopPreferences.ObjectiveArrow]);
    }

    private static DisplayMode Applied(Runtime runtime)
    {
        // One poll gives the platform its turn, so the probe reads the applied mode and not just
        // the requested one.
        using var platform = new HeadlessPlatform();
        platform.PollInput(runtime);
        return runtime.Screen.AppliedMode;
    }

    private static float CanvasScale(Runtime runtime)
    {
        // A fixed screen size makes the scale before and after the change comparable: 125 percent
        // has to lift it above 1.2, and the default must not.
        runtime.Screen.Resize(1920, 1080);
        var canvas = runtime.Scenes.ActiveScene.CreateObject("Canvas").AddComponent<Canvas>();
        UiSystem.Of(runtime).RebuildLayout();
        return canvas.ScaleFactor;
    }
}
