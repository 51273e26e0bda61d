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
        if (options.Version)
        {
            Console.Out.WriteLine(GameVersion.Describe());
            return 0;
        }
        if (options.Icons is { } iconFolder) return WindowIcon.Save(iconFolder, Console.Error.WriteLine);
        // Standard error as before (the terminal, CI's captures), and the file for a game started from a menu.
        var folders = PlayerFolders.Resolve(options.DataDir);
        using var log = LogFile.Open(folders.LogFile, Console.Error.WriteLine);
        log?.Write($"{GameVersion.Describe()}, started with: {string.Join(' ', args)}");
        void Report(string line)
        {
            Console.Error.WriteLine(line);
            log?.Write(line);
        }

        // A window start is the one a person waits for.
        if (!options.Headless && options.ArtSheet is null) StartupProfile.Start(folders.Cache, Report);
        try
        {
            return options.ArtSheet is { } sheet ? ArtSheet.Run(sheet, Report) : GameLauncher.Run(options, Report);
        }
        catch (DllNotFoundException e)
        {
            Report($"Dotfall: the window library could not be loaded ({e.Message.Split('\n')[0].Trim()}). Use --headless to run without a window.");
            return 1;
        }
        catch (Exception e)
        {
            Report($"Dotfall: the game stopped: {e}");
            return 1;
        }
    }
}
