/*
 * Hits a one-member squad once with vibration on and once with it off, and reads from the engine's
 * haptics whether a pulse of strength 0.12 or nothing arrived.
 */
using Cagebreak.Engine.Haptics;
using Cagebreak.Game.Data;
using Cagebreak.Game.Services;
using Cagebreak.Tests.Game.Squad;

namespace Cagebreak.Tests.Game.Services;

public sealed class VibrationSystemTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_squad_member_taking_a_hit_pulses_only_while_vibration_is_on(bool on, int pulses)
    {
        using var f = new SquadFixture(1);
        // The switch is static, so each case sets it before the hit.
        VibrationSystem.isVibro = on;
        var haptics = HapticsSystem.Of(f.Engine.Runtime);
        f.Member(CharacterType.Commander).Hit(5f);
        Assert.Equal(pulses, haptics.PulseCount);
        Assert.Equal(on ? 0.12f : 0f, haptics.ShakeStrength, 3);
    }
}
