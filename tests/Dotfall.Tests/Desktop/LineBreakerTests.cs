using Dotfall.Desktop.Rendering;

namespace Dotfall.Tests.Desktop;

public class LineBreakerTests
{
    // One unit a character: widths read as character counts.
    private static readonly Func<string, float> Characters = s => s.Length;

    public static TheoryData<string, float, string[]> Cases => new()
    {
        // An intro a little too long for its box: two even lines, not a full one and a lone word.
        { "New: bring the cherries down to the arrows", 36, ["New: bring the cherries", "down to the arrows"] },
        { "Match three of a colour to clear them", 40, ["Match three of a colour to clear them"] }, // fits: one line
        { "Level Failed\nStill needed", 40, ["Level Failed", "Still needed"] }, // its own breaks stay
        { "Unbreakable words", 5, ["Unbreakable", "words"] }, // a word wider than the box stands alone
        { "one two three four five six seven eight", 16, ["one two three", "four five six", "seven eight"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_fit_their_box_and_share_the_words_evenly(string text, float width, string[] expected)
    {
        var lines = LineBreaker.Break(text, width, Characters);
        Assert.Equal(expected, lines);
        Assert.All(lines.Where(l => l.Contains(' ')), l => Assert.True(l.Length <= width, $"'{l}' is wider than {width}"));
    }
}
