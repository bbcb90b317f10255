using System.Diagnostics.CodeAnalysis;
using Cagebreak.Engine;
using Cagebreak.Engine.Haptics;
using Cagebreak.Game.Core;

namespace Cagebreak.Game.Services;

/// <summary>The vibration switch of the settings: while it is off, haptic pulses are skipped.</summary>
public static class VibrationSystem
{
    /// <summary>
    /// Vibration on in the current run (the run's <see cref="GameSession.VibrationOn"/>); the settings window sets
    /// it from the saved setting and on every toggle.
    /// </summary>
    [SuppressMessage("Naming", "IDE1006", Justification = "The game's own name for the switch.")]
    public static bool isVibro
    {
        get => GameSession.Current.VibrationOn;
        set => GameSession.Current.VibrationOn = value;
    }

    /// <summary>One medium-impact pulse through the engine's haptics, if vibration is on in <paramref name="runtime"/>'s run.</summary>
    public static void Vibrate(Runtime runtime)
    {
        if (!GameSession.Of(runtime).VibrationOn) return;
        HapticsSystem.Of(runtime).Pulse(HapticStrength.Medium);
    }
}
