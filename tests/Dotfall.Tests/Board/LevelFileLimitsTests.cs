/*
 * Checks the upper bounds of level files, the refusal of unplayable boards and the handling of
 * files that cannot be read. The theory makes one textual change to a small good file and expects
 * a refusal with the right field and reason. A second test raises the same good file to its limits
 * and expects it to load, so the bounds are held from both sides. The last one fills a folder with
 * good and unreadable entries and checks that the good ones still load.
 */
using Dotfall.Tests.Support;
using static Dotfall.Tests.LevelResolvers;

namespace Dotfall.Tests;

/// <summary>Files a hostile or careless hand could write: each one is refused alone, in one clear line.</summary>
public sealed class LevelFileLimitsTests
{
    /// <summary>
    /// The cases find their place in this text by exact match, spaces included, so reformatting it
    /// breaks them. The lock sits in the top right cell of the 7 by 6 board.
    /// </summary>
    private const string Good = """
        {
          "width": 7,
          "height": 6,
          "colours": ["Red", "Blue", "Green"],
          "scoreGoals": [100, 200, 300],
          "winGoals": 0,
          "limit": {"gameType": "Moves", "counterValue": 20},
          "layout": [
            {"x": 6, "y": 5, "kind": "Lock"}
          ],
          "goals": [
            {"matchValue": "Red", "numberNeeded": 10, "picture": "Red"}
          ]
        }
        """;

    /// <summary>
    /// Must stay identical to the layout entry in the good file, since cases swap it for whole
    /// lists of entries.
    /// </summary>
    private const string LayoutEntry = "{\"x\": 6, \"y\": 5, \"kind\": \"Lock\"}";

    /// <summary>
    /// Gives the entries joined by commas but without the array's brackets, because the result
    /// takes the place of one entry inside them.
    /// </summary>
    private static string Entries(IEnumerable<(int X, int Y, string Kind)> cells) =>
        string.Join(", ", cells.Select(t => $"{{\"x\": {t.X}, \"y\": {t.Y}, \"kind\": \"{t.Kind}\"}}"));

    /// <summary>
    /// The 42 cells of the good file's 7 by 6 board; change both together, or the cases that cover
    /// the whole board no longer do.
    /// </summary>
    private static IEnumerable<(int, int)> Cells() =>
        from x in Enumerable.Range(0, 7) from y in Enumerable.Range(0, 6) select (x, y);

    /// <summary>One change to the good file (<c>find</c> becomes <c>replace</c>) -> the field refused and words its message must hold.</summary>
    public static TheoryData<string, string, string, string> Refused => new()
    {
        // a number of every kind past its bound
        { "[100, 200, 300]", "[1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11]", "scoreGoals", "at most 10" },
        { "[100, 200, 300]", "[100, 200, 100000001]", "scoreGoals[2]", "largest score allowed (100000000)" },
        { "\"winGoals\": 0", "\"winGoals\": 100000001", "winGoals", "largest score allowed" },
        { "\"counterValue\": 20", "\"counterValue\": 1000", "limit.counterValue", "above 999, the most moves" },
        { "\"Moves\", \"counterValue\": 20", "\"Time\", \"counterValue\": 10000", "limit.counterValue", "above 9999, the most seconds" },
        { "\"numberNeeded\": 10", "\"numberNeeded\": 2147483647", "goals[0].numberNeeded", "above 9999" },
        { "\"numberNeeded\": 10", "\"numberNeeded\": 10000", "goals[0].numberNeeded", "above 9999" },
        { LayoutEntry, string.Join(", ", Enumerable.Repeat(LayoutEntry, 6 * 7 * 6 + 1)), "layout", "at most 252" },
        { "{\"matchValue\": \"Red\", \"numberNeeded\": 10, \"picture\": \"Red\"}", string.Join(", ", Enumerable.Repeat("{\"matchValue\": \"Red\", \"numberNeeded\": 1, \"picture\": \"Red\"}", 11)), "goals", "at most 10" },
        // text that is not text: a lone surrogate, in a value and in a field name
        { "\"Blue\"", "\"Blue\\ud800\"", "colours[1]", "lone UTF-16 surrogate" },
        { "\"matchValue\": \"Red\"", "\"matchValue\": \"Red\\udc00\"", "goals[0].matchValue", "lone UTF-16 surrogate" },
        { "\"width\": 7,", "\"width\": 7, \"wi\\ud800dth\": 7,", "", "field name with a broken character" },
        { "\"x\": 6,", "\"x\": 6, \"\\ud800\": 1,", "layout[0]", "field name with a broken character" },
        // a control character in a field name is shown escaped, never as it is
        { "\"width\": 7,", "\"width\": 7, \"\\u0000\": 1,", "\\u0000", "unknown field" },
        { "\"width\": 7,", "\"width\": 7, \"a\\nb\\u001b[31m\": 1,", "a\\u000ab\\u001b[31m", "unknown field" },
        // levels nobody can play
        { "[\"Red\", \"Blue\", \"Green\"]", "[\"Red\"]", "colours", "only one colour" },
        { LayoutEntry, Entries(Cells().Select(c => (c.Item1, c.Item2, "Blank"))), "layout", "no open cell" },
        { LayoutEntry, Entries(Cells().Select(c => (c.Item1, c.Item2, (c.Item1 + c.Item2) % 2 == 0 ? "Concrete" : "Slime"))), "layout", "no open cell" },
        // a chequer of locks: every neighbouring pair has a locked cell
        { LayoutEntry, Entries(Cells().Where(c => (c.Item1 + c.Item2) % 2 == 0).Select(c => (c.Item1, c.Item2, "Lock"))), "layout", "every pair of neighbouring open cells touches a lock" },
        // two open cells side by side and nothing else: a swap, but never a line
        { LayoutEntry, Entries(Cells().Where(c => c.Item2 > 0 || c.Item1 > 1).Select(c => (c.Item1, c.Item2, "Blank"))), "layout", "no three open cells" },
    };

    /// <summary>
    /// The layout bound grows with the board: 252 is six entries for each of 42 cells, and the case
    /// sends 253. Those entries are all the same one, so the count has to be refused before the
    /// repeated kind is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_past_a_bound_or_unplayable_is_refused_in_one_clean_line_saying_why(string find, string replace, string field, string why)
    {
        // Guards the table itself: a text that is not in the good file would leave nothing changed
        // to refuse.
        Assert.Contains(find, Good);
        var json = ReplaceFirst(Good, find, replace);

        var error = Assert.Throws<LevelFormatException>(() => Parse(json)).Error;

        // The field must match exactly, while the reason is only looked for inside the message, so
        // wording around it may change.
        Assert.Equal(field, error.Field);
        Assert.StartsWith("broken.json: ", error.Message);
        Assert.Contains(why, error.Message);
        Assert.Contains(field, error.Message);
        // Line breaks are control characters, so this also holds the message to one line.
        Assert.DoesNotContain(error.Message, c => char.IsControl(c) || char.IsSurrogate(c));
    }

    [Fact]
    public void The_largest_level_a_designer_may_want_still_loads()
    {
        var cells = from x in Enumerable.Range(0, 30) from y in Enumerable.Range(0, 30) select (x, y);
        // Six entries a cell on average, no kind twice on a cell: seven on the even columns, five on the odd
        // ones, whose pieces stay free to swap.
        string[] open = ["Icing", "DoubleIcing", "Breakable", "Arrow", "Normal"];
        // The 15 even columns give 15 x 30 x 7 = 3150 entries and the 15 odd ones 15 x 30 x 5 =
        // 2250. Together that is 5400, exactly six for each of the 900 cells.
        var layout = Entries(cells.SelectMany(c => (c.x % 2 == 0 ? [.. open, "Lock", "Concrete"] : open).Select(k => (c.x, c.y, k))));
        // Replace leaves the text as it was when it finds nothing, so each search text has to
        // follow the good file's spelling. The ten thresholds still rise strictly, up to the
        // largest score allowed.
        var json = Good
            .Replace("\"width\": 7", "\"width\": 30").Replace("\"height\": 6", "\"height\": 30")
            .Replace("[\"Red\", \"Blue\", \"Green\"]", "[\"Red\", \"Blue\", \"Green\", \"Yellow\", \"Purple\", \"Orange\", \"Teal\"]")
            .Replace("[100, 200, 300]", "[1, 2, 3, 4, 5, 6, 7, 8, 9, 100000000]")
            .Replace("\"winGoals\": 0", "\"winGoals\": 100000000")
            .Replace("\"Moves\", \"counterValue\": 20", "\"Time\", \"counterValue\": 9999")
            .Replace(LayoutEntry, layout)
            .Replace("{\"matchValue\": \"Red\", \"numberNeeded\": 10, \"picture\": \"Red\"}",
                string.Join(", ", Enumerable.Repeat("{\"matchValue\": \"Cherry\", \"numberNeeded\": 9999, \"picture\": \"Cherry\"}", 10)));

        var level = Parse(json);

        // Compares the loaded sizes with the numbers written above, which would also show a size,
        // layout, goal or limit replacement that did not take.
        Assert.Equal((30, 30, 5400, 10, 9999), (level.width, level.height, level.boardLayout.Length, level.levelGoals.Length, level.endGameRequirements.counterValue));
        // The large level is limited by time, so the bound on moves needs a file of its own: 999
        // loads where the table has 1000 refused.
        Assert.Equal(999, Parse(Good.Replace("\"counterValue\": 20", "\"counterValue\": 999")).endGameRequirements.counterValue);
    }

    [Fact]
    public void Files_that_cannot_be_read_are_refused_each_alone_and_a_fifo_is_never_waited_on()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("level-01.json"), Good);
        File.WriteAllText(folder.Combine("level-02.json"), ReplaceFirst(Good, "\"Blue\"", "\"Blue\\ud800\""));
        File.WriteAllText(folder.Combine("level-03.json"), "");
        Directory.CreateDirectory(folder.Combine("level-04.json"));
        // The result tells whether a pipe could be made here; where it could not, its message is
        // not asked for below.
        var fifo = Fifo.TryMake(folder.Combine("level-05.json"));
        // A good file behind the bad ones shows that loading goes on after them.
        File.WriteAllText(folder.Combine("level-06.json"), Good);
        // Forty characters end inside the third field name, so the JSON is cut short. The control
        // character in the file name tests how the name itself is reported.
        File.WriteAllText(folder.Combine("level-\u0007.json"), Good[..40]);

        var result = LevelFileLoader.LoadFolder(folder.Path, LevelResolvers.Colour, LevelResolvers.GoalPicture);

        // Refused files can leave null entries in the list, and OfType drops them.
        var loaded = result.World.levels.Select(l => l?.sourceName).OfType<string>();
        // An exact list, so it also rules out the directory and the pipe turning up as levels.
        Assert.Equal(["level-01.json", "level-06.json"], loaded);
        var messages = result.Errors.Select(e => e.Message).ToList();
        Assert.Contains(messages, m => m.StartsWith("level-02.json: colours[1]", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.StartsWith("level-03.json: is empty; skipped", StringComparison.Ordinal));
        if (fifo) Assert.Contains(messages, m => m.StartsWith("level-05.json: is a FIFO (a named pipe), not a regular file; skipped", StringComparison.Ordinal));
        // The doubled backslash expects the name's control character spelled out as an escape, not
        // printed raw.
        Assert.Contains(messages, m => m.StartsWith("level-\\u0007.json: not valid JSON", StringComparison.Ordinal));
        Assert.All(messages, m => Assert.DoesNotContain(m, c => char.IsControl(c)));
    }
}
