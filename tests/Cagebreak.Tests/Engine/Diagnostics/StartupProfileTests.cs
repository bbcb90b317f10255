/*
 * Checks that StartupProfile splits elapsed time into named stages and freezes once finished,
 * using short sleeps as known work.
 */
using Cagebreak.Engine.Diagnostics;

namespace Cagebreak.Tests.Engine.Diagnostics;

public sealed class StartupProfileTests
{
    [Fact]
    public void Stages_keep_their_order_add_up_when_marked_again_and_stop_at_the_first_drawn_frame()
    {
        var profile = new StartupProfile(fromProcessStart: false);
        profile.Mark("tables");
        Thread.Sleep(20);
        // A mark closes a stage: the time since the previous mark goes to the name given. The
        // first sleep therefore counts for "scene", and the second for "tables", added to its
        // earlier, nearly empty entry.
        profile.Mark("scene");
        Thread.Sleep(20);
        profile.Mark("tables");
        profile.Finish("draw");
        var total = profile.TotalMs;
        profile.Mark("later");
        profile.Finish("draw");
        // If the clock still ran after Finish, this sleep would show in the total.
        Thread.Sleep(5);

        Assert.Equal(["tables", "scene", "draw"], profile.Stages.Select(s => s.Name));
        // The limit sits below the 20 ms slept to allow for timer inaccuracy.
        Assert.True(profile.Stages[0].Ms >= 18, $"tables took {profile.Stages[0].Ms} ms");
        Assert.True(profile.Stages[1].Ms >= 18, $"scene took {profile.Stages[1].Ms} ms");
        Assert.Equal(total, profile.TotalMs);
        Assert.Equal(total, profile.Stages.Sum(s => s.Ms), 3);
        Assert.All(profile.Stages, s => Assert.True(s.JitMs >= 0 && s.JitMethods >= 0));
    }

    [Fact]
    public void Counting_from_the_process_start_takes_in_the_time_before_it_was_made()
    {
        var profile = new StartupProfile(fromProcessStart: true);
        profile.Mark("runtimeStart");
        // The test host has run far longer than a millisecond before this test.
        Assert.True(profile.Stages[0].Ms > 50, $"{profile.Stages[0].Ms} ms since the process started");
    }
}
