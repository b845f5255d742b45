/*
 * Checks how notice text is wrapped to a line length, with one case for each kind of break.
 */
using Tessarune.Frontend;
using Xunit;

namespace Tessarune.Tests.Frontend;

public class NoticeTextTests
{
    /// <summary>
    /// In the path case "/share/tessarune now" has exactly 20 characters and stays whole, so the
    /// limit itself is allowed.
    /// </summary>
    [Theory]
    [InlineData("short words stay on one line", 36, "short words stay on one line")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("cannot write in /home/player/.local/share/tessarune now", 20, "cannot write in\n/home/player/.local\n/share/tessarune now")]
    [InlineData("kept\nlines stay", 36, "kept\nlines stay")]
    [InlineData("abcdefghijkl", 5, "abcde\nfghij\nkl")]
    public void LongLinesBreakAtSpacesAndLongPathsBeforeTheirSlashes(string text, int length, string wrapped)
    {
        Assert.Equal(wrapped, NoticeText.Wrap(text, length));
        Assert.All(NoticeText.Wrap(text, length).Split('\n'), line => Assert.True(line.Length <= length, line));
    }
}
