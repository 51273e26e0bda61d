using System.Globalization;
using Dotfall.LevelReport;
using Dotfall.Scenes;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Dotfall.Campaign;

/// <summary>
/// Writes level files from design text. Each level is read back by the game's own loader before its file
/// is written, so a draft the game would refuse is never kept; the summary table then shows what the
/// levels hold and what the report would flag before a game is played.
/// </summary>
public sealed class DraftCommand : Command<DraftOptions>
{
    public override int Execute(CommandContext context, DraftOptions options, CancellationToken cancellationToken)
    {
        List<(int Number, Level Level)> designs;
        try
        {
            designs = DesignText.Read(File.ReadAllText(options.Designs));
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IOException)
        {
            AnsiConsole.MarkupLineInterpolated($"[red]{options.Designs}: {e.Message}[/]");
            return 1;
        }

        Directory.CreateDirectory(options.LevelsFolder);
        var templates = new GameTemplates();
        var refused = 0;
        foreach (var (number, level) in designs)
        {
            var name = $"level-{number.ToString("000", CultureInfo.InvariantCulture)}.json";
            var json = LevelFileWriter.Write(level);
            try
            {
                LevelFileLoader.Parse(json, name, templates.Colour, templates.GoalPicture);
            }
            catch (LevelFormatException e)
            {
                AnsiConsole.MarkupLineInterpolated($"[red]{e.Error.Message}[/]");
                refused++;
                continue;
            }
            File.WriteAllText(Path.Combine(options.LevelsFolder, name), json);
        }

        if (options.Load() is not { } set) return 1;
        var numbers = designs.Select(d => d.Number).Where(n => n <= set.Count).ToHashSet();
        CampaignTable.Show(set.Facts(1, set.Count).Where(f => numbers.Contains(f.Key)).Select(f => (f.Value, set[f.Key]!, (TunedLevel?)null)));
        AnsiConsole.WriteLine($"wrote {designs.Count - refused} of {designs.Count} levels to {options.LevelsFolder}");
        return refused == 0 ? 0 : 1;
    }
}
