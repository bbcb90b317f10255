using Cagebreak.Engine.Haptics;
using Raylib_cs;

namespace Cagebreak.Engine.Backend;

/// <summary>The devices of a windowed run beside the screen: the sound device and the gamepad's rumble.</summary>
internal static class RaylibDevices
{
    public static void Install(Runtime runtime)
    {
        RaylibAudioOutput.TryInstall(runtime);
        HapticsSystem.Of(runtime).RumbleOutput = static (left, right, seconds) =>
        {
            if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, left, right, seconds);
        };
    }
}
