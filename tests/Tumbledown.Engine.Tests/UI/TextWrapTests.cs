/*
 * Checks TextWrap.Lines with a measure of ten pixels a character, so the expected breaks can be
 * counted by hand.
 */
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Tests.UI;

public class TextWrapTests
{
    // Ten pixels a character.
    private static List<string> Wrap(string text, float width)
    {
        var lines = new List<string>();
        TextWrap.Lines(text, s => s.Length * 10f, width, lines);
        return lines;
    }

    /// <summary>
    /// At width 100 a line holds ten characters: "visit it" is 8 and adding " in" would make 11, so
    /// the line breaks there.
    /// </summary>
    [Theory]
    [InlineData("visit it in a browser", 100f, "visit it|in a|browser")]
    [InlineData("store.example.com/apps/details?id=tumbledown", 200f, "store.example.com/|apps/details?id=|tumbledown")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 100f, "abcdefghij|klmnopqrst|uvwxyz")]
    [InlineData("see: www.example.org/a-very-long-path/with/parts now", 150f, "see:|www.example.|org/a-very-|long-path/with/|parts now")]
    [InlineData("", 100f, "")]
    [InlineData("x", 5f, "x")]
    public void Lines_fit_the_width_break_long_words_between_their_parts_and_lose_nothing(string text, float width, string expected)
    {
        List<string> lines = Wrap(text, width);
        Assert.Equal(expected, string.Join("|", lines));
        // One character cannot be split, so it may stand wider than the line, as x does at width
        // 5.
        Assert.All(lines, l => Assert.True(l.Length * 10f <= width || l.Length <= 1, $"'{l}' is wider than {width}"));
        // Spaces are left out on both sides because a break at a space drops it.
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), string.Concat(lines).Replace(" ", "", StringComparison.Ordinal));
    }
}
