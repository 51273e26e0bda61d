using System.Globalization;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall;

/// <summary>
/// Recording a run and setting one up for replay. A run is decided by its seed, its first scene, the
/// preferences and progress it began with, and its input; the header keeps the first four, the recorder
/// the input. A replay starts from the same four in a data folder of its own, so it never touches the
/// player's progress.
/// </summary>
public static class GameRecordings
{
    /// <summary>The data folder's subfolder that "Save replay" writes into.</summary>
    public const string ReplaysFolder = "replays";

    public const string FileExtension = ".dfrec";

    /// <summary>The header for a run whose first scene is already asked for and whose ticks have not begun.</summary>
    public static ReplayHeader Describe(GameSession session, bool developer, ReplayAutoplay? autoplay = null)
    {
        var runtime = session.Runtime;
        return new ReplayHeader
        {
            Game = GameVersion.Text,
            Levels = session.LevelsDigest,
            Seed = runtime.Options.Seed,
            Scene = runtime.PendingSceneName ?? runtime.LoadedSceneName ?? "",
            Developer = developer,
            Recorded = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            Autoplay = autoplay,
            Preferences = runtime.Preferences is MemoryPreferenceStore store ? store.Snapshot() : new PreferenceValues(),
            Progress = ReadProgress(runtime),
        };
    }

    /// <summary>Starts keeping the run's input; from now on the pause panel can save it.</summary>
    public static InputRecorder StartRecording(GameRuntime runtime, ReplayHeader header)
    {
        var recorder = new InputRecorder(header.ToJson(), runtime.Log.Write);
        runtime.Recorder = recorder;
        return recorder;
    }

    /// <summary>Checks a recording's header against this game before anything is set up for it.</summary>
    public static ReplayHeader ReadHeader(RecordingContent content)
    {
        var header = ReplayHeader.Parse(content.Header);
        if (header.Game != GameVersion.Text)
            throw new RecordingException($"it was made by Dotfall {PrintableText.PrintableName(header.Game)}, and this is Dotfall {GameVersion.Text}: another version plays another game");
        return header;
    }

    /// <summary>
    /// Makes a session that plays the recording in <paramref name="dataFolder"/> (a fresh folder the
    /// caller owns): the recorded seed, preferences and progress, the recorded first scene asked for.
    /// </summary>
    public static GameSession CreateReplaySession(ReplayHeader header, string dataFolder, Func<GameSessionOptions, GameSessionOptions>? adjust = null)
    {
        var options = new GameSessionOptions
        {
            Seed = header.Seed,
            DataFolder = dataFolder,
            Preferences = new MemoryPreferenceStore(header.Preferences),
            Developer = header.Developer,
        };
        var session = DotfallGame.Create(adjust?.Invoke(options) ?? options);
        if (header.Levels != session.LevelsDigest)
            throw new RecordingException("it was made with other level files than this game's; it would not play the same game");
        var runtime = session.Runtime;
        if (runtime.Scenes.IndexOf(header.Scene) < 0)
            throw new RecordingException($"it is damaged: it begins in a scene '{PrintableText.PrintableName(header.Scene)}' that this game does not have");
        WriteProgress(runtime, header.Progress);
        runtime.LoadScene(header.Scene);
        return session;
    }

    /// <summary>A file name in the data folder's replays folder for a recording saved now.</summary>
    public static string SavedReplayPath(GameRuntime runtime)
    {
        var folder = Path.Combine(runtime.App.DataFolder, ReplaysFolder);
        Directory.CreateDirectory(folder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var scene = new string((runtime.LoadedSceneName ?? "game").Select(c => char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-').ToArray());
        var path = Path.Combine(folder, $"replay-{stamp}-{scene}{FileExtension}");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"replay-{stamp}-{scene}-{n}{FileExtension}");
        return path;
    }

    private static List<int[]> ReadProgress(GameRuntime runtime)
    {
        try
        {
            return ProgressStore.Of(runtime).Read().Select(r => new[] { r.GetLevel(), r.GetScore(), r.GetStar() }).ToList();
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            runtime.Log.Write($"The progress could not be read for the recording ({e.Message}); its replay starts without it.");
            return new List<int[]>();
        }
    }

    // One transaction for all the rows: a header may hold many.
    private static void WriteProgress(GameRuntime runtime, List<int[]> rows) =>
        ProgressStore.Of(runtime).Insert(rows.Select(row => new UserDB(row[0], row[1], row[2])));
}
