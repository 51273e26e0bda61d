/*
 * Turns the argument list into one object of settings, or into a message about the first thing
 * wrong with it. TryParse walks the arguments once: it splits off an inline value, checks the name
 * against IsKnown, refuses repeats, then hands flags to SetFlag and values to SetValue, which
 * stores them or fails. Validate runs last, over the whole set, because some options are only
 * wrong in combination. Properties stay null, zero or false when an option was not given, and the
 * checks rely on that to tell a given option from a default. A new option therefore needs its name
 * in IsKnown, in TakesValue if it has a value, and a case in the matching setter.
 */
using System.Globalization;
using Dotfall.Engine;

namespace Dotfall.Desktop;

/// <summary>
/// The options the game was started with. <see cref="TryParse"/> refuses anything it does not know or
/// cannot read, so a typo never starts a different game than the one asked for.
/// </summary>
public sealed class CommandLine
{
    /// <summary>Frames a screenshot run waits before taking the picture when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 180;

    /// <summary>
    /// Kept in step by hand: the 180 frames named here repeat DefaultScreenshotFrames, and the
    /// options must match the names IsKnown accepts.
    /// </summary>
    public static readonly string Usage =
        """
        Usage: dotfall [options]

          --level N           start in the game scene at level N (default: level 1)
          --scene NAME        open a scene by name instead (an unknown name lists the scenes)
          --seed S            seed of the game's random draws, for replaying a game exactly
          --data-dir DIR      keep progress, preferences and the log in DIR (default:
                              progress in $XDG_DATA_HOME/dotfall or ~/.local/share/dotfall,
                              preferences in $XDG_CONFIG_HOME/dotfall or ~/.config/dotfall,
                              the log in $XDG_STATE_HOME/dotfall or ~/.local/state/dotfall)
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG; without --frames, after 180 frames
          --burst N           with --screenshot FILE.png, also save the N frames before the last as
                              FILE-01.png ... FILE-N.png, as the window showed them, one 1/60 s
                              tick apart
          --headless          no window: run the same scenes on a fixed 1/60 s step; stops after
                              --frames, or when the game quits
          --autoplay MOVES    let the built-in player make MOVES moves (or play until the level
                              ends), then print a one-line JSON summary; exit 0 when the board
                              stayed sound
          --skill random|skilled
                              how the built-in player chooses: any line-making swap
                              at random (default), or the one a look-ahead rates best
          --think SECONDS     the built-in player looks at the board at rest for SECONDS
                              of game time before each move, as a person would
                              (default 0: it moves the moment the board rests)
          --record FILE       write the run to FILE as it goes: its seed, first scene and every
                              tick's input, so that --replay plays the very same game
          --replay FILE       play a recording back (in the window, or with --headless); a
                              recording of an --autoplay run prints that run's summary
          --fullscreen        fill the screen
          --mute              no sound
          --developer         show the developer overlays in the game scene
          --perf              print drawing and presenting figures, CPU and memory once a second
                              and in a summary at exit
          --art-sheet FILE    draw every generated picture in a grid, save it as a PNG and quit
          --icons DIR         save the game's icon as DIR/NxN/apps/dotfall.png in the sizes of a
                              desktop icon theme (16 to 512 pixels) and quit; needs no window
          --version           print the version and the commit it was built from
          -h, --help          show this help

        Options that take a value also accept the form --option=VALUE.
        Exit codes: 0 done, 1 the game could not run as asked, 2 bad command line.
        """;

    /// <summary>
    /// Null when not given; level 1 is not filled in here, so Validate can tell an explicit --level
    /// 1 from none and refuse it beside --scene or --replay.
    /// </summary>
    public int? Level { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Nullable because each int, 0 and negatives included, is a seed that can be asked for.
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Takes precedence over the screenshot default in LastFrame: --frames 50 with --screenshot
    /// gives 50, --screenshot alone gives 180, and --screenshot with --autoplay or --replay but no
    /// --frames gives null.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Zero is accepted and differs from null: --autoplay 0 still counts as a scripted run and
    /// still permits --skill and --think.
    /// </summary>
    public int? Autoplay { get; private set; }
    public Dotfall.Autoplay.PlayerSkill Skill { get; private set; } = Dotfall.Autoplay.PlayerSkill.Random;
    /// <summary>
    /// Skill has a default, so its value cannot show whether --skill was typed; this lets Validate
    /// refuse even --skill random without --autoplay.
    /// </summary>
    private bool skillGiven;
    public double Think { get; private set; }
    /// <summary>
    /// Does the same for Think, where --think 0 equals the default.
    /// </summary>
    private bool thinkGiven;
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Zero can only mean not given, as the parser refuses values below 1.
    /// </summary>
    public int Burst { get; private set; }
    public string? ArtSheet { get; private set; }
    public string? Icons { get; private set; }
    public string? Record { get; private set; }
    /// <summary>
    /// Refused together with options that would change the recorded game; ReplayConflict returns
    /// the first one it finds, for the message.
    /// </summary>
    public string? Replay { get; private set; }
    public bool Headless { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    public bool Developer { get; private set; }
    public bool Perf { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>A scripted run stops by itself; its exit code also reports errors the game logged.</summary>
    public bool IsScripted => Headless || Frames is not null || Screenshot is not null || Autoplay is not null || Replay is not null;

    /// <summary>The frame after which a window run ends, or null to run until the player closes it.</summary>
    public int? LastFrame => Frames ?? (Screenshot is not null && Autoplay is null && Replay is null ? DefaultScreenshotFrames : null);

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says which one is wrong and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine result, out string error)
    {
        // The caller gets an object even on failure, holding whatever was read before the error,
        // so the return value must be checked before it is used.
        result = new CommandLine();
        error = "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Only the first equals sign splits, so --scene=a=b has the value a=b. The test for
            // more than 2 demands at least one character after the dashes; --=x stays whole and is
            // reported as unknown.
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Done before the lookup and the repeat check, so -h followed by --help counts as the
            // same option given twice.
            if (name is "-h") name = "--help";
            if (!IsKnown(name))
            {
                error = arg.StartsWith('-') ? $"unknown option '{Shown(arg)}'" : $"unexpected argument '{Shown(arg)}'";
                return false;
            }
            // Add returns false for a name already in the set. Names are compared without their
            // values, so --level 1 --level=2 is refused and the last one does not quietly win.
            if (!seen.Add(name))
            {
                error = $"option {name} is given more than once";
                return false;
            }

            if (!TakesValue(name))
            {
                // Catches --mute=no, which would otherwise turn the sound off. An empty inline
                // value, as in --mute=, is refused too, since it is not null.
                if (inlineValue is not null)
                {
                    error = $"option {name} takes no value";
                    return false;
                }
                result.SetFlag(name);
                continue;
            }

            string value;
            if (inlineValue is not null)
            {
                // An inline value skips the LooksLikeOption test, so --scene=-x can pass a value
                // that would be taken for an option if it stood alone. An empty one goes through
                // to SetValue, which refuses it.
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !LooksLikeOption(args[i + 1]))
            {
                // Moves the loop index on as well, so the value is not read again as an argument
                // of its own.
                value = args[++i];
            }
            else
            {
                error = $"option {name} needs a value";
                return false;
            }
            if (!result.SetValue(name, value, out error)) return false;
        }
        // Waits until all the arguments are read, so the order in which they were typed does not
        // affect the combination checks.
        return result.Validate(out error);
    }

    /// <summary>
    /// Names match exactly, case included, and shortened forms are not recognised: --Level and
    /// --lev are both unknown.
    /// </summary>
    private static bool IsKnown(string name) => name is "--level" or "--scene" or "--seed" or "--data-dir" or "--frames"
        or "--screenshot" or "--burst" or "--art-sheet" or "--icons" or "--autoplay" or "--skill" or "--think" or "--record" or "--replay" or "--headless" or "--fullscreen" or "--mute" or "--developer" or "--perf" or "--help" or "--version";

    /// <summary>
    /// Must be a subset of IsKnown. A known name missing here is treated as a flag, and SetFlag
    /// ignores names it has no case for, so the option would be accepted without effect.
    /// </summary>
    private static bool TakesValue(string name) => name is "--level" or "--scene" or "--seed" or "--data-dir" or "--frames"
        or "--screenshot" or "--burst" or "--art-sheet" or "--icons" or "--autoplay" or "--skill" or "--think" or "--record" or "--replay";

    // "-5" is a value (a seed may be negative); "--x" and "-x" are options.
    private static bool LooksLikeOption(string arg) => arg.StartsWith('-') && !(arg.Length > 1 && char.IsDigit(arg[1]));

    private void SetFlag(string name)
    {
        switch (name)
        {
            case "--headless": Headless = true; break;
            case "--fullscreen": Fullscreen = true; break;
            case "--mute": Mute = true; break;
            case "--developer": Developer = true; break;
            case "--perf": Perf = true; break;
            case "--help": Help = true; break;
            case "--version": Version = true; break;
        }
    }

    /// <summary>
    /// Stores one value and returns true, or leaves the property untouched and explains why in
    /// error. Text options such as --scene and --data-dir are stored as typed; Validate later looks
    /// at the picture file names.
    /// </summary>
    private bool SetValue(string name, string value, out string error)
    {
        error = "";
        if (value.Length == 0)
        {
            error = $"option {name} needs a value";
            return false;
        }
        switch (name)
        {
            case "--level":
                if (!ReadInt(name, value, minimum: 1, out var level, out error)) return false;
                Level = level;
                return true;
            case "--frames":
                if (!ReadInt(name, value, minimum: 1, out var frames, out error)) return false;
                Frames = frames;
                return true;
            case "--burst":
                if (!ReadInt(name, value, minimum: 1, out var burst, out error)) return false;
                Burst = burst;
                return true;
            case "--autoplay":
                // The minimum is 0 here, where the other counts start at 1.
                if (!ReadInt(name, value, minimum: 0, out var moves, out error)) return false;
                Autoplay = moves;
                return true;
            case "--seed":
                // Only a leading sign is allowed besides digits, in the invariant culture, so the
                // same text reads alike on every machine. A number too big for an int, such as
                // 2147483648, fails to parse and gets the message with the range.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"option --seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{Shown(value)}'";
                    return false;
                }
                Seed = seed;
                return true;
            case "--skill":
                // Case matters, so Skilled is refused. With only two words getting past this test,
                // the choice below can treat anything but skilled as random.
                if (value is not ("random" or "skilled"))
                {
                    error = $"option --skill needs 'random' or 'skilled', not '{Shown(value)}'";
                    return false;
                }
                skillGiven = true;
                Skill = value == "skilled" ? Dotfall.Autoplay.PlayerSkill.Skilled : Dotfall.Autoplay.PlayerSkill.Random;
                return true;
            case "--think":
                // Allows digits and a decimal point, so 2.5 is read while 2,5 and 1e3 are refused.
                // The comparison is negated on purpose: NaN <= limit is false, so NaN is refused,
                // whereas a test for think > limit would let it through.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var think) || !(think <= Dotfall.Autoplay.AutoPlayer.MostThinkSeconds))
                {
                    error = $"option --think needs a number of seconds from 0 to {Dotfall.Autoplay.AutoPlayer.MostThinkSeconds}, such as 2.5, not '{Shown(value)}'";
                    return false;
                }
                thinkGiven = true;
                Think = think;
                return true;
            case "--scene": Scene = value; return true;
            case "--data-dir": DataDir = value; return true;
            case "--screenshot": Screenshot = value; return true;
            case "--art-sheet": ArtSheet = value; return true;
            case "--icons": Icons = value; return true;
            case "--record": Record = value; return true;
            case "--replay": Replay = value; return true;
            // Reached only if TakesValue lists a name that has no case above, so a forgotten case
            // shows up as an error.
            default:
                error = $"unknown option '{Shown(name)}'";
                return false;
        }
    }

    // A recording brings its own seed, scene, data and player; these would make it another game.
    private string? ReplayConflict() =>
        Level is not null ? "--level" : Scene is not null ? "--scene" : Seed is not null ? "--seed" : Autoplay is not null ? "--autoplay"
        : DataDir is not null ? "--data-dir" : Record is not null ? "--record" : Developer ? "--developer" : ArtSheet is not null ? "--art-sheet" : null;

    // What the command line held, as a message may show it: escaped, and cut when it is long.
    private static string Shown(string value) => PrintableText.PrintableName(value);

    /// <summary>
    /// Reads a count with no upper limit but that of int. On failure result may still hold a
    /// number, for example 0 for --level 0, so callers store it only when this returns true.
    /// </summary>
    private static bool ReadInt(string name, string value, int minimum, out int result, out string error)
    {
        error = "";
        // NumberStyles.None admits digits alone: +5, -1, 1,000 and a number with spaces around it
        // all fail, as does one that overflows.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result >= minimum) return true;
        error = $"option {name} needs a whole number of at least {minimum}, not '{Shown(value)}'";
        return false;
    }

    /// <summary>
    /// Returns null when the name is fine or was not given, otherwise the name made fit for the
    /// message, so the caller can test and capture it in one pattern. The ending may be in either
    /// case: a.PNG passes.
    /// </summary>
    private static string? NotPng(string? file) =>
        file is not null && !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? Shown(file) : null;

    /// <summary>
    /// Reports one problem at a time: the checks form a single chain, and the first that matches
    /// sets the error. Order matters for --burst: the check for a missing LastFrame comes before
    /// the one comparing it with Burst, as a comparison with null is false and would pass. With the
    /// default 180 frames, --burst 179 is accepted and --burst 180 refused.
    /// </summary>
    private bool Validate(out string error)
    {
        error = "";
        // Asking for help or the version skips the combination checks, so --help works beside
        // --level 1 --scene x. Unknown names and unreadable values have already failed in
        // TryParse, even with --help present.
        if (Help || Version) return true;
        if (Level is not null && Scene is not null) error = "--level and --scene cannot be used together";
        else if (Headless && Screenshot is not null) error = "--screenshot needs a window; it cannot be used with --headless";
        else if (NotPng(Screenshot) is { } shot) error = $"--screenshot saves a PNG picture: its file name must end in .png, not '{shot}'";
        else if (NotPng(ArtSheet) is { } sheet) error = $"--art-sheet saves a PNG picture: its file name must end in .png, not '{sheet}'";
        else if (Screenshot is not null && Directory.Exists(Screenshot)) error = $"--screenshot needs a file name; '{Shown(Screenshot)}' is a folder";
        else if (ArtSheet is not null && Directory.Exists(ArtSheet)) error = $"--art-sheet needs a file name; '{Shown(ArtSheet)}' is a folder";
        else if (Burst > 0 && (Screenshot is null || LastFrame is null)) error = "--burst saves the frames before the screenshot; it needs --screenshot, and --frames with --autoplay or --replay";
        else if (Burst > 0 && LastFrame <= Burst) error = $"--burst {Burst} needs more than {Burst} frames before the screenshot";
        else if (Headless && ArtSheet is not null) error = "--art-sheet needs a window; it cannot be used with --headless";
        else if (Headless && Fullscreen) error = "--fullscreen needs a window; it cannot be used with --headless";
        else if (Headless && Perf) error = "--perf measures the window; it cannot be used with --headless";
        else if (skillGiven && Autoplay is null) error = "--skill chooses how the built-in player plays; it needs --autoplay";
        else if (thinkGiven && Autoplay is null) error = "--think sets how long the built-in player looks before a move; it needs --autoplay";
        else if (Replay is not null && ReplayConflict() is { } other) error = $"--replay plays the recording's own game; it cannot be used with {other}";
        else if (ArtSheet is not null && Record is not null) error = "--art-sheet draws the pictures and plays nothing; it cannot be used with --record";
        // An empty message is the sign of success, so each check above must set a non-empty one.
        return error.Length == 0;
    }
}
