using System.Text.Json;
using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// Reads level files (one JSON object per level) and refuses any file with a fault, naming the file,
/// the field and the value. The format is described in docs/levels.md.
/// </summary>
public static class LevelFileLoader
{
    public const int MinSide = 3;
    public const int MaxSide = 30;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>
    /// Loads every *.json in the folder, in play order (the file names sorted ordinally). A refused file
    /// leaves a null entry at its index, so the level numbers of the others stay the same.
    /// </summary>
    public static LevelLoadResult LoadFolder(string folder, Func<string, Template?> resolveColour, Func<string, string?> resolveGoalPicture)
    {
        if (!Directory.Exists(folder))
        {
            var missing = new LevelLoadError(folder, "", "", $"{folder}: the level folder does not exist");
            return new LevelLoadResult(new World(), [missing], 0);
        }

        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var unreadable = new LevelLoadError(folder, "", "", $"{folder}: the level folder cannot be read ({e.Message})");
            return new LevelLoadResult(new World(), [unreadable], 0);
        }

        Array.Sort(files, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        var levels = new Level?[files.Length];
        var errors = new List<LevelLoadError>();
        for (var i = 0; i < files.Length; i++)
        {
            try
            {
                levels[i] = Load(files[i], resolveColour, resolveGoalPicture);
            }
            catch (LevelFormatException e)
            {
                errors.Add(e.Error);
            }
        }

        return new LevelLoadResult(new World { levels = levels }, errors, files.Length);
    }

    /// <summary>Loads one level file; throws <see cref="LevelFormatException"/> on any fault.</summary>
    public static Level Load(string path, Func<string, Template?> resolveColour, Func<string, string?> resolveGoalPicture)
    {
        var name = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(new LevelLoadError(name, "", "", $"{name}: the file cannot be read ({e.Message})"));
        }

        return Parse(json, name, resolveColour, resolveGoalPicture);
    }

    /// <summary>Reads one level from its JSON text; throws <see cref="LevelFormatException"/> on any fault.</summary>
    public static Level Parse(string json, string sourceName, Func<string, Template?> resolveColour, Func<string, string?> resolveGoalPicture)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, position {e.BytePositionInLine + 1}" : "";
            throw new LevelFormatException(new LevelLoadError(sourceName, "", where, $"{sourceName}: not valid JSON at {where}"));
        }

        using (document)
        {
            return new LevelFileReader(sourceName, resolveColour, resolveGoalPicture).ReadLevel(document.RootElement);
        }
    }
}
