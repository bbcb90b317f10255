using Cagebreak.Engine;
using Cagebreak.Engine.Haptics;

namespace Cagebreak.Game.Services;

/// <summary>The vibration switch of the settings: while it is off, haptic pulses are skipped.</summary>
public static class VibrationSystem
{
    /// <summary>Vibration on; the settings window sets it from the saved setting and on every toggle.</summary>
    public static bool isVibro = true;

    /// <summary>One medium-impact pulse through the engine's haptics, if vibration is on.</summary>
    public static void Vibrate(Runtime runtime)
    {
        if (!isVibro) return;
        HapticsSystem.Of(runtime).Pulse(HapticStrength.Medium);
    }

    /// <summary>Back to the start state (vibration on).</summary>
    public static void Reset() => isVibro = true;
}
