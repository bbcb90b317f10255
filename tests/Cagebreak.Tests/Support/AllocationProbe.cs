namespace Cagebreak.Tests.Support;

/// <summary>Judges the bytes a scenario allocates on the test thread.</summary>
internal static class AllocationProbe
{
    /// <summary>
    /// Runs <paramref name="run"/> (a fresh scenario that returns the bytes its measured part allocated) three times
    /// and returns the least.
    /// </summary>
    /// <remarks>
    /// The thread's byte count now and then takes in a few unused kilobytes of its allocation buffer; a real
    /// allocation shows in every fresh run.
    /// </remarks>
    public static long LeastOfThreeRuns(Func<long> run) => Math.Min(run(), Math.Min(run(), run()));
}
