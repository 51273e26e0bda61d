/*
 * Records runs of the game and plays the files back, expecting the same outcome. The usual path is
 * NewSession, StartLevel, StartRecording, a player driving the frames, then the Replay helper,
 * which builds a second session from the header and feeds it the recorded input. Where the header
 * describes an autoplay, a RuleAuditor watches the replay and its summary is compared with the
 * player's. Other tests go through the program's command line, the pause panel, or a replay
 * disturbed on purpose. A recording made to a file must be disposed before it is read, because
 * Replay insists that the content has ended.
 */
using System.Text;
using Dotfall.Autoplay;
using Dotfall.Desktop;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;
using Dotfall.Tests.Store;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Replays;

/// <summary>A recorded run, played back without the player, is the same game: same board, same score, same summary.</summary>
public class ReplayTests
{
    [Theory]
    [InlineData(4, 7, PlayerSkill.Random)] // a time limit
    [InlineData(9, 5, PlayerSkill.Skilled)] // locks and concrete
    [InlineData(12, 3, PlayerSkill.Random)]
    public void A_recorded_autoplay_run_replays_headless_to_the_same_summary(int level, int seed, PlayerSkill skill)
    {
        // The recorded run and its replay get separate data folders, so progress written by the
        // first cannot influence the second.
        using var folder = new TempFolder();
        var file = folder.Combine("run.dfrec");
        var session = NewSession(seed, folder.Combine("data"));
        DotfallGame.StartLevel(session, level);
        var player = new AutoPlayer(session.Runtime, 300, seed, level, _ => { }, skill);
        // The header is described after StartLevel and before the first played frame, so it
        // captures the state from which the replay has to start. The block closes the recorder
        // before the file is read below.
        using (var recorder = GameRecordings.StartRecording(session.Runtime, GameRecordings.Describe(session, developer: false, new ReplayAutoplay { Moves = 300, Level = level })))
        {
            Assert.True(recorder.StartFile(file, out var error), error);
            // The 100,000 frames are a ceiling against a run that doesn't end; the check of
            // player.Finished below tells a finished play from one cut off there.
            new HeadlessHost(session.Runtime).Run(100_000, player);
        }
        Assert.True(player.Finished);

        var (replayed, watcher, _) = Replay(file, folder.Combine("replay"));
        Assert.True(watcher!.Finished);
        Assert.Equal(player.SummaryJson(), watcher.SummaryJson());
        // Equal summaries alone could hide a replay that ran on or stopped early, so the frame
        // count has to match as well.
        Assert.Equal(player.Summary.Frames, replayed.Frame);
    }

    /// <summary>
    /// A player in the window who clicks during the level-end bonus has the window play four ticks a drawn
    /// frame, the frame's input in the first: recorded that way, the game replays headless, a tick a frame, to
    /// the same summary.
    /// </summary>
    [Fact]
    public void A_level_end_hurried_by_a_click_replays_headless_to_the_same_summary()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("run.dfrec");
        var session = NewSession(3, folder.Combine("data"));
        DotfallGame.StartLevel(session, 2);
        var rt = session.Runtime;
        var player = new AutoPlayer(rt, 300, 3, 2, _ => { }, PlayerSkill.Skilled);
        // Counts the drawn frames that ran more than one tick. Without the check on it after the
        // loop, the test could pass without the hurried bonus having happened.
        var hurriedFrames = 0;
        using (var recorder = GameRecordings.StartRecording(rt, GameRecordings.Describe(session, developer: false, new ReplayAutoplay { Moves = 300, Level = 2, Skill = "skilled" })))
        {
            Assert.True(recorder.StartFile(file, out var error), error);
            var clicked = 0;
            for (var frame = 0; frame < 100_000 && !player.Finished; frame++)
            {
                // The window's frame: its input once, then as many ticks as the game asks for.
                rt.Input.BeginFrame();
                // The player sets its input after BeginFrame and before the ticks. It may find
                // itself finished here, and then the frame ends without a tick.
                player.Drive();
                if (player.Finished) break;
                // The counter spreads one click over two frames: at 0 the button goes down and is
                // held, at 1 it is released, and at 2 this branch is done. It runs after Drive, so
                // its pointer values replace the player's.
                if (rt.FindComponent<Board>() is { levelComplete: true, currentState: GameState.wait } && clicked < 2)
                {
                    // A click on the goals' row, away from every button: down in one frame, up in the next.
                    rt.Input.PointerPosition = rt.Canvas.CanvasToScreen(new System.Numerics.Vector2(540, 330));
                    rt.Input.PrimaryPressed = clicked == 0;
                    rt.Input.PrimaryHeld = clicked == 0;
                    rt.Input.PrimaryReleased = clicked == 1;
                    clicked++;
                }
                // Read once the input is in place, and raised to at least 1 so that the game
                // advances in each drawn frame.
                var ticks = Math.Max(1, rt.App.TicksPerFrame);
                if (ticks > 1) hurriedFrames++;
                for (var i = 0; i < ticks; i++)
                {
                    // Later ticks open an input frame of their own, which leaves the press or the
                    // release to the first tick alone.
                    if (i > 0) rt.Input.BeginFrame();
                    rt.Tick(HeadlessHost.Step);
                }
            }
        }
        Assert.True(player.Finished);
        Assert.True(hurriedFrames > 0, player.SummaryJson());
        // The bonus that the click hurries belongs to a won level, so a lost run would not cover
        // this case.
        Assert.Contains("\"state\":\"win\"", player.SummaryJson());

        var (replayed, watcher, _) = Replay(file, folder.Combine("replay"));
        Assert.Equal(player.SummaryJson(), watcher!.SummaryJson());
        Assert.Equal(player.Summary.Frames, replayed.Frame);
    }

    [Theory]
    [InlineData("300", "900")] // the frames run out first
    [InlineData("2", "5000")] // the player is done first
    public void A_recorded_autoplay_run_with_a_frame_limit_replays_to_the_same_summary(string moves, string frames)
    {
        using var folder = new TempFolder();
        var file = folder.Combine("run.dfrec");
        // Runs the whole program rather than an in-process session, so the command line, the exit
        // code and the printed summary are covered too.
        var recorded = GameProcess.Run(folder.Path, "--headless", "--level", "4", "--seed", "7", "--autoplay", moves, "--frames", frames,
            "--data-dir", folder.Combine("data"), "--record", file);
        Assert.True(recorded.Output.StartsWith('{'), recorded.Errors);

        var replayed = GameProcess.Run(folder.Path, "--headless", "--replay", file);

        // The two exit codes are compared with each other and not with zero, because what matters
        // is that the replay ends the way the recorded run did.
        Assert.True(replayed.Code == recorded.Code, replayed.Errors);
        Assert.Equal(recorded.Output, replayed.Output);
        // The replay is given no data folder, and nothing may be left in the temporary folder once
        // the processes have ended.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Combine("tmpdir")));
    }

    [Fact]
    public void A_recording_of_a_player_with_progress_replays_from_that_progress_written_in_one_go_to_the_same_summary()
    {
        using var folder = new TempFolder();
        var data = folder.Combine("data");
        // Level 4 has a row the play beats, so the game writes during play as well as at the win.
        ProgressFile.Make(Path.Combine(data, "Player.s3db"), (1, 900, 3), (2, 800, 2), (3, 700, 1), (4, 20, 0));
        // The progress file must exist before the session is opened on this folder. Its rows hold
        // level, score and stars, so (4, 20, 0) is a score of 20 on level 4 that the play can
        // beat.
        var session = NewSession(7, data);
        DotfallGame.StartLevel(session, 4);
        var player = new AutoPlayer(session.Runtime, 300, 7, 4, _ => { });
        var file = folder.Combine("run.dfrec");
        // Describe has to run before the play: the header must carry level 4 with its old score of
        // 20, not the score reached in this run.
        using (var recorder = GameRecordings.StartRecording(session.Runtime, GameRecordings.Describe(session, developer: false, new ReplayAutoplay { Moves = 300, Level = 4 })))
        {
            Assert.True(recorder.StartFile(file, out var error), error);
            new HeadlessHost(session.Runtime).Run(100_000, player);
        }
        Assert.True(player.Finished);

        var header = GameRecordings.ReadHeader(RecordingFile.Read(file));
        var replayData = folder.Combine("replay");
        Directory.CreateDirectory(replayData);
        // The callback copies the proposed options into new ones in order to turn RethrowErrors
        // on. An option that is not listed here falls back to its default, so one that
        // CreateReplaySession comes to rely on must be added.
        var replaySession = GameRecordings.CreateReplaySession(header, replayData, o => new GameSessionOptions
        {
            Seed = o.Seed, DataFolder = o.DataFolder, Preferences = o.Preferences, Developer = o.Developer, RethrowErrors = true,
        });
        var replayDatabase = Path.Combine(replayData, "Player.s3db");
        // The header's rows, in one write after the packaged file's own; no scene object was made for them.
        Assert.Equal([(1, 900, 3), (2, 800, 2), (3, 700, 1), (4, 20, 0)], ProgressFile.Rows(replayDatabase));
        // SQLite raises this counter once per changing transaction. One step above the packaged
        // file's value therefore means that the four rows went in together; four separate
        // transactions would give plus 4.
        Assert.Equal(ProgressFile.ChangeCounter(Path.Combine(AppContext.BaseDirectory, ProgressStore.PackagedDatabase)) + 1, ProgressFile.ChangeCounter(replayDatabase));
        Assert.Empty(replaySession.Runtime.Objects);

        // Moves, seed and level repeat the recorded player's, since the two summaries are compared
        // as text.
        var watcher = new RuleAuditor(replaySession.Runtime, 300, 7, 4, _ => { });
        new HeadlessHost(replaySession.Runtime).Run(null, new InputReplay(replaySession.Runtime, RecordingFile.Read(file).Play(), watcher));
        Assert.Equal(player.SummaryJson(), watcher.SummaryJson());
        // By now both runs have also stored their results, so this compares the progress after the
        // play, where the check above compared the starting rows.
        Assert.Equal(ProgressFile.Rows(Path.Combine(data, "Player.s3db")), ProgressFile.Rows(replayDatabase));
    }

    /// <summary>
    /// The recording is capped at 1500 frames, numbered from 0, so the rows cover a change near the
    /// start, in the middle and at frame 1499, the last one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(700)]
    [InlineData(1499)]
    public void A_replay_that_goes_another_way_says_so_at_the_first_frame_that_differs(int meddledAt)
    {
        using var folder = new TempFolder();
        var file = folder.Combine("run.dfrec");
        var session = NewSession(5, folder.Combine("data"));
        DotfallGame.StartLevel(session, 3);
        var player = new AutoPlayer(session.Runtime, 300, 5, 3, _ => { });
        // No autoplay goes into this header: the test needs no summary, just the replay's own
        // comparison with the recording.
        using (var recorder = GameRecordings.StartRecording(session.Runtime, GameRecordings.Describe(session, developer: false)))
        {
            Assert.True(recorder.StartFile(file, out var error), error);
            new HeadlessHost(session.Runtime).Run(1500, player);
        }

        var content = RecordingFile.Read(file);
        Directory.CreateDirectory(folder.Combine("replay"));
        var replayed = GameRecordings.CreateReplaySession(GameRecordings.ReadHeader(content), folder.Combine("replay")).Runtime;
        var replay = new InputReplay(replayed, content.Play());
        // The loop is written out instead of using HeadlessHost so that the score can be changed
        // between two frames. The change comes before Drive, which lets the check made for that
        // same frame notice it.
        while (true)
        {
            // Something the recorded run never did: a point of score from nowhere.
            if (replayed.Frame == meddledAt && replayed.FindComponent<ScoreManager>() is { } score) score.score++;
            replayed.Input.BeginFrame();
            replay.Drive();
            if (replay.Finished) break;
            replayed.Tick(HeadlessHost.Step);
        }

        Assert.Equal(meddledAt, replay.WentAnotherWayAt);
        // The replay must stop at the difference. With the change at frame 700, frames 0 to 700
        // have been played, so Played is 701 and one less gives 700 again.
        Assert.Equal(meddledAt, replay.Played - 1);
    }

    [Fact]
    public void A_replay_of_another_seed_says_it_went_another_way_instead_of_breaking_a_rule()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("run.dfrec");
        var recorded = GameProcess.Run(folder.Path, "--headless", "--level", "4", "--seed", "7", "--autoplay", "300", "--frames", "600",
            "--data-dir", folder.Combine("data"), "--record", file);
        Assert.True(recorded.Output.StartsWith('{'), recorded.Errors);
        var bytes = File.ReadAllBytes(file);
        // The header is the block at offset 0. Its seed goes from 7 to 8 while the recorded frames
        // stay as they were, so the input now meets a different game.
        var header = ReplayHeader.Parse(RecordingBytes.Payload(bytes, 0));
        header.Seed = 8;
        File.WriteAllBytes(file, RecordingBytes.WithBlock(bytes, 0, RecordingFormat.HeaderBlock, header.ToJson()));

        var replayed = GameProcess.Run(folder.Path, "--headless", "--replay", file);

        Assert.Equal(1, replayed.Code);
        Assert.Contains("Dotfall: the replay went another way than its recording at frame 1:", replayed.Errors, StringComparison.Ordinal);
        // Input made for another board could look like a broken rule or a wrong shuffle. The
        // difference from the recording has to be what is reported, as those words would send the
        // reader after the wrong cause.
        Assert.DoesNotContain("violation", replayed.Errors, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("shuffle", replayed.Errors, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_pause_panel_saves_the_game_so_far_which_replays_to_the_same_board_and_score_and_leaves_the_player_s_progress_alone()
    {
        using var folder = new TempFolder();
        var data = folder.Combine("data");
        var session = NewSession(11, data);
        DotfallGame.StartLevel(session, 2);
        var runtime = session.Runtime;
        var player = new AutoPlayer(runtime, 300, 11, 2, _ => { });
        // StartFile is not called, so the panel must be able to save from the recording in
        // progress. The recorder stays open until the test ends, which means the save happens
        // while it is still recording.
        using var recorder = GameRecordings.StartRecording(runtime, GameRecordings.Describe(session, developer: false));
        // Mid-level, in the middle of a block of frames; then the player's own clicks on the pause panel.
        while (!player.Finished && runtime.Frame < 1517)
        {
            runtime.Input.BeginFrame();
            player.Drive();
            runtime.Tick(HeadlessHost.Step);
        }
        runtime.ClickButton("Settings Button");
        runtime.Frames(2);
        runtime.ClickButton("Save Replay Button");
        var pause = runtime.FindComponent<PauseManager>()!;
        Assert.Equal("Replay saved", pause.saveReplayText!.Text);
        var saved = pause.LastSavedReplay!;
        Assert.Equal(Path.Combine(data, GameRecordings.ReplaysFolder), Path.GetDirectoryName(saved));
        // No frame runs between the save and this picture, so the picture and the end of the saved
        // file describe the same moment.
        var board = BoardPicture(runtime);
        // Taken before the replay and compared after it: the replay works in its own folder and
        // must leave this player's file untouched.
        var rowsBefore = ProgressRows(data);

        var (replayed, watcher, replay) = Replay(saved, folder.Combine("replay"));
        Assert.Null(watcher);
        // The clicks on the pause panel are part of the recording, so the replay plays as many
        // frames as the live game has run, and not just those up to the pause.
        Assert.Equal(runtime.Frame, replay.Played);
        Assert.Equal(board, BoardPicture(replayed));
        Assert.Equal(rowsBefore, ProgressRows(data));
    }

    [Fact]
    public void Save_replay_into_a_data_folder_that_cannot_take_it_says_so_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        var data = folder.Combine("data");
        Directory.CreateDirectory(data);
        // A plain file that already has the folder's name keeps the folder from being created,
        // which makes the save fail without changing any permissions.
        File.WriteAllText(Path.Combine(data, GameRecordings.ReplaysFolder), "a file where the folder should be");
        var session = NewSession(2, data);
        DotfallGame.StartLevel(session, 1);
        var runtime = session.Runtime;
        var lines = new List<string>();
        runtime.Log.Sink = lines.Add;
        using var recorder = GameRecordings.StartRecording(runtime, GameRecordings.Describe(session, developer: false));
        runtime.Frames(5);
        runtime.ClickButton("OK Button");
        runtime.Frames(70);
        runtime.ClickButton("Settings Button");
        runtime.Frames(2);
        runtime.ClickButton("Save Replay Button");
        var pause = runtime.FindComponent<PauseManager>()!;
        // The failure has to reach the player as text on the panel and leave no path behind that
        // would point to a file that was not written.
        Assert.Equal(("Not saved", null), (pause.saveReplayText!.Text, pause.LastSavedReplay));
        Assert.Contains(lines, l => l.StartsWith("The replay could not be saved in " + Path.Combine(data, GameRecordings.ReplaysFolder), StringComparison.Ordinal));
        runtime.ClickButton("Resume Button");
        runtime.Frames(2);
        // Resuming must still work after the failed save; a pause left standing would mean the
        // error had stopped the game.
        Assert.False(pause.paused);
    }

    /// <summary>
    /// Preferences sit in a new memory store per session, so two sessions share nothing but what is
    /// in a data folder they have in common.
    /// </summary>
    private static GameSession NewSession(int seed, string data) =>
        DotfallGame.Create(new GameSessionOptions { Seed = seed, DataFolder = data, Preferences = new MemoryPreferenceStore(), RethrowErrors = true });

    /// <summary>
    /// Plays a finished recording to its end in a new session under the given folder. Watcher is
    /// null when the header has no autoplay, so callers check for that before asking it for a
    /// summary. The session is returned after the last frame, ready for its board and score to be
    /// compared.
    /// </summary>
    private static (GameRuntime Runtime, RuleAuditor? Watcher, InputReplay Replay) Replay(string file, string data)
    {
        var content = RecordingFile.Read(file);
        Assert.True(content.Ended);
        var header = GameRecordings.ReadHeader(content);
        Directory.CreateDirectory(data);
        var session = GameRecordings.CreateReplaySession(header, data, o => new GameSessionOptions
        {
            Seed = o.Seed, DataFolder = o.DataFolder, Preferences = o.Preferences, Developer = o.Developer, RethrowErrors = true,
        });
        // The auditor needs the recorded run's own numbers: moves and level come from the autoplay
        // entry, the seed from the header itself.
        var watcher = header.Autoplay is { } a ? new RuleAuditor(session.Runtime, a.Moves, header.Seed, a.Level, _ => { }) : null;
        var replay = new InputReplay(session.Runtime, content.Play(), watcher);
        new HeadlessHost(session.Runtime).Run(null, replay);
        Assert.True(replay.Finished);
        return (session.Runtime, watcher, replay);
    }

    /// <summary>Every cell's piece by colour and bomb, the score and the limit left.</summary>
    private static string BoardPicture(GameRuntime runtime)
    {
        var board = runtime.FindComponent<Board>()!;
        var text = new StringBuilder();
        // Rows are written from the highest index down, so the text reads like the board on the
        // screen, with row 0 at the bottom.
        for (var r = board.height - 1; r >= 0; r--)
        {
            for (var c = 0; c < board.width; c++)
            {
                var piece = board.allDots[c, r];
                // A piece becomes the first two letters of its tag plus "*" if it has children or
                // a space if not: "Red" gives "Re*" or "Re ". An empty cell is a single ".". A tag
                // shorter than two letters would throw.
                text.Append(piece is null ? "." : piece.Tag[..2] + (piece.HasChildren ? "*" : " "));
            }
            text.Append('\n');
        }
        text.Append($"score {runtime.FindComponent<ScoreManager>()!.score}, left {runtime.FindComponent<EndGameManager>()!.currentCounterValue}, state {board.currentState}");
        return text.ToString();
    }

    /// <summary>
    /// Compares the whole file as hex, so a rewrite that leaves the rows equal but changes other
    /// bytes is noticed too. A missing file counts as an empty string.
    /// </summary>
    private static string ProgressRows(string data) =>
        File.Exists(Path.Combine(data, "Player.s3db")) ? Convert.ToHexString(File.ReadAllBytes(Path.Combine(data, "Player.s3db"))) : "";
}
