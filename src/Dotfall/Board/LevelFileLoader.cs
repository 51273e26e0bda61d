using System.Text.Json;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Reads level files (one JSON object per level) and refuses any file with a fault, naming the file,
/// the field and the value. The format is described in docs/levels.md.
/// </summary>
public static class LevelFileLoader
{
    public const int MinSide = 3;
    public const int MaxSide = 30;

    // Upper bounds on every number of the format, far above what a designer needs, so that no number in
    // a file can make the game do unbounded work (docs/levels.md lists them).
    public const int MinColours = 2;
    public const int MaxScoreGoals = 10;
    public const int MaxScore = 100_000_000;
    public const int MaxMoves = 999;
    public const int MaxSeconds = 9_999;
    public const int MaxLayoutEntriesPerCell = 6;
    public const int MaxGoals = 10;
    public const int MaxNumberNeeded = 9_999;
    /// <summary>A 30 x 30 board with every cell named six times fits in a fifth of this.</summary>
    public const int MaxFileBytes = 1_000_000;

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
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever else goes wrong with one file refuses that file alone.
                var name = Path.GetFileName(files[i]);
                errors.Add(Error(name, "", "", $"cannot be read ({e.GetType().Name}: {e.Message})"));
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
            json = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (FileRefusedException e)
        {
            throw new LevelFormatException(Error(name, "", "", e.Refusal == FileRefusal.Unreadable ? e.Message : e.Message + "; skipped"));
        }
        if (json.Length == 0) throw new LevelFormatException(Error(name, "", "", "is empty; skipped"));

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
            throw new LevelFormatException(new LevelLoadError(sourceName, "", where, PrintableText.Printable($"{sourceName}: not valid JSON at {where}")));
        }

        using (document)
        {
            try
            {
                return new LevelFileReader(sourceName, resolveColour, resolveGoalPicture).ReadLevel(document.RootElement);
            }
            catch (Exception e) when (e is not LevelFormatException and not OutOfMemoryException)
            {
                // A reader fault we did not foresee still refuses this file alone, in one line.
                throw new LevelFormatException(Error(sourceName, "", "", $"cannot be read ({e.GetType().Name}: {e.Message})"));
            }
        }
    }

    /// <summary>
    /// A refusal whose message names the file, the field and the value: "file: field = value problem", or
    /// "file: field problem" without a value. Nothing from the file reaches the message unescaped.
    /// </summary>
    internal static LevelLoadError Error(string file, string field, string value, string problem)
    {
        var shownField = field.Length > 0 ? " " + field : value.Length > 0 ? " the level" : "";
        var shownValue = value.Length == 0 ? "" : " = " + value;
        // Exception texts may run over several lines; the message stays on one.
        var message = $"{file}:{shownField}{shownValue} {problem.ReplaceLineEndings(" ")}";
        return new LevelLoadError(file, PrintableText.Printable(field), PrintableText.Printable(value), PrintableText.Printable(message));
    }
}
