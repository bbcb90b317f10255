/*
 * Drives the built HUD through HudRig: a test seeds the save, calls Start, clicks on-screen
 * controls and reads back the labels, the toggles, the save and the engine services. Each test
 * gets its rigs from Rig, and every rig in the list is disposed after the test. SaveSystem and
 * VibrationSystem are static, so two rigs in one test share them, while muting and haptic pulses
 * are looked up per runtime.
 */
using Cagebreak.Engine.Audio;
using Cagebreak.Engine.Haptics;
using Cagebreak.Engine.UI;
using Cagebreak.Game.Persistence;
using Cagebreak.Game.Services;
using Cagebreak.Game.Ui.Hud;

namespace Cagebreak.Tests.Game.Ui.Hud;

public sealed class HudTests : IDisposable
{
    private readonly List<HudRig> rigs = new();


    public void Dispose()
    {
        foreach (var r in rigs) r.Dispose();
    }

    /// <summary>
    /// The rig comes back unstarted so a test can fill the save first. It joins the list before
    /// anything else can throw, so a failed start-up is still disposed.
    /// </summary>
    private HudRig Rig()
    {
        var rig = new HudRig();
        rigs.Add(rig);
        return rig;
    }

    /// <summary>
    /// The window's fields point at a component beside the Toggle, so the on/off state has to be
    /// fetched from the same object.
    /// </summary>
    private static Toggle Switch(SettingsWindow w, bool sound) => (sound ? w.soundToggle : w.vibroToggle)!.GetComponent<Toggle>()!;

    [Fact]
    public void Every_coin_counter_follows_the_soft_balance_in_plain_digits()
    {
        var rig = Rig();
        // The balance must be in the save before Start, because the counters are expected to show
        // it straight after start-up.
        SaveSystem.SaveCurrency(CurrencyType.Soft, 35);
        var second = rig.Hud.Panel.GameObject.CreateChild("Second");
        var other = second.AddComponent<CurrencyCounter>();
        other.text = second.AddComponent<TextLabel>();
        rig.Start();
        Assert.Equal("35", rig.Hud.Coins.Text!.Text);
        Assert.Equal("35", other.Text!.Text);
        Assert.True(rig.Hud.Coins.IsOpened);

        rig.Currency.SpendCurrency(CurrencyType.Soft, 20);
        Assert.Equal("15", rig.Hud.Coins.Text.Text);
        Assert.Equal("15", other.Text.Text);
        // The hard currency must leave the soft counter alone: 35 - 20 = 15, then 15 + 12000 gives
        // 12015, shown without a separator or a short form.
        rig.Currency.AddCurrency(CurrencyType.Hard, 500);
        rig.Currency.AddCurrency(CurrencyType.Soft, 12000);
        Assert.Equal("12015", rig.Hud.Coins.Text.Text);
    }

    [Fact]
    public void A_fresh_install_starts_with_sound_and_vibration_on()
    {
        var rig = Rig().Start();
        var settings = rig.Hud.Settings;
        Assert.True(settings.IsClosed);
        Assert.True(Switch(settings, sound: true).IsOn);
        Assert.True(Switch(settings, sound: false).IsOn);
        Assert.True(VibrationSystem.isVibro);
        Assert.False(AudioManager.Of(rig.Engine.Runtime).Muted);
    }

    [Fact]
    public void A_quick_tap_on_the_settings_button_opens_the_settings()
    {
        var rig = Rig().Start();
        rig.QuickClick(rig.Hud.SettingsButton);
        rig.Advance(0.3f);
        Assert.True(rig.Hud.Settings.IsOpened);
    }

    [Fact]
    public void Switching_off_is_saved_at_once_applied_at_once_and_again_on_the_next_start()
    {
        var rig = Rig().Start();
        rig.Click(rig.Hud.SettingsButton);
        rig.Advance(0.3f);
        var settings = rig.Hud.Settings;
        Assert.True(settings.IsOpened);
        rig.Click(settings.soundToggle!);
        rig.Click(settings.vibroToggle!);

        // The two saved flags run opposite ways: with both switches off, the sound flag is true
        // (muted) and the vibration flag is false.
        Assert.True(SaveSystem.SoundSettings());
        Assert.False(SaveSystem.VibroSettings());
        Assert.True(AudioManager.Of(rig.Engine.Runtime).Muted);
        Assert.False(VibrationSystem.isVibro);
        // The pulse count belongs to the first rig's runtime; it stays at 0 here and is compared
        // again after vibration is back on.
        var haptics = HapticsSystem.Of(rig.Engine.Runtime);
        VibrationSystem.Vibrate(rig.Engine.Runtime);
        Assert.Equal(0, haptics.PulseCount);

        // The next start: a new run on the same save.
        var next = rig.NextStart().Start();
        rigs.Add(next);
        Assert.False(Switch(next.Hud.Settings, sound: true).IsOn);
        Assert.False(Switch(next.Hud.Settings, sound: false).IsOn);
        Assert.False(VibrationSystem.isVibro);
        Assert.True(AudioManager.Of(next.Engine.Runtime).Muted);

        // The first rig is still running, so its switch can turn vibration on again. The next
        // request then raises its count from 0 to exactly 1.
        rig.Click(rig.Hud.Settings.vibroToggle!);
        Assert.True(SaveSystem.VibroSettings());
        VibrationSystem.Vibrate(rig.Engine.Runtime);
        Assert.Equal(1, haptics.PulseCount);
    }

    [Fact]
    public void The_settings_window_closes_from_its_close_button()
    {
        var rig = Rig().Start();
        rig.Click(rig.Hud.SettingsButton);
        rig.Advance(0.3f);
        var close = rig.Hud.Settings.CloseButton!;
        rig.Click(close);
        rig.Advance(0.3f);
        Assert.True(rig.Hud.Settings.IsClosed);
        // The closed state alone isn't enough: the window object must also be inactive once the
        // 0.3 s have passed.
        Assert.False(rig.Hud.Settings.GameObject.ActiveSelf);
    }
}
