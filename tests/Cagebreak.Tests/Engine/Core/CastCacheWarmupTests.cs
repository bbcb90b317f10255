using Cagebreak.Engine.Core;
using Cagebreak.Hosting;

namespace Cagebreak.Tests.Engine.Core;

public sealed class CastCacheWarmupTests
{
    // The start-up warm-up draws its questions from the game's own assemblies: they must hold enough classes and
    // interfaces to fill every bucket of the runtime's largest table (the autoplayed runs show the allocation it prevents).
    [Fact]
    public void The_game_s_own_types_give_the_warmup_all_its_questions()
    {
        Assert.Equal(CastCacheWarmup.Questions, CastCacheWarmup.Fill(AheadCompiler.GameAssemblies()));
        Assert.Equal(0, CastCacheWarmup.Fill([]));
    }
}
