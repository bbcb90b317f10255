/*
 * Checks that a haptic pulse drives both camera shake and rumble output, and how overlapping
 * pulses combine. The rumble callback is replaced by a list, so the test needs no gamepad.
 */
using System.Numerics;
using Cagebreak.Engine.Haptics;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Haptics;

public sealed class HapticsTests
{
    [Fact]
    public void AMediumPulseShakesTheCameraBrieflyAndRumbles()
    {
        using var e = new TestEngine();
        var haptics = HapticsSystem.Of(e.Runtime);
        var rumbles = new List<(float, float, float)>();
        haptics.RumbleOutput = (l, r, s) => rumbles.Add((l, r, s));
        var cam = e.Scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 8, -10);
        cam.AddComponent<CameraShake>();

        haptics.Pulse();
        e.Frames(2);
        Assert.NotEqual(new Vector3(0, 8, -10), cam.Transform.Position);
        // Mid-shake the camera must be off its rest position, but by less than 0.25 units.
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(0, 8, -10)) < 0.25f);
        Assert.Single(rumbles);
        e.Advance(0.3f);
        Assert.Equal(0f, haptics.ShakeStrength);
        // The shake has to take its offset back completely, or repeated pulses would make the
        // camera drift.
        Assert.True(Vector3.Distance(new Vector3(0, 8, -10), cam.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void AWeakPulseDoesNotCutAStrongShakeShort()
    {
        using var e = new TestEngine();
        var haptics = HapticsSystem.Of(e.Runtime);
        haptics.Pulse(HapticStrength.Heavy);
        var strong = haptics.ShakeStrength;
        haptics.Pulse(HapticStrength.Light);
        // The weaker pulse leaves the stronger shake as it is, yet still counts as a pulse.
        Assert.Equal(strong, haptics.ShakeStrength);
        Assert.Equal(2, haptics.PulseCount);
    }
}
