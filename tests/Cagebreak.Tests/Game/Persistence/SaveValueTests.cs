/*
 * Checks that the compact in-memory forms of a save value cannot be told apart from the plain ones
 * by content, hash or file bytes. Moments may be held as a time instead of text, and integer lists
 * may carry spare room for later appends. The tests build stores directly or go through
 * SaveSystem, and two of them measure allocated bytes to show that repeated saves and reserved
 * appends create no garbage.
 */
using System.Text;
using Cagebreak.Game.Persistence;
using Cagebreak.Tests.Game.Zones;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Game.Persistence;

/// <summary>Values kept in a cheaper form in memory (moments as times, lists with room) read and write as before.</summary>
public sealed class SaveValueTests
{
    /// <summary>
    /// The extra 1234567 ticks of 100 ns give .1234567 seconds, using all seven fraction digits so
    /// that any rounding shows.
    /// </summary>
    private static readonly DateTime Kill = new DateTime(2026, 12, 25, 4, 0, 0, DateTimeKind.Utc).AddTicks(1234567);

    [Fact]
    public void A_moment_kept_as_its_time_is_the_same_text_in_memory_and_in_the_file()
    {
        var asText = new SaveStore();
        asText.Save("Depot Boss", KillTimes.Write(Kill));
        var asTime = new SaveStore();
        asTime.Save("Depot Boss", SaveValue.OfMoment(Kill));

        Assert.Equal(Encoding.UTF8.GetString(SaveFileFormat.Write(asText)), Encoding.UTF8.GetString(SaveFileFormat.Write(asTime)));
        Assert.True(asTime.ContentEquals(asText));
        Assert.True(asTime.TryLoad("Depot Boss", out string text));
        Assert.Equal("2026-12-25T04:00:00.1234567Z", text);
        asText.TryLoad("Depot Boss", out SaveValue a);
        asTime.TryLoad("Depot Boss", out SaveValue b);
        // The two forms count as equal, so their hash codes must agree as well.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(b.TryGetMoment(out var back) && back == Kill);
        // Text is not parsed on request: only a value made from a moment gives one back.
        Assert.False(a.TryGetMoment(out _));
        Assert.Throws<ArgumentException>(() => SaveValue.OfMoment(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local)));
    }

    [Fact]
    public void A_kill_stores_its_moment_without_making_text()
    {
        using var fx = new SaveFixture();
        // The clock does not move by itself, which is why the elapsed time below is exactly 0.
        SaveSystem.Clock = new ManualClock();
        // The first save adds the key outside the measurement, so the loop counts only overwrites.
        SaveSystem.SaveSpawnTime("Depot Boss");
        var bytes = AllocationProbe.LeastOfThreeRuns(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++) SaveSystem.SaveSpawnTime("Depot Boss");
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
        Assert.True(SaveSystem.TryGetExitTime("Depot Boss", out var seconds));
        Assert.Equal(0, seconds);
    }

    [Fact]
    public void An_appended_list_leaves_earlier_copies_as_they_were_even_when_a_copy_appends_too()
    {
        var store = new SaveStore();
        store.Append("UnlockedZone", 3);
        store.TryLoad("UnlockedZone", out SaveValue before);
        store.Append("UnlockedZone", 5);

        var fork = new SaveStore();
        fork.Save("UnlockedZone", before);
        // The store has already appended 5 after the shared 3. If the fork wrote 9 into the same
        // array slot, the store would read [3, 9] instead of [3, 5].
        fork.Append("UnlockedZone", 9);

        Assert.Equal([3], before.Integers.ToArray());
        Assert.True(store.TryLoad("UnlockedZone", out List<int> kept));
        Assert.Equal([3, 5], kept);
        Assert.True(fork.TryLoad("UnlockedZone", out List<int> forked));
        Assert.Equal([3, 9], forked);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 3, 5, 8, 9, 11 })]
    public void Room_made_ahead_changes_no_content_and_the_appends_it_holds_make_no_array(int[] stored)
    {
        var store = new SaveStore();
        var bytes = AllocationProbe.LeastOfThreeRuns(() =>
        {
            // Each run needs a new store, because the appends use up the reserved room and
            // lengthen the list.
            store = new SaveStore();
            // The empty case leaves the key absent, so reserving room must also work without an
            // entry and must not make one appear in the file.
            if (stored.Length > 0) store.Save("UnlockedZone", stored);
            var file = SaveFileFormat.Write(store);
            store.ReserveList("UnlockedZone", 6);
            Assert.Equal(file, SaveFileFormat.Write(store));
            // Counting starts after the reservation, so its array is not included; the six appends
            // then fit the six reserved places exactly.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 6; i++) store.Append("UnlockedZone", 20 + i);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, bytes);
        Assert.True(store.TryLoad("UnlockedZone", out List<int> all));
        Assert.Equal([.. stored, 20, 21, 22, 23, 24, 25], all);
    }
}
