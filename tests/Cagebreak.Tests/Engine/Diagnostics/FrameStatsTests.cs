/*
 * Feeds frame times to FrameStats and checks that it keeps a short list of the slowest, sorted
 * from slowest down.
 */
using Cagebreak.Engine.Diagnostics;

namespace Cagebreak.Tests.Engine.Diagnostics;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_slowest_frames_are_kept_slowest_first()
    {
        var stats = new FrameStats();
        // Thirteen times for eight places: 1 to 5 drop out, while 30 and the final 10 must still
        // be sorted in.
        double[] times = [3, 9, 1, 12, 5, 7, 2, 30, 4, 8, 6, 11, 10];
        foreach (var ms in times) stats.KeepIfSlow(ms);
        var kept = new List<double>();
        foreach (var f in stats.SlowestFrames) kept.Add(f.Ms);
        Assert.Equal([30, 12, 11, 10, 9, 8, 7, 6], kept);
    }

    [Fact]
    public void Fewer_frames_than_kept_are_all_listed()
    {
        var stats = new FrameStats();
        stats.KeepIfSlow(2);
        stats.KeepIfSlow(5);
        Assert.Equal(2, stats.SlowestFrames.Length);
        Assert.Equal(5, stats.SlowestFrames[0].Ms);
    }
}
