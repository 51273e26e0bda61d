/*
 * Records a fuzzed session to a file, then drives a second session from that file and compares the
 * two. Both loops follow the same order, BeginFrame, then input, then Tick, and take a Snapshot
 * string after each Tick. The two lists must match in length and then entry by entry, so the first
 * difference names the frame where the replay drifted.
 */
using System.Text;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Fuzz;

/// <summary>
/// A run driven by the fuzzer (pointer, keys, pad, window sizes, through every scene) is recorded and
/// replayed headless: the replay goes through the same scenes, boards and scores, frame by frame.
/// </summary>
public class FuzzedRecordingTests
{
    [Theory]
    [InlineData(21, "Splash")]
    [InlineData(24, "Level 2")]
    public void A_fuzzed_run_replays_to_the_same_scenes_boards_and_scores(int seed, string firstScene)
    {
        using var folder = new TempFolder();
        var file = folder.Combine("fuzz.dfrec");
        var session = DotfallGame.Create(new GameSessionOptions { Seed = seed, DataFolder = folder.Combine("data"), Preferences = new MemoryPreferenceStore(), RethrowErrors = true });
        var runtime = session.Runtime;
        FuzzRun.Open(session, firstScene);
        var recorded = new List<string>();
        // Recording begins before the first Tick, so no frame is missed, and the using block
        // closes the recorder before the file is read below.
        using (var recorder = GameRecordings.StartRecording(runtime, GameRecordings.Describe(session, developer: false)))
        {
            Assert.True(recorder.StartFile(file, out var error), error);
            // F11 is the host's, not the game's input: a recording does not hold it.
            var fuzzer = new InputFuzzer(runtime, seed, toggleFullScreen: false);
            for (var i = 0; i < 3000 && !runtime.App.QuitRequested; i++)
            {
                runtime.Input.BeginFrame();
                fuzzer.Drive();
                runtime.Tick(MenuInput.Step);
                recorded.Add(Snapshot(runtime));
            }
        }

        var content = RecordingFile.Read(file);
        var header = GameRecordings.ReadHeader(content);
        // The replay gets its own data folder, so progress stored by the recorded run cannot leak
        // into it. The callback copies the options it is given and only adds RethrowErrors.
        var replaySession = GameRecordings.CreateReplaySession(header, folder.Combine("replay"), o => new GameSessionOptions
        {
            Seed = o.Seed, DataFolder = o.DataFolder, Preferences = o.Preferences, Developer = o.Developer, RethrowErrors = true,
        });
        var replayed = replaySession.Runtime;
        var replay = new InputReplay(replayed, content.Play());
        var played = new List<string>();
        while (true)
        {
            replayed.Input.BeginFrame();
            replay.Drive();
            // Checked between Drive and Tick: once the input has run out, another Tick would add a
            // frame the recording does not have.
            if (replay.Finished) break;
            replayed.Tick(MenuInput.Step);
            played.Add(Snapshot(replayed));
        }

        Assert.Equal(recorded.Count, played.Count);
        // The equal counts asserted above keep played[i] in range. -1 means no difference, as 0 is
        // a valid index; the message adds 1 to count frames from 1.
        var first = Enumerable.Range(0, recorded.Count).FirstOrDefault(i => recorded[i] != played[i], -1);
        Assert.True(first < 0, first < 0 ? "" : $"frame {first + 1}:\nrecorded {recorded[first]}\nreplayed {played[first]}");
    }

    /// <summary>The scene, what is open on it, the board's cells, the score and the limit left.</summary>
    private static string Snapshot(GameRuntime rt)
    {
        var text = new StringBuilder(rt.LoadedSceneName);
        foreach (var o in rt.Objects)
            if (o.Name.EndsWith(" Panel", StringComparison.Ordinal) && o.ActiveInHierarchy) text.Append(" [").Append(o.Name).Append(']');
        if (rt.FindComponent<Board>() is { } board)
        {
            text.Append(' ').Append(board.currentState).Append(' ');
            // Goes from the top row down, so the text reads as the board looks, with row 0 last. A
            // cell gives its tag's first letter, or a dot when empty.
            for (var r = board.height - 1; r >= 0; r--)
            for (var c = 0; c < board.width; c++)
                text.Append(board.allDots[c, r] is { } p ? p.Tag[0] : '.');
            text.Append($" score {rt.FindComponent<ScoreManager>()?.score}, left {rt.FindComponent<EndGameManager>()?.currentCounterValue}");
        }
        return text.ToString();
    }
}
