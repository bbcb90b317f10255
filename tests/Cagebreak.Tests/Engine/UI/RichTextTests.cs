/*
 * Checks how rich text is split into text and sprite runs, and how a TextLabel stores, compares
 * and re-parses what it is given. The parser tests flatten the runs to one string so that a case
 * fits on a line. The label tests watch Version, which must stay the same when equal text is set
 * again, whether it comes as a string, a number or characters. The last test measures heap
 * allocation on the current thread.
 */
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.UI;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Joins the runs with "|". A text run holds only a start and a length, so its characters are
    /// cut from the source; a colour is appended as hex only when the run has one.
    /// </summary>
    private static string Describe(string source)
    {
        var runs = new List<TextRun>();
        RichText.Parse(source, runs);
        return string.Join("|", runs.Select(r => r.Kind == TextRunKind.Sprite
            ? $"[{r.SpriteIndex}{(r.HasColor ? Hex(r.Color) : "")}]"
            : source.Substring(r.Start, r.Length) + (r.HasColor ? Hex(r.Color) : "")));
    }

    private static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";

    /// <summary>
    /// Colours nest: closing the inner tag brings the outer colour back, as c#00FF00 shows. A tag
    /// that can't be read stays in the text without splitting the run, but a &lt;/color&gt; with
    /// nothing to close is dropped, so "&lt;color=nonsense&gt;x&lt;/color&gt;" keeps its opening
    /// tag only.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<sprite index=0> 120", "[0]| 120")]
    [InlineData("<sprite=3>", "[3]")]
    [InlineData("need <color=#FF0000>lvl 5</color>!", "need |lvl 5#FF0000|!")]
    [InlineData("<color=\"#00FF00\">a<color=red>b</color>c</color>d", "a#00FF00|b#FF0000|c#00FF00|d")]
    [InlineData("<color=#FFD700><sprite index=0></color>", "[0#FFD700]")]
    [InlineData("a <b>bold</b> <size=5>", "a <b>bold</b> <size=5>")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("open <color=#fff", "open <color=#fff")]
    [InlineData("<sprite index=x>", "<sprite index=x>")]
    [InlineData("</color>stray", "stray")]
    public void ParsesColourAndSpriteTagsAndShowsUnknownTagsAsText(string source, string expected) =>
        Assert.Equal(expected, Describe(source));

    [Fact]
    public void LabelsReparseOnlyWhenTheTextChangesAndCanShowTagsVerbatim()
    {
        using var ui = new UiFixture();
        var label = ui.Engine.Scene.CreateObject("Label", ui.Canvas.Transform).AddComponent<TextLabel>();
        label.Text = "<sprite index=0> 5";
        Assert.Equal(2, label.Runs.Count);
        var version = label.Version;
        label.Text = "<sprite index=0> 5";
        Assert.Equal(version, label.Version);
        label.RichText = false;
        // With tags shown verbatim, the sprite tag and the number form one text run instead of
        // two.
        Assert.Single(label.Runs);
        Assert.Equal(TextRunKind.Text, label.Runs[0].Kind);
        Assert.Equal("5", RichText.StripTags("<color=red>5</color>"));
    }

    // Counters set their text from characters: the label must read, compare and re-parse exactly as with a string,
    // and a longer text than the first buffer must not be cut.
    [Fact]
    public void TextSetFromCharactersReadsLikeAStringAndChangesOnlyWhenItDiffers()
    {
        using var ui = new UiFixture();
        var label = ui.Engine.Scene.CreateObject("Label", ui.Canvas.Transform).AddComponent<TextLabel>();
        label.SetNumber(-1250);
        Assert.Equal("-1250", label.Text);
        var version = label.Version;
        label.Text = "-1250";
        label.SetNumber(-1250);
        Assert.Equal(version, label.Version);

        var text = new TextBuilder(stackalloc char[32]);
        text.Append("<sprite index=0> ");
        text.Append(int.MaxValue);
        text.Append(" and more than fits");
        // The buffer holds 32 characters: 17 for the tag and its space, 10 for the number, which
        // leaves 5 for " and ". The rest is cut without an exception.
        Assert.Equal("<sprite index=0> 2147483647 and ", text.Text.ToString());
        label.SetText(text.Text);
        Assert.Equal(2, label.Runs.Count);
        Assert.Equal(" 2147483647 and ", label.Text.Substring(label.Runs[1].Start, label.Runs[1].Length));

        var longText = new string('x', 100);
        label.SetText(longText);
        Assert.Equal(longText, label.Text);
        // Going from 100 characters to 5 shows that Chars ends at the current text and not at the
        // end of a longer earlier one.
        label.Text = "plain";
        Assert.Equal("plain", label.Chars.ToString());
    }

    // Room made ahead keeps what the label shows, and a longer text written from characters then grows nothing.
    [Fact]
    public void A_label_with_room_made_ahead_takes_a_longer_text_without_allocating()
    {
        using var ui = new UiFixture();
        TextLabel? label = null;
        var bytes = AllocationProbe.LeastOfThreeRuns(() =>
        {
            // The label is created inside the delegate so that each run starts without room left
            // by an earlier one. The count begins only after ReserveChars, and the new text sits
            // on the stack, so just SetText is measured.
            label = ui.Engine.Scene.CreateObject("Label", ui.Canvas.Transform).AddComponent<TextLabel>();
            label.SetText("kept".AsSpan());
            label.ReserveChars(96);
            Assert.Equal("kept", label.Chars.ToString());
            Span<char> longer = stackalloc char[90];
            longer.Fill('x');
            var before = GC.GetAllocatedBytesForCurrentThread();
            label.SetText(longer);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
        Assert.Equal(new string('x', 90), label!.Text);
    }
}
