using Dotfall.Scenes;

namespace Dotfall.LevelReport;

/// <summary>A folder of level files as the game loads them: the same loader, the same play order, the same refusals.</summary>
public sealed class LevelSet
{
    private LevelSet(string folder, LevelLoadResult loaded, List<string> files)
    {
        Folder = folder;
        Loaded = loaded;
        Files = files;
    }

    public string Folder { get; }
    public LevelLoadResult Loaded { get; }

    /// <summary>The file names in play order: entry n - 1 is level n.</summary>
    public List<string> Files { get; }

    public int Count => Loaded.World.levels.Length;
    public IReadOnlyList<LevelLoadError> Errors => Loaded.Errors;

    /// <summary>Level n (from 1), or null when the loader refused its file.</summary>
    public Level? this[int number] => Loaded.World.levels[number - 1];

    public static LevelSet Load(string folder)
    {
        var templates = new GameTemplates();
        var loaded = LevelFileLoader.LoadFolder(folder, templates.Colour, templates.GoalPicture);
        var files = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : [];
        return new LevelSet(folder, loaded, files);
    }

    /// <summary>The facts of every loaded level from first to last.</summary>
    public Dictionary<int, LevelFacts> Facts(int first, int last)
    {
        var facts = new Dictionary<int, LevelFacts>();
        for (var n = first; n <= last; n++)
            if (this[n] is { } level) facts[n] = LevelFacts.Of(n, n - 1 < Files.Count ? Files[n - 1] : "", level);
        return facts;
    }
}
