/*
 * Checks where text breaks into lines, when a cached layout is computed again, and when a label's
 * version count goes up. The layout tests swap the static TextLayout.Metrics for fixed-width
 * glyphs, so that widths can be worked out by hand, and put the old metrics back in a finally
 * block. The label tests use real components on a headless host and compare Version before and
 * after each assignment.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;

namespace Backroads.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Each character is half the font size wide and a line is one font size high, so at size 10 a
    /// character takes 5 units.
    /// </summary>
    sealed class Mono : IGlyphMetrics
    {
        public float Advance(char c) => 0.5f;
        public float LineHeight => 1f;
    }

    static List<string> Lines(string text, float width, bool wrap = true)
    {
        var old = TextLayout.Metrics;
        TextLayout.Metrics = new Mono();
        try
        {
            var layout = new TextLayout();
            layout.Update(text, 1, 10f, width, wrap, 1f);
            // Lines hold only a start and a length, so the strings are cut from the source text.
            return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
        }
        finally
        {
            TextLayout.Metrics = old;
        }
    }

    /// <summary>
    /// At 5 units a character, "one two" needs 35 and fits in 40, while the full text needs 65. The
    /// space at a break belongs to neither line, a word too long for the width is split (20 / 5 = 4
    /// letters), and empty text still gives one line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 30f, new[] { "one", "two", "three" })]
    [InlineData("one two three", 40f, new[] { "one two", "three" })]
    [InlineData("one two three", 100f, new[] { "one two three" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("abcdefghij", 20f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("", 20f, new[] { "" })]
    public void Lines_break_at_spaces_and_line_breaks(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void A_layout_reused_at_another_size_is_redone()
    {
        var old = TextLayout.Metrics;
        TextLayout.Metrics = new Mono();
        try
        {
            var layout = new TextLayout();
            layout.Update("12", 7, 10f, 0f, false, 1f);
            // Two characters * 0.5 * 10 = 10.
            Assert.Equal(10f, layout.Lines[0].Width);
            // Same content and version, as two labels of the same text give it.
            layout.Update("12", 7, 20f, 0f, false, 1f);
            Assert.Equal(20f, layout.Lines[0].Width);
            // Only the line spacing differs now, and it too must cause a new layout: one line of
            // 20 * 1.5 = 30.
            layout.Update("12", 7, 20f, 0f, false, 1.5f);
            Assert.Equal(30f, layout.Height);
        }
        finally
        {
            TextLayout.Metrics = old;
        }
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_count()
    {
        // A width of 10 would hold two characters, so the long first line shows that width is
        // ignored.
        Assert.Equal(["a long line that runs on", "b"], Lines("a long line that runs on\nb", 10f, wrap: false));
    }

    /// <summary>A screen label and a world label: the text each shows and the count that tells the layout to redo.</summary>
    public static TheoryData<string> Labels => new() { "label", "world text" };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_label_counts_a_change_of_its_text_only_when_the_text_changes(string kind)
    {
        using var host = HeadlessHost.CreateTemporary();
        var obj = new SceneObject("Label");
        // Three delegates hide the different property names, so both components go through the
        // same assertions.
        Func<string> read;
        Action<string?> write;
        Func<int> version;
        if (kind == "label")
        {
            var text = obj.AddComponent<Text>();
            (read, write, version) = (() => text.Value, v => text.Value = v!, () => text.Version);
        }
        else
        {
            var text = obj.AddComponent<TextMesh>();
            (read, write, version) = (() => text.Text, v => text.Text = v!, () => text.Version);
        }

        Assert.Equal("", read());
        int start = version();
        // Null is stored as empty text, which the label already holds, so nothing is counted.
        write(null);
        Assert.Equal(start, version());
        write("12");
        Assert.Equal("12", read());
        Assert.Equal(start + 1, version());
        // An equal string built anew is no change.
        write(string.Concat("1", "2"));
        Assert.Equal(start + 1, version());
        // Here null replaces "12", a real change, so the count rises.
        write(null);
        Assert.Equal("", read());
        Assert.Equal(start + 2, version());
    }

    [Fact]
    public void A_new_font_size_redoes_the_label_layout_but_the_same_size_does_not()
    {
        using var host = HeadlessHost.CreateTemporary();
        var text = new SceneObject("Label").AddComponent<Text>();
        text.Value = "Go";
        int before = text.Version;
        // Assigning the present size must not cost a new layout.
        text.FontSize = text.FontSize;
        Assert.Equal(before, text.Version);
        text.FontSize += 4;
        Assert.Equal(before + 1, text.Version);
        Assert.Equal("Go", text.Value);
    }
}
