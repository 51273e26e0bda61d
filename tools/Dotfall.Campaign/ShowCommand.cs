using Spectre.Console.Cli;

namespace Dotfall.Campaign;

/// <summary>Draws levels as design text, to read them or to edit them and draft them again.</summary>
public sealed class ShowCommand : Command<CampaignOptions>
{
    public override int Execute(CommandContext context, CampaignOptions options, CancellationToken cancellationToken)
    {
        if (options.Load() is not { } set) return 1;
        var (first, last) = options.Range(set.Count);
        for (var n = first; n <= last; n++)
            if (set[n] is { } level) Console.WriteLine(DesignText.Write(n, level));
        return set.Errors.Count == 0 ? 0 : 1;
    }
}
