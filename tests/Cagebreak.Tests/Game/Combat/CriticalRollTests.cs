using Cagebreak.Game.Combat;
using Cagebreak.Game.Data;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Combat;

public class CriticalRollTests
{
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, true)]        // a roll of exactly 0 counts even at chance 0
    [InlineData(0.3f, 0.3f, 2f, 2f, true)]    // r ≤ chance, the boundary included
    [InlineData(0.30001f, 0.3f, 2f, 1f, false)]
    [InlineData(1f, 1f, 2.5f, 2.5f, true)]    // chance 1 always hits, even at the top of the range
    [InlineData(0f, 1f, 1f, 1f, false)]       // a multiplier of 1 never shows as critical
    [InlineData(0f, 1f, 0.5f, 0.5f, false)]   // nor one below 1
    public void Roll_uses_less_or_equal_and_shows_critical_only_above_one(float roll, float chance, float increment, float multiplier, bool critical)
    {
        var config = new BaseConfig { criticalChance = chance, criticalChanceIncrement = increment };
        var m = CriticalRoll.Multiplier(roll, config);
        Assert.Equal(multiplier, m);
        Assert.Equal(critical, CriticalRoll.IsCritical(m));
    }

    [Fact]
    public void Engine_draws_cover_both_ends_and_chance_one_is_always_critical()
    {
        using var e = new TestEngine();
        var always = new BaseConfig { criticalChance = 1f, criticalChanceIncrement = 2f };
        var never = new BaseConfig { criticalChance = -1f, criticalChanceIncrement = 2f };
        for (var i = 0; i < 2000; i++)
        {
            Assert.Equal(2f, CriticalRoll.Roll(e.Runtime.Random, always));
            Assert.Equal(1f, CriticalRoll.Roll(e.Runtime.Random, never));
        }
        Assert.Equal(0.5f, CriticalRoll.Interval(2f));
    }
}
