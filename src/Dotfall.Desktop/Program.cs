using Dotfall.Desktop.Rendering;

namespace Dotfall.Desktop;

/// <summary>The entry point: read the command line, then run the game or draw the art sheet.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Dotfall: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        // A window start is the one a person waits for.
        if (!options.Headless && options.ArtSheet is null) StartupProfile.Start(AtlasSheet.DefaultCacheFolder());
        try
        {
            return options.ArtSheet is { } sheet ? ArtSheet.Run(sheet, Report) : GameLauncher.Run(options, Report);
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine($"Dotfall: the window library could not be loaded ({e.Message.Split('\n')[0].Trim()}). Use --headless to run without a window.");
            return 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Dotfall: the game stopped: {e}");
            return 1;
        }
    }

    private static void Report(string line) => Console.Error.WriteLine(line);
}
