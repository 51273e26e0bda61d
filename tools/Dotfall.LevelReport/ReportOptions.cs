/*
 * Turns the command line into the settings of a run. TryParse walks the arguments, checks each
 * name and hands it with its value to Set, which converts the value and stores it in a property.
 * The first bad argument ends the parse with a message, and properties set before it keep their
 * new values, so the options are only to be used after a true result. An option that is left out
 * keeps its initial value, and one given twice keeps the last.
 */
using System.Globalization;
using Dotfall.Autoplay;

namespace Dotfall.LevelReport;

/// <summary>The report's command line. <see cref="TryParse"/> refuses what it does not know or cannot read.</summary>
public sealed class ReportOptions
{
    /// <summary>
    /// The defaults in this text are typed by hand, so a changed initial value below has to be
    /// changed here too.
    /// </summary>
    public const string Usage =
        """
        Usage: Dotfall.LevelReport [options]

          --levels A-B        the levels to play, a range or one number (default: every level)
          --seeds N           games per level, one seed each (default: 40)
          --first-seed S      the first seed; the games use S, S+1, ... (default: 1)
          --skill NAME        skilled (default) or random: how the built-in player chooses
          --think SECONDS     game time the player looks at the board at rest before each
                              move, as a casual player would (default: 2.5; 0 moves at once)
          --threads N         games played at once (default: one per core)
          --levels-folder DIR the level files (default: Content/levels beside the tool)
          --out DIR           where the CSV, JSON and PNG files go (default: level-report)
          -h, --help          show this help

        Exit codes: 0 done, 1 a game broke a rule or a level did not load, 2 bad command line.
        """;

    /// <summary>
    /// Both ends stay null until --levels sets them together, and null means from the first level
    /// or up to the last one there is.
    /// </summary>
    public int? FirstLevel { get; private set; }
    public int? LastLevel { get; private set; }
    public int Seeds { get; private set; } = 40;
    public int FirstSeed { get; private set; } = 1;
    public PlayerSkill Skill { get; private set; } = PlayerSkill.Skilled;

    /// <summary>A person's pace: some two seconds to spot a move, well before the hint comes at five.</summary>
    public const double DefaultThink = 2.5;
    public double Think { get; private set; } = DefaultThink;
    public int Threads { get; private set; } = Environment.ProcessorCount;
    public string LevelsFolder { get; private set; } = Path.Combine(AppContext.BaseDirectory, "Content", "levels");
    public string OutFolder { get; private set; } = "level-report";
    public bool Help { get; private set; }

    /// <summary>The player as the headline and the chart name it: "skilled player, 2.5 s to think".</summary>
    public string PlayerName => $"{Skill.ToString().ToLowerInvariant()} player, {Think.ToString("0.##", CultureInfo.InvariantCulture)} s to think";

    public static bool TryParse(IReadOnlyList<string> args, out ReportOptions options, out string error)
    {
        options = new ReportOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Parsing goes on after a help switch, so a bad option later in the line is still
            // reported as an error.
            if (name is "-h" or "--help")
            {
                options.Help = true;
                continue;
            }
            // A new option needs its name here and a case in Set. With the name alone it would
            // fall through to the whole-number error at the end of Set.
            if (name is not ("--levels" or "--seeds" or "--first-seed" or "--skill" or "--think" or "--threads" or "--levels-folder" or "--out"))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            if (i + 1 >= args.Count)
            {
                error = $"option {name} needs a value";
                return false;
            }
            // The next argument is taken as the value even when it starts with a dash, which lets
            // --first-seed -5 through. The increment keeps the loop from reading the value as an
            // option name.
            var value = args[++i];
            if (!options.Set(name, value, out error)) return false;
        }
        return true;
    }

    private bool Set(string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--levels":
                // The search starts at the second character, so a leading dash is never the
                // separator. 3-7 splits into 3 and 7, while 5 has no dash and serves as both ends.
                // For -5 the whole text goes to Whole, which refuses the sign.
                var dash = value.IndexOf('-', 1);
                var first = dash < 0 ? value : value[..dash];
                var last = dash < 0 ? value : value[(dash + 1)..];
                if (!Whole(first, 1, out var a) || !Whole(last, 1, out var b) || b < a)
                {
                    error = $"option --levels needs a level or a range such as 1-120, not '{value}'";
                    return false;
                }
                (FirstLevel, LastLevel) = (a, b);
                return true;
            case "--seeds":
                // A value that fails leaves the switch by break and gets the shared whole-number
                // message at the end.
                if (Whole(value, 1, out var seeds)) { Seeds = seeds; return true; }
                break;
            case "--threads":
                // The minimum of 1 matters to Parallel.ForEach, whose options throw on 0 and read
                // -1 as no limit.
                if (Whole(value, 1, out var threads)) { Threads = threads; return true; }
                break;
            case "--first-seed":
                // A seed may be negative, so this case allows a sign and does not use Whole.
                if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) { FirstSeed = seed; return true; }
                break;
            case "--skill":
                if (value is "skilled" or "random")
                {
                    Skill = value == "skilled" ? PlayerSkill.Skilled : PlayerSkill.Random;
                    return true;
                }
                error = $"option --skill needs 'skilled' or 'random', not '{value}'";
                return false;
            case "--think":
                // The style allows digits and a decimal point but no sign, exponent or spaces, so
                // -1 and 1e1 are refused. The invariant culture makes 2.5 mean the same on every
                // system.
                if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var think) && think <= AutoPlayer.MostThinkSeconds)
                {
                    Think = think;
                    return true;
                }
                error = $"option --think needs a number of seconds from 0 to {AutoPlayer.MostThinkSeconds}, such as 2.5, not '{value}'";
                return false;
            // Folder names are stored as given. The program itself checks that the level folder
            // exists and creates the output folder.
            case "--levels-folder": LevelsFolder = value; return true;
            case "--out": OutFolder = value; return true;
        }
        error = $"option {name} needs a whole number, not '{value}'";
        return false;
    }

    /// <summary>
    /// Accepts plain digits only: +5, 1,000 and a number too large for an int all fail.
    /// </summary>
    private static bool Whole(string text, int minimum, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= minimum;
}
