/*
 * Adds the design text's path, a required first argument, to the shared campaign options.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Dotfall.Campaign;

public sealed class DraftOptions : CampaignOptions
{
    [CommandArgument(0, "<DESIGNS>")]
    [Description("A text file of level designs, as the show command writes them.")]
    public string Designs { get; init; } = "";
}
