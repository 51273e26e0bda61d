namespace Dotfall;

/// <summary>What loading a folder of level files gave: the levels (a null for each refused file) and the refusals.</summary>
public sealed class LevelLoadResult
{
    public LevelLoadResult(World world, IReadOnlyList<LevelLoadError> errors, int fileCount)
    {
        World = world;
        Errors = errors;
        FileCount = fileCount;
    }

    public World World { get; }
    public IReadOnlyList<LevelLoadError> Errors { get; }
    /// <summary>How many level files the folder held, loaded or not.</summary>
    public int FileCount { get; }
}
