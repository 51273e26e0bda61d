/*
 * Checks the level loader at three depths: parsing one text, loading a folder and loading a single
 * path. The good file is first read back field by field, then broken in one place for each table
 * case, where the refusal must carry the exact field path and offending value. The folder tests go
 * through real files on disk and show how errors differ there: a folder load collects them in its
 * result, while a single load throws.
 */
using static Dotfall.Tests.LevelResolvers;

namespace Dotfall.Tests;

public sealed class LevelFileLoaderTests
{
    // Width and height differ so that a bound checked against the wrong side shows; the layout's last
    // entry sits in the top right cell.
    private const string Good = """
        {
          "width": 7,
          "height": 6,
          "colours": ["Red", "Blue", "Green"],
          "scoreGoals": [100, 200, 300],
          "winGoals": 0,
          "limit": {"gameType": "Moves", "counterValue": 20},
          "layout": [
            {"x": 1, "y": 2, "kind": "Icing"},
            {"x": 6, "y": 5, "kind": "Lock"}
          ],
          "goals": [
            {"matchValue": "\u0013Red", "numberNeeded": 10, "picture": "Red"}
          ]
        }
        """;

    [Fact]
    public void A_good_file_fills_every_field_of_the_record()
    {
        var level = Parse(Good);

        Assert.Equal((7, 6), (level.width, level.height));
        Assert.Equal(["Red", "Blue", "Green"], level.dots.Select(d => d.Tag));
        Assert.Equal([100, 200, 300], level.scoreGoals);
        Assert.Equal(0, level.winGoals);
        Assert.Equal((GameType.Moves, 20), (level.endGameRequirements.gameType, level.endGameRequirements.counterValue));
        // Entries are compared in order, so the layout has to keep the order of the file.
        Assert.Equal([(1, 2, TileKind.Icing), (6, 5, TileKind.Lock)], level.boardLayout.Select(t => (t.x, t.y, t.tileKind)));
        var goal = Assert.Single(level.levelGoals);
        // The good file is a raw string, so its escape reaches the parser undecoded; here the same
        // escape is the real control character, which the match value must keep. The collected
        // count starts at 0 and is not a field a file may set, as a case below shows.
        Assert.Equal(("\u0013Red", 10, 0, "picture/Red"), (goal.matchValue, goal.numberNeeded, goal.numberCollected, goal.goalSprite));
        Assert.Equal("broken.json", level.sourceName);
        Assert.Equal("", level.intro);
        // The prefix has 12 characters, so with 32 more this intro is 44 long and accepted; the
        // table refuses one of 45.
        var introduced = Parse(ReplaceFirst(Good, "\"winGoals\": 0,", $"\"winGoals\": 0, \"intro\": \"New: locks! {new string('x', 32)}\","));
        Assert.Equal($"New: locks! {new string('x', 32)}", introduced.intro);
        Assert.Equal("", level.note);
        // 160 characters is accepted, and the table refuses 161. The next check also makes sure
        // that the note does not end up in the intro.
        var noted = Parse(ReplaceFirst(Good, "\"winGoals\": 0,", $"\"winGoals\": 0, \"note\": \"{new string('n', 160)}\","));
        Assert.Equal((new string('n', 160), ""), (noted.note, noted.intro));
    }

    /// <summary>
    /// Each case changes one piece of the good file (<c>find</c> becomes <c>replace</c>; "*" replaces the
    /// whole text) and names the field and value the refusal must report.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // not JSON at all, or not one level
        { "\"winGoals\": 0,", "\"winGoals\": 0,,", "", "line 6, position 17" },
        { "*", "[1, 2]", "", "[1, 2]" },
        // missing fields, at every depth
        { "\"winGoals\": 0,", "", "winGoals", "" },
        { "\"gameType\": \"Moves\", \"counterValue\": 20", "\"gameType\": \"Moves\"", "limit.counterValue", "" },
        { "{\"x\": 1, \"y\": 2, \"kind\": \"Icing\"}", "{\"x\": 1, \"kind\": \"Icing\"}", "layout[0].y", "" },
        { ", \"picture\": \"Red\"", "", "goals[0].picture", "" },
        // wrong types
        { "\"width\": 7", "\"width\": \"7\"", "width", "\"7\"" },
        { "\"width\": 7", "\"width\": 7.5", "width", "7.5" },
        { "\"winGoals\": 0", "\"winGoals\": null", "winGoals", "null" },
        { "[\"Red\", \"Blue\", \"Green\"]", "\"Red\"", "colours", "\"Red\"" },
        { "{\"gameType\": \"Moves\", \"counterValue\": 20}", "20", "limit", "20" },
        { "{\"x\": 1, \"y\": 2, \"kind\": \"Icing\"}", "5", "layout[0]", "5" },
        { "\"kind\": \"Icing\"", "\"kind\": 6", "layout[0].kind", "6" },
        { "\"gameType\": \"Moves\"", "\"gameType\": 0", "limit.gameType", "0" },
        // unknown or repeated fields
        { "\"width\": 7,", "\"width\": 7, \"widht\": 7,", "widht", "7" },
        { "\"numberNeeded\": 10,", "\"numberNeeded\": 10, \"numberCollected\": 0,", "goals[0].numberCollected", "0" },
        { "\"width\": 7,", "\"width\": 7, \"width\": 8,", "width", "8" },
        // board size
        { "\"width\": 7", "\"width\": 2", "width", "2" },
        { "\"height\": 6", "\"height\": 31", "height", "31" },
        // layout entries outside the board, on each side
        { "\"x\": 6", "\"x\": 7", "layout[1].x", "7" },
        { "\"y\": 5", "\"y\": 6", "layout[1].y", "6" },
        { "\"x\": 1", "\"x\": -1", "layout[0].x", "-1" },
        // one kind twice on a cell
        { "{\"x\": 6, \"y\": 5, \"kind\": \"Lock\"}", "{\"x\": 1, \"y\": 2, \"kind\": \"Icing\"}", "layout[1]", "{\"x\": 1, \"y\": 2, \"kind\": \"Icing\"}" },
        // tile kinds by their exact names only
        { "\"Icing\"", "\"Icnig\"", "layout[0].kind", "\"Icnig\"" },
        { "\"Icing\"", "\"icing\"", "layout[0].kind", "\"icing\"" },
        // colours
        { "[\"Red\", \"Blue\", \"Green\"]", "[]", "colours", "[]" },
        { "\"Blue\", \"Green\"", "\"Pink\", \"Green\"", "colours[1]", "\"Pink\"" },
        { "\"Blue\", \"Green\"", "\"Blue\", \"Red\"", "colours[2]", "\"Red\"" },
        // star thresholds
        { "[100, 200, 300]", "[]", "scoreGoals", "[]" },
        { "[100, 200, 300]", "[0, 200, 300]", "scoreGoals[0]", "0" },
        { "[100, 200, 300]", "[100, 200, 200]", "scoreGoals[2]", "200" },
        { "[100, 200, 300]", "[100, 300, 200]", "scoreGoals[2]", "200" },
        // target score and limit
        { "\"winGoals\": 0", "\"winGoals\": -1", "winGoals", "-1" },
        { "\"Moves\"", "\"Turns\"", "limit.gameType", "\"Turns\"" },
        { "\"Moves\"", "\"moves\"", "limit.gameType", "\"moves\"" },
        { "\"counterValue\": 20", "\"counterValue\": 0", "limit.counterValue", "0" },
        // goals
        { "\"numberNeeded\": 10", "\"numberNeeded\": 0", "goals[0].numberNeeded", "0" },
        { "\"\\u0013Red\"", "\"\"", "goals[0].matchValue", "\"\"" },
        { "\"\\u0013Red\"", "\"\\u0013\"", "goals[0].matchValue", "\"\\u0013\"" },
        { "\"picture\": \"Red\"", "\"picture\": \"Banana\"", "goals[0].picture", "\"Banana\"" },
        // the start panel's optional line
        { "\"winGoals\": 0,", "\"winGoals\": 0, \"intro\": \"  \",", "intro", "\"  \"" },
        { "\"winGoals\": 0,", "\"winGoals\": 0, \"intro\": 5,", "intro", "5" },
        { "\"winGoals\": 0,", "\"winGoals\": 0, \"intro\": \"one\\ntwo\",", "intro", "\"one\\ntwo\"" },
        { "\"winGoals\": 0,", $"\"winGoals\": 0, \"intro\": \"{new string('x', 45)}\",", "intro", $"\"{new string('x', 45)}\"" },
        // the designer's note: the same one-line rules, a longer line
        { "\"winGoals\": 0,", "\"winGoals\": 0, \"note\": \"\",", "note", "\"\"" },
        { "\"winGoals\": 0,", "\"winGoals\": 0, \"note\": \"a\\tb\",", "note", "\"a\\tb\"" },
        { "\"winGoals\": 0,", $"\"winGoals\": 0, \"note\": \"{new string('n', 161)}\",", "note", $"\"{new string('n', 56)}..." },
    };

    /// <summary>
    /// The 7 by 6 board makes the edge cases tell: y = 6 is outside the height but would pass
    /// against the width. Values are expected as they are written in the JSON, so the text "7"
    /// keeps its quotes and the number 7 has none. A long value is cut: for the note of 161
    /// characters the report holds the opening quote, 56 characters and three dots, 60 in all.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_naming_the_field_and_the_value(string find, string replace, string field, string value)
    {
        // Fails with the search text when a change to the good file has left a case behind, rather
        // than letting it parse an unbroken file.
        Assert.True(find == "*" || Good.Contains(find), $"the case does not apply to the good file: {find}");
        var json = find == "*" ? replace : ReplaceFirst(Good, find, replace);

        var error = Assert.Throws<LevelFormatException>(() => Parse(json)).Error;

        Assert.Equal((field, value), (error.Field, error.Value));
        Assert.StartsWith("broken.json: ", error.Message);
        Assert.Contains(field, error.Message);
        Assert.Contains(value, error.Message);
    }

    [Fact]
    public void A_folder_loads_in_name_order_and_keeps_a_gap_where_a_file_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("dotfall-levels-").FullName;
        try
        {
            // level-10 sorts after level-02, whatever order the files are written in
            File.WriteAllText(Path.Combine(folder, "level-10.json"), ReplaceFirst(Good, "\"width\": 7", "\"width\": 8"));
            // An unknown tile kind makes the middle file of the three the refused one, so the gap
            // has good levels on both sides.
            File.WriteAllText(Path.Combine(folder, "level-02.json"), ReplaceFirst(Good, "\"Icing\"", "\"Frosting\""));
            File.WriteAllText(Path.Combine(folder, "level-01.json"), Good);
            // Must be passed over without an error; the count of 3 and the single error below both
            // depend on that.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");

            var result = LevelFileLoader.LoadFolder(folder, LevelResolvers.Colour, LevelResolvers.GoalPicture);

            // The refused file is counted too, so this is the number of level files found, not of
            // levels loaded.
            Assert.Equal(3, result.FileCount);
            // The null keeps the refused file's place, so level-10 stays at index 2 instead of
            // moving up to 1. Its width of 8 tells it from level-01, which has 7.
            Assert.Equal([7, null, 8], result.World.levels.Select(l => l?.width));
            Assert.Equal(["level-01.json", null, "level-10.json"], result.World.levels.Select(l => l?.sourceName));
            var error = Assert.Single(result.Errors);
            Assert.Equal(("level-02.json", "layout[0].kind", "\"Frosting\""), (error.File, error.Field, error.Value));
        }
        finally
        {
            // Runs when an assertion fails as well, so no folder is left behind in the temporary
            // directory.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_missing_folder_or_file_is_reported_not_thrown_at_the_game()
    {
        // The new Guid makes a path that does not exist, and nothing here creates it.
        var folder = Path.Combine(Path.GetTempPath(), "dotfall-no-such-folder-" + Guid.NewGuid());

        var result = LevelFileLoader.LoadFolder(folder, LevelResolvers.Colour, LevelResolvers.GoalPicture);

        // A missing folder comes back as an ordinary result with no levels and one error that
        // names the path, so a caller has to look at the errors to notice it.
        Assert.Empty(result.World.levels);
        Assert.Equal(0, result.FileCount);
        Assert.Contains(folder, Assert.Single(result.Errors).Message);

        // Loading one file has no result to put an error in, so it throws. The message starts with
        // the bare file name, not the full path, as it does for a file that was read and refused.
        var missingFile = Assert.Throws<LevelFormatException>(
            () => LevelFileLoader.Load(Path.Combine(folder, "level-01.json"), LevelResolvers.Colour, LevelResolvers.GoalPicture));
        Assert.StartsWith("level-01.json: ", missingFile.Message);
    }
}
