/*
 * Gives the tool's commands their shared settings: Spectre.Console.Cli fills the options and runs
 * Validate before the command, which can then call Load for the levels and Range for the first and
 * last to work on.
 */
using System.ComponentModel;
using Dotfall.LevelReport;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Dotfall.Campaign;

/// <summary>What every command of the campaign tool takes: the level folder and the levels to work on.</summary>
public class CampaignOptions : CommandSettings
{
    [CommandOption("--levels-folder <DIR>")]
    [Description("The level files (default: the game's, from the repository's root).")]
    [DefaultValue("src/Dotfall/Content/levels")]
    public string LevelsFolder { get; init; } = Path.Combine("src", "Dotfall", "Content", "levels");

    [CommandOption("--levels <A-B>")]
    [Description("The levels to work on, a range or one number (default: every level).")]
    public string? Levels { get; init; }

    /// <summary>
    /// Both ends are inclusive, and only the upper one is capped: with 30 levels, 21-40 gives (21,
    /// 30), while 50-60 gives (50, 30), an empty range because First exceeds Last. Unparsable text
    /// gives the empty (1, 0).
    /// </summary>
    public (int First, int Last) Range(int count) =>
        Levels is null ? (1, count) : LevelRange.Parse(Levels) is { } r ? (r.First, Math.Min(r.Last, count)) : (1, 0);

    public override ValidationResult Validate() =>
        Levels is not null && LevelRange.Parse(Levels) is null
            ? ValidationResult.Error($"option --levels needs a level or a range such as 21-40, not '{Levels}'")
            : ValidationResult.Success();

    /// <summary>The folder's levels, or null after saying why there are none.</summary>
    public LevelSet? Load()
    {
        if (!Directory.Exists(LevelsFolder))
        {
            AnsiConsole.MarkupLineInterpolated($"[red]there is no level folder {LevelsFolder} (run the tool from the repository's root, or give --levels-folder)[/]");
            return null;
        }
        var set = LevelSet.Load(LevelsFolder);
        // Errors are printed but don't stop the load, so a non-null result can still carry them;
        // the interpolated call escapes square brackets in a message.
        foreach (var e in set.Errors) AnsiConsole.MarkupLineInterpolated($"[red]{e.Message}[/]");
        return set;
    }
}
