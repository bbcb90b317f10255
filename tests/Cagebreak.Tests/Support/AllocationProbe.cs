namespace Cagebreak.Tests.Support;

/// <summary>Judges the bytes a scenario allocates on the test thread.</summary>
internal static class AllocationProbe
{
    /// <summary>
    /// Runs <paramref name="run"/> (a fresh scenario that returns the bytes its measured part allocated) up to three
    /// times, until a run allocates nothing, and returns the least.
    /// </summary>
    /// <remarks>
    /// The thread's byte count now and then takes in a few unused kilobytes of its allocation buffer; a real
    /// allocation shows in every fresh run.
    /// </remarks>
    public static long LeastOfThreeRuns(Func<long> run)
    {
        var least = run();
        for (var i = 1; i < 3 && least > 0; i++) least = Math.Min(least, run());
        return least;
    }
}
