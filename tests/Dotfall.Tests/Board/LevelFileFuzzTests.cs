/*
 * Feeds randomly damaged copies of the shipped level files to the level parser and sorts the
 * outcomes into refused and loaded. The test picks a file, damages it once or twice and parses it;
 * a refusal has its message checked, and a loaded level is run in a game fixture, with an
 * automatic player for some. One seeded generator is passed through the choices of file and
 * damage, so the order of draws decides which mutants a run produces. Closing counts check that
 * both outcomes came up often enough for the test to mean something.
 */
using System.Text.RegularExpressions;
using Dotfall.Autoplay;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests;

/// <summary>
/// Mutates the shipped level files with a seeded generator: every result must load or be refused in one
/// line that names the file, and every level that loads must play, moves and all, without an error.
/// </summary>
public sealed partial class LevelFileFuzzTests
{
    private const int Mutants = 300;

    /// <summary>
    /// These are spliced in as raw JSON tokens. Several sit on either side of a bound, such as 30
    /// and 31 for a board side or 999 and 1000 for moves, and others do not fit an int.
    /// </summary>
    private static readonly string[] Numbers =
        ["0", "-1", "1", "2", "3", "4", "5", "6", "8", "10", "20", "29", "30", "31", "100", "999", "1000", "9999", "10000", "2147483647",
         "-2147483648", "1e39", "1.5", "99999999999"];

    /// <summary>
    /// Each entry carries its own JSON quotes, and the doubled backslashes leave the escape for the
    /// JSON parser to decode.
    /// </summary>
    private static readonly string[] Texts =
        ["\"\"", "\"Red\"", "\"Teal\"", "\"Cherry\"", "\"Onion\"", "\"Lock\"", "\"Blank\"", "\"Concrete\"", "\"Slime\"", "\"Time\"", "\"Moves\"",
         "\"\\ud800\"", "\"\\u0000\"", "\"Red\\ud800\"", "\"\\u001b[2J\"", "\"x\""];

    [GeneratedRegex("-?[0-9]+(\\.[0-9]+)?([eE][+-]?[0-9]+)?")]
    private static partial Regex NumberToken();

    // Values only, not field names: mostly what a designer would retype.
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"(?!\\s*:)")]
    private static partial Regex TextToken();

    [Fact]
    public void Mutated_level_files_load_or_are_refused_in_one_line_and_the_loaded_ones_play()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Content", "levels");
        // Ordinal order gives each file the same index whatever order the file system lists them
        // in, which the seeded pick below relies on.
        var shipped = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        var templates = new GameTemplates();
        var random = new Random(20261223);
        int loaded = 0, refused = 0, played = 0;

        for (var i = 0; i < Mutants; i++)
        {
            var json = shipped[random.Next(shipped.Length)];
            var changes = 1 + random.Next(2);
            // The second change works on the result of the first, so it may hit text that is
            // already broken JSON.
            for (var k = 0; k < changes; k++) json = Mutate(json, random);
            var name = $"mutant-{i:000}.json";

            Level level;
            try
            {
                level = LevelFileLoader.Parse(json, name, templates.Colour, templates.GoalPicture);
            }
            catch (LevelFormatException e)
            {
                // Only this exception type counts as a refusal; anything else thrown by the parser
                // escapes the loop and fails the test.
                refused++;
                Assert.StartsWith(name + ": ", e.Message);
                Assert.DoesNotContain(e.Message, c => char.IsControl(c) || char.IsSurrogate(c));
                continue;
            }

            loaded++;
            // A third of the levels that load get a few moves of the built-in player; the rest some frames.
            if (loaded % 3 == 0 && Play(level, i)) played++;
            else new GameFixture(level, seed: i).Frames(90);
        }

        Assert.Equal(Mutants, loaded + refused);
        // With 300 mutants this asks for 75 to 280 refusals, so at least 20 levels must have
        // loaded. Milder or harsher damage in Mutate can push the count out of this range.
        Assert.InRange(refused, Mutants / 4, Mutants - 20);
        Assert.True(played > 5, $"only {played} of {loaded} loaded levels took a move");
    }

    /// <summary>
    /// Returns whether the player made a move. On false the caller falls through to its else branch
    /// and runs the same level again in a new fixture for 90 frames.
    /// </summary>
    private static bool Play(Level level, int seed)
    {
        var game = new GameFixture(level, seed: seed);
        var problems = new List<string>();
        var player = new AutoPlayer(game.Runtime, 3, seed, 1, problems.Add);
        for (var frame = 0; frame < 1500 && !player.Finished; frame++)
        {
            // Input is opened for the frame first, then the player acts, then the game ticks, so
            // the tick comes after that frame's input.
            game.Runtime.Input.BeginFrame();
            player.Drive();
            game.Runtime.Tick(GameFixture.Step);
        }
        Assert.True(player.Summary.Violations == 0, $"{level.width} x {level.height}: " + string.Join("\n", problems));
        return player.Summary.Moves > 0;
    }

    private static string Mutate(string json, Random random)
    {
        // Of eight equal draws, three change a number, two change whole lines (4 and 5 reach the
        // default), and one each goes to texts, deletion and insertion.
        switch (random.Next(8))
        {
            case 0:
                return ReplaceToken(json, NumberToken(), _ => Numbers[random.Next(Numbers.Length)], random);
            case 6 or 7:
                // A designer's slip: one off, or a little more.
                return ReplaceToken(json, NumberToken(), old => long.TryParse(old, out var n) ? (n + random.Next(-3, 4)).ToString(System.Globalization.CultureInfo.InvariantCulture) : old, random);
            case 1:
                return ReplaceToken(json, TextToken(), _ => Texts[random.Next(Texts.Length)], random);
            case 2:
            {
                var at = random.Next(json.Length);
                // The length is clipped at the end of the text: in 100 characters, a start at 98
                // with 4 drawn removes 2.
                return json.Remove(at, Math.Min(1 + random.Next(4), json.Length - at));
            }
            case 3:
            {
                const string Marks = "{}[],:\"0\\-";
                return json.Insert(random.Next(json.Length), Marks[random.Next(Marks.Length)].ToString());
            }
            default:
            {
                // Lines repeated or dropped: a layout entry or a goal twice, a field missing.
                var lines = json.Split('\n').ToList();
                var line = random.Next(lines.Count);
                // Two draws in three repeat the line, the third drops it.
                if (random.Next(3) > 0) lines.Insert(line, lines[line]);
                else lines.RemoveAt(line);
                return string.Join('\n', lines);
            }
        }
    }

    private static string ReplaceToken(string json, Regex token, Func<string, string> replacement, Random random)
    {
        var matches = token.Matches(json);
        if (matches.Count == 0) return json;
        var m = matches[random.Next(matches.Count)];
        // Splicing by position changes just the chosen match, even where the same token occurs
        // elsewhere.
        return json[..m.Index] + replacement(m.Value) + json[(m.Index + m.Length)..];
    }
}
