using Dotfall;
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>One run of the game: its runtime, its levels and what went wrong loading them.</summary>
public sealed class GameSession
{
    internal GameSession(GameRuntime runtime, World world, IReadOnlyList<LevelLoadError> levelErrors, IReadOnlyList<string> levelFiles, string levelsDigest)
    {
        LevelsDigest = levelsDigest;
        Runtime = runtime;
        World = world;
        LevelErrors = levelErrors;
        LevelFiles = levelFiles;
    }

    public GameRuntime Runtime { get; }
    public World World { get; }
    public IReadOnlyList<LevelLoadError> LevelErrors { get; }
    public int LevelCount => World.levels.Length;

    /// <summary>The level files in play order (file names only).</summary>
    public IReadOnlyList<string> LevelFiles { get; }

    /// <summary>A fingerprint of the level files' names and contents.</summary>
    public string LevelsDigest { get; }

    /// <summary>The loader's message for a level number (from 1) that could not be loaded, or null if it is fine.</summary>
    public string? LevelProblem(int levelNumber)
    {
        if (levelNumber < 1 || levelNumber > LevelCount) return $"There is no level {levelNumber}; the game has levels 1 to {LevelCount}.";
        if (World.levels[levelNumber - 1] is not null) return null;
        foreach (var e in LevelErrors)
            if (levelNumber - 1 < LevelFiles.Count && Path.GetFileName(e.File) == LevelFiles[levelNumber - 1]) return e.Message;
        return $"Level {levelNumber} could not be loaded.";
    }
}
