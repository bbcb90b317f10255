/*
 * Checks the numbers that float over the world and the projection of world points onto the screen.
 * Floating numbers are spawned into a ring of entries, the test engine advances time, and Evaluate
 * turns an entry into its current position, opacity and scale. The projection test compares screen
 * points and scales for places in front of and behind a camera.
 */
using System.Numerics;
using Cagebreak.Engine.Rendering;
using Cagebreak.Engine.UI;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.UI;

public sealed class WorldUiTests
{
    /// <summary>
    /// No spread means no sideways scatter, so the starting position can be compared exactly.
    /// </summary>
    private static readonly FloatingNumberStyle Damage = new() { Duration = 1f, Rise = 1f, FadeStart = 0.5f, Spread = 0f, Format = "-{0}" };
    private static readonly FloatingNumberStyle Critical = new() { Duration = 1f, PopScale = 2f, PopTime = 0.2f, Spread = 0f };

    // Numbers are written without the composite-format writer: every format must read as string.Format writes it.
    [Theory]
    [InlineData("{0}", 12)]
    [InlineData("-{0}", 7)]
    [InlineData("+{0} hp", -3)]
    [InlineData("{{{0}}}", 5)]
    [InlineData("x{0:N0}", 1234567)]
    [InlineData("[{0,6}]", 42)]
    [InlineData("[{0,-6}]", 42)]
    [InlineData("{0:D4}!", 9)]
    public void NumbersAreWrittenExactlyAsTheirFormatReads(string format, int value)
    {
        var style = new FloatingNumberStyle { Format = format };
        Span<char> buffer = stackalloc char[FloatingNumbers.MaxTextLength];
        Assert.True(style.TryWrite(value, buffer, out var written));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value), buffer[..written].ToString());
        // Each case above gives at least two characters, so a one-character buffer is too short.
        // Writing must then report false and not throw.
        Assert.False(style.TryWrite(value, buffer[..1], out _));
    }

    [Fact]
    public void AFormatShowingTwoValuesIsRefusedWhenTheStyleIsMade() =>
        Assert.Throws<FormatException>(() => new FloatingNumberStyle { Name = "Bad", Format = "{0} of {1}" });

    [Fact]
    public void NumbersRiseFadeAndPop()
    {
        using var e = new TestEngine();
        var numbers = FloatingNumbers.Of(e.Runtime);
        // 12.4 is shown as a whole number, "-12".
        numbers.Spawn(Damage, new Vector3(1, 2, 3), 12.4f);
        numbers.Spawn(Critical, Vector3.Zero, 99f);
        Assert.Equal("-12", numbers.Entries[0].Text);
        var (p0, a0, _) = FloatingNumbers.Evaluate(numbers.Entries[0]);
        Assert.Equal(new Vector3(1, 2, 3), p0);
        Assert.Equal(1f, a0);
        Assert.Equal(2f, FloatingNumbers.Evaluate(numbers.Entries[1]).scale);

        // At 0.75 s of a 1 s life the rise is already past 0.8, ahead of a linear 0.75. The fade
        // runs from 0.5 s to 1 s, so half the opacity is left, and the 0.2 s pop is over.
        e.Advance(0.75f);
        var (p1, a1, _) = FloatingNumbers.Evaluate(numbers.Entries[0]);
        Assert.InRange(p1.Y, 2.8f, 3f);
        Assert.InRange(a1, 0.4f, 0.6f);
        Assert.Equal(1f, FloatingNumbers.Evaluate(numbers.Entries[1]).scale, 3);
        // The total is now 1.05 s, past both durations, so both entries are gone.
        e.Advance(0.3f);
        Assert.Equal(0, numbers.ActiveCount);
    }

    [Fact]
    public void TheRingReusesTheOldestNumberWhenFull()
    {
        using var e = new TestEngine();
        var numbers = new FloatingNumbers(capacity: 2);
        e.Runtime.AddSystem(numbers);
        numbers.Spawn(Damage, Vector3.Zero, 1);
        numbers.Spawn(Damage, Vector3.Zero, 2);
        // With two slots the third number overwrites slot 0, which held "-1", and the active count
        // stays at 2.
        numbers.Spawn(Damage, Vector3.Zero, 3);
        Assert.Equal(2, numbers.ActiveCount);
        Assert.Equal("-3", numbers.Entries[0].Text);
    }

    [Fact]
    public void WorldPointsProjectThroughTheMainCamera()
    {
        using var e = new TestEngine();
        var ui = UiSystem.Of(e.Runtime);
        // Without a camera there is nothing to project through, so the call reports false.
        Assert.False(ui.ProjectWorld(Vector3.Zero, out _, out _));
        var cam = e.Scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        Assert.True(ui.ProjectWorld(Vector3.Zero, out var centre, out var near));
        Assert.Equal(new Vector2(640, 360), centre);
        Assert.True(ui.ProjectWorld(new Vector3(0, 1, 0), out var above, out _));
        // Screen y grows downwards, so a higher world point has a smaller y.
        Assert.True(above.Y < centre.Y);
        Assert.True(ui.ProjectWorld(new Vector3(0, 0, 10), out _, out var far));
        // The points are 10 and 20 units from the camera, and scale falls with depth, so the
        // nearer one is twice as large.
        Assert.Equal(2f, near / far, 3);
        Assert.False(ui.ProjectWorld(new Vector3(0, 0, -20), out _, out _));
    }
}
