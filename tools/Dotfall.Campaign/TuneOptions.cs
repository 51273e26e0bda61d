/*
 * Holds the command-line settings for tuning levels: the games to play, the win share to aim for
 * and what to keep. Spectre.Console.Cli fills the properties from the arguments, then calls
 * Validate before the command runs. Threads settles the optional ThreadCount into a usable number.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Dotfall.Campaign;

public sealed class TuneOptions : CampaignOptions
{
    [CommandOption("--seeds <N>")]
    [Description("Games per level and player.")]
    [DefaultValue(40)]
    public int Seeds { get; init; } = 40;

    [CommandOption("--seeds-from <S>")]
    [Description("The first seed. Tune on other seeds than the published figures are measured on, so those say how the levels play, not how well they were fitted.")]
    [DefaultValue(1001)]
    public int FirstSeed { get; init; } = 1001;

    [CommandOption("--threads <N>")]
    [Description("Games played at once (default: half the cores, the machine is shared).")]
    public int? ThreadCount { get; init; }

    [CommandOption("--think <SECONDS>")]
    [Description("Game time the player looks at the board before each move, as the report's player.")]
    [DefaultValue(2.5)]
    public double Think { get; init; } = 2.5;

    [CommandOption("--aim <PERCENT>")]
    [Description("The share of games to win, for every level of the range (default: each level's aim in the curve file).")]
    public int? Aim { get; init; }

    /// <summary>
    /// The parser applies the attribute's literal, the initializer serves objects built in code, so
    /// change both together.
    /// </summary>
    [CommandOption("--curve <FILE>")]
    [Description("The campaign's curve: a level and its aim in percent to a line.")]
    [DefaultValue("tools/campaign/curve.txt")]
    public string Curve { get; init; } = CampaignCurve.DefaultPath;

    [CommandOption("--stars-only")]
    [Description("Keep the limits; set the stars again.")]
    public bool StarsOnly { get; init; }

    /// <summary>
    /// Integer division gives 0 on a single core, so the floor of 1 matters; 16 cores give 8.
    /// </summary>
    public int Threads => ThreadCount ?? Math.Max(1, Environment.ProcessorCount / 2);

    public override ValidationResult Validate()
    {
        if (Seeds < 1) return ValidationResult.Error("option --seeds needs a whole number from 1");
        // A null ThreadCount compares false here and passes, leaving the default to Threads.
        if (ThreadCount < 1) return ValidationResult.Error("option --threads needs a whole number from 1");
        // Null matches neither pattern, so an omitted aim passes.
        if (Aim is < 1 or > 100) return ValidationResult.Error("option --aim needs a percentage from 1 to 100");
        return base.Validate();
    }
}
