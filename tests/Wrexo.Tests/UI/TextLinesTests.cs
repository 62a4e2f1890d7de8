/*
 * Checks how TextLines splits text at newlines and at a width limit, and that its lines, widths
 * and maxWidth agree, using a drawing backend with fixed character widths.
 */
namespace Wrexo.Tests.UI;

public class TextLinesTests
{
    // the recording backend measures 0.55 em a character: at size 10, 5.5 px each
    [Theory]
    [InlineData("4:19", false, 0f, "4:19")]
    [InlineData("a\r\nb\n", false, 0f, "a|b|")]
    [InlineData("hello world", true, 100f, "hello world")]
    [InlineData("hello world", true, 40f, "hello|world")]
    [InlineData("hello  world", true, 100f, "hello world")] // the word walk joins words with one space
    [InlineData(" hi ", true, 100f, "hi")]
    [InlineData("abcdefghij", true, 22f, "abcd|efgh|ij")]
    [InlineData("one two\nthree", true, 100f, "one two|three")]
    [InlineData("", true, 100f, "")]
    public void Breaks_text_into_lines(string text, bool wrap, float width, string expected)
    {
        var lines = new TextLines();
        // A line exactly as wide as the limit fits: 4 characters are 22 px, so "abcdefghij" breaks
        // after "abcd". With wrap off the width of 0 is ignored.
        lines.Update(new RecordingDraw2D(), text, 10f, false, wrap, width);
        // An empty text and a trailing newline each give an empty line, as Split does here.
        Assert.Equal(expected.Split('|'), lines.lines);
        Assert.Equal(lines.lines.Count, lines.widths.Count);
        Assert.Equal(lines.lines.Max(l => l.Length) * 5.5f, lines.maxWidth, 3);
    }

    [Fact]
    public void A_new_text_replaces_the_lines_of_the_last()
    {
        var d = new RecordingDraw2D();
        var lines = new TextLines();
        lines.Update(d, "one two three", 10f, false, true, 40f);
        // The first text made two lines, "one two" (38.5 px) and "three", so a leftover line or
        // width would show.
        lines.Update(d, "4:19", 10f, false, true, 40f);
        Assert.Equal(["4:19"], lines.lines);
        Assert.Equal([22f], lines.widths);
    }
}
