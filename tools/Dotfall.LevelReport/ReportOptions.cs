/*
 * Holds the parsed options and derives from them what the command works with: level bounds, thread
 * count, players and their display name. The command-line library fills the properties, then calls
 * Validate before the command runs. The derived members count on that check, since they do not
 * report bad input themselves.
 */
using System.ComponentModel;
using System.Globalization;
using Dotfall.Autoplay;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Dotfall.LevelReport;

/// <summary>The report's command line, read by <see cref="ReportCommandLine"/>; <see cref="Validate"/> refuses what makes no sense.</summary>
public sealed class ReportOptions : CommandSettings
{
    [CommandOption("--levels <A-B>")]
    [Description("The levels to play, a range or one number (default: every level).")]
    public string? Levels { get; init; }

    /// <summary>
    /// The default stands twice here and in the options below: the attribute serves the parser and
    /// the help text, the initializer an object made in code. Change both together.
    /// </summary>
    [CommandOption("--seeds <N>")]
    [Description("Games per level, one seed each.")]
    [DefaultValue(40)]
    public int Seeds { get; init; } = 40;

    /// <summary>
    /// With the defaults, S = 1 and 40 games a level, the seeds are 1 to 40.
    /// </summary>
    [CommandOption("--seeds-from <S>")]
    [Description("The first seed: the games use S, S+1 and so on. A check on seeds nobody tuned on starts far from the tuning's.")]
    [DefaultValue(1)]
    public int FirstSeed { get; init; } = 1;

    [CommandOption("--skill <NAME>")]
    [Description("skilled, random or both: the built-in players that play every level.")]
    [DefaultValue("both")]
    public string SkillName { get; init; } = "both";

    /// <summary>A person's pace: some two seconds to spot a move, well before the hint comes at five.</summary>
    public const double DefaultThink = 2.5;

    [CommandOption("--think <SECONDS>")]
    [Description("Game time the player looks at the board at rest before each move, as a casual player would (0 moves at once).")]
    [DefaultValue(DefaultThink)]
    public double Think { get; init; } = DefaultThink;

    [CommandOption("--threads <N>")]
    [Description("Games played at once (default: one per core).")]
    public int? ThreadCount { get; init; }

    /// <summary>
    /// This default is worked out at run time, and an attribute takes only constants, so it stands
    /// in the initializer and in the description.
    /// </summary>
    [CommandOption("--levels-folder <DIR>")]
    [Description("The level files (default: Content/levels beside the tool).")]
    public string LevelsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Content", "levels");

    /// <summary>
    /// A relative folder is taken from the working directory, unlike the default level folder,
    /// which lies beside the program.
    /// </summary>
    [CommandOption("--out <DIR>")]
    [Description("Where the CSV, JSON and PNG files go.")]
    [DefaultValue("level-report")]
    public string OutFolder { get; init; } = "level-report";

    /// <summary>
    /// Null when no range was given; the command then uses level 1 and the last level of the set.
    /// Each read parses the text again.
    /// </summary>
    public int? FirstLevel => Range()?.First;
    public int? LastLevel => Range()?.Last;
    public int Threads => ThreadCount ?? Environment.ProcessorCount;
    /// <summary>The players asked for, the one whose figures lead first.</summary>
    public IReadOnlyList<PlayerSkill> Players => SkillName switch
    {
        "skilled" => [PlayerSkill.Skilled],
        "random" => [PlayerSkill.Random],
        _ => [PlayerSkill.Skilled, PlayerSkill.Random],
    };

    /// <summary>The players as the headline and the chart name them: "skilled and random players, 2.5 s to think".</summary>
    public string PlayerName =>
        $"{string.Join(" and ", Players.Select(GamePlayer.PlayerName))} player{(Players.Count > 1 ? "s" : "")}, {Think.ToString("0.##", CultureInfo.InvariantCulture)} s to think";

    public override ValidationResult Validate()
    {
        // A null range has two causes, no option or text that could not be read; only the second
        // is an error, hence the test on Levels first.
        if (Levels is not null && Range() is null)
            return ValidationResult.Error($"option --levels needs a level or a range such as 1-120, not '{Levels}'");
        if (Seeds < 1) return ValidationResult.Error($"option --seeds needs a whole number from 1, not {Seeds}");
        // Comparing a missing count with 1 gives false, so leaving the option out passes and
        // Threads falls back to the processor count.
        if (ThreadCount < 1) return ValidationResult.Error($"option --threads needs a whole number from 1, not {ThreadCount}");
        // The match is case-sensitive. Players treats any name but "skilled" and "random" as both,
        // so a new name needs a case there as well as here.
        if (SkillName is not ("skilled" or "random" or "both"))
            return ValidationResult.Error($"option --skill needs 'skilled', 'random' or 'both', not '{SkillName}'");
        // Written as "not within the range" so that NaN is refused too: each comparison with NaN
        // is false, and a plain test for too low or too high would let it through.
        if (!(Think >= 0 && Think <= AutoPlayer.MostThinkSeconds))
            return ValidationResult.Error($"option --think needs a number of seconds from 0 to {AutoPlayer.MostThinkSeconds}, such as 2.5, not {Think.ToString(CultureInfo.InvariantCulture)}");
        return ValidationResult.Success();
    }

    private (int First, int Last)? Range() => Levels is null ? null : LevelRange.Parse(Levels);
}
