/*
 * Covers the small helpers of Game.Core: uniform and weighted random picks, list short hands,
 * null-tolerant copy and destroy extensions, and the guarded tween stop. The constructor collects
 * the runtime's error lines in errors, so a test can compare the exact messages, and reseeds the
 * runtime's random source with 7 before each test. The GameRandom alias keeps the game's Random
 * apart from System.Random.
 */
using Cagebreak.Engine.Diagnostics;
using Cagebreak.Engine.Scenes;
using Cagebreak.Engine.Tweens;
using Cagebreak.Game.Core;
using Cagebreak.Tests.Support;
using GameRandom = Cagebreak.Game.Core.Random;

namespace Cagebreak.Tests.Game.Core;

public sealed class UtilitiesTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> errors = new();

    public UtilitiesTests()
    {
        engine.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        engine.Runtime.Random.Reseed(7);
    }

    public void Dispose()
    {
        engine.Dispose();
    }

    [Fact]
    public void Uniform_picks_handle_empty_single_and_excluded_lists()
    {
        Assert.Null(GameRandom.RandomValue(new List<string>()));
        Assert.Null(GameRandom.RandomValue((List<string>?)null));
        // For a value type "nothing to pick" comes back as the default, so a caller can't tell an
        // empty list from a picked 0.
        Assert.Equal(0, GameRandom.RandomValue(new List<int>()));
        for (var i = 0; i < 20; i++) Assert.Equal("only", GameRandom.RandomValue(new List<string> { "only" }));
        // Exclusion drops all matches, not just the first, which leaves nothing to pick here.
        Assert.Null(GameRandom.RandomValueWithExclusion(new List<string> { "x", "x" }, "x"));
        for (var i = 0; i < 50; i++) Assert.Equal("y", GameRandom.RandomValueWithExclusion(new List<string> { "x", "y", "x" }, "x"));
        for (var i = 0; i < 200; i++)
        {
            var v = GameRandom.value;
            // 0.99999994f is the largest float below 1, so this asserts that 1 itself is never
            // returned. The integer Range leaves out its upper bound in the same way: 3 and 4, not
            // 5.
            Assert.InRange(v, 0f, 0.99999994f);
            Assert.InRange(GameRandom.Range(3, 5), 3, 4);
        }
    }

    [Fact]
    public void Weighted_index_follows_the_weights()
    {
        var counts = new int[3];
        const int draws = 40_000;
        for (var i = 0; i < draws; i++) counts[GameRandom.GetRandomItemIndex(new[] { 1f, 0f, 3f })]++;
        // The weights add up to 4, so index 0 should come up in 1/4 of the draws. With 40,000
        // draws the standard deviation is about 0.002, which makes the 0.02 margin very wide.
        Assert.InRange(counts[0] / (double)draws, 0.23, 0.27);
        Assert.Equal(0, counts[1]);
        // An empty list has no valid index, so the index form answers -1 and the item form null.
        Assert.Equal(-1, GameRandom.GetRandomItemIndex(Array.Empty<float>()));
        Assert.Equal(-1, GameRandom.GetRandomItemIndex(new List<RandomItem>()));
        Assert.Null(GameRandom.GetRandomItem(new List<RandomItem>()));
        var item = new RandomItem(DayOfWeek.Monday, 2f);
        Assert.Same(item, GameRandom.GetRandomItem(new[] { item }));
    }

    [Fact]
    public void List_short_hands()
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.Equal(1, list.FirstValue());
        Assert.Equal(3, list.LastValue());
        // Inverted returns a reversed sequence and leaves the list as it was, which is why
        // PopFirst still yields 1 on the next line.
        Assert.Equal(new[] { 3, 2, 1 }, list.Inverted());
        Assert.Equal(1, list.PopFirst());
        Assert.Equal(new[] { 2, 3 }, list);
        Assert.Equal(0, new List<int>().PopFirst());
        Assert.Equal(new[] { 2, 3 }, new[] { 1, 2, 3, 4 }.Copy(1, 2));
        var big = Enumerable.Range(0, 100).ToList();
        // Sorting the result proves that no element was lost or doubled; it does not check that
        // the order changed.
        Assert.Equal(Enumerable.Range(0, 100), big.Shuffle().OrderBy(x => x));
    }

    [Fact]
    public void Copy_of_a_missing_template_logs_null_prefab_and_gives_none()
    {
        Template? missing = null;
        // Extension methods can be called on a null receiver, so these three calls log an error
        // instead of throwing. The final assertion also fixes the order and wording of the
        // messages.
        Assert.Null(missing.Copy(engine.Scene, null, "x", true));
        Cagebreak.Engine.Core.GameObject? none = null;
        none.Destroy();
        ((Cagebreak.Engine.Core.Component?)null).DestroyGO();
        Assert.Equal(new[] { "Null prefab", "Can't destroy null obj", "Can't destroy null component" }, errors);
    }

    [Fact]
    public void Guarded_tween_stop_kills_only_running_tweens()
    {
        var t = engine.Scene.CreateObject("T").Transform;
        var running = t.ScaleTo(2f, 1f);
        var paused = t.MoveTo(new System.Numerics.Vector3(5, 0, 0), 1f);
        paused.Pause();
        engine.Frames(3);
        // Completing jumps to the end value, so the scale reads 2 although just three frames of
        // the tween have run.
        running.KillIfActiveAndPlaying(complete: true);
        // The paused tween is left alone even with complete set: it stays active and its target
        // keeps position 0. A default handle is accepted as well.
        paused.KillIfActiveAndPlaying(complete: true);
        default(Cagebreak.Engine.Tweens.Tween).KillIfActiveAndPlaying(complete: false);
        Assert.False(running.IsActive);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Assert.True(paused.IsActive);
        Assert.Equal(0f, t.Position.X, 4);
    }

    [Fact]
    public void Copy_builds_a_fresh_named_object_and_finds_the_matching_component()
    {
        var template = new Template("Cell", go => { go.AddComponent<TickableSystem>(); go.CreateChild("Icon"); });
        var list = engine.Scene.CreateObject("List");
        var pattern = template.Copy(engine.Scene, list.Transform, "", false)!;
        Assert.Equal("Cell", pattern.Name);
        // With no parent given, the copy lands beside its source under the list, and the result is
        // the TickableSystem on the new object, not the one it was called on.
        var copy = pattern.GetComponent<TickableSystem>().Copy(null, "Cell 2", true)!;
        Assert.Equal("Cell 2", copy.Name);
        Assert.Same(list.Transform, copy.Transform.Parent);
        Assert.True(copy.IsActivate());
        Assert.Equal(2, list.GetChilds().Count);
        // The pattern was created inactive, so it counts only when inactive children are included.
        Assert.Single(list.Transform.GetChildren<TickableSystem>(includeInactive: false));
        Assert.Equal(2, list.Transform.GetChildren<TickableSystem>(includeInactive: true).Count);
    }
}
