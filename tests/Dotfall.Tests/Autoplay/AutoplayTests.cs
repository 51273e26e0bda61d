/*
 * Lets the autoplay bot play real game sessions without a window and checks its summary. Each
 * frame has a fixed order: the input's frame is begun, the player puts in its presses, then the
 * runtime ticks and the game sees them. Seeds and a fixed step of 1/60 s make a run repeatable,
 * and a limit of 100,000 frames ends one that would hang.
 */
using Dotfall.Autoplay;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Tests.Autoplay;

public class AutoplayTests
{
    /// <summary>
    /// Plays one level with the bot and returns its summary, after checking that it finished and
    /// found no violation. The messages the bot reports on the way become the failure text.
    /// </summary>
    private static AutoplaySummary Play(int level, int seed, int moves)
    {
        // A fresh folder for each run keeps saved progress of one game out of the next; the
        // finally block removes it even when a check fails.
        var data = Path.Combine(Path.GetTempPath(), "dotfall-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var session = DotfallGame.Create(new GameSessionOptions { Seed = seed, DataFolder = data, Preferences = new MemoryPreferenceStore(), RethrowErrors = true });
            DotfallGame.StartLevel(session, level);
            var problems = new List<string>();
            var player = new AutoPlayer(session.Runtime, moves, seed, level, problems.Add);
            for (var frame = 0; frame < 100_000 && !player.Finished; frame++)
            {
                session.Runtime.Input.BeginFrame();
                player.Drive();
                session.Runtime.Tick(1f / 60);
            }
            Assert.True(player.Finished, "the autoplay did not finish");
            Assert.True(player.Summary.Violations == 0, string.Join("\n", problems));
            return player.Summary;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    [InlineData(12, 3)]
    public void The_bot_plays_a_level_to_its_end_as_a_player_and_the_board_stays_sound(int level, int seed)
    {
        var summary = Play(level, seed, 300);
        Assert.Contains(summary.State, new[] { "win", "lose" });
        Assert.True(summary.Score > 0);
        // The level must end because its moves or time are used up, well before the bot's own
        // limit of 300 moves.
        Assert.Equal(0, summary.MovesLeft);
        Assert.NotEmpty(summary.Goals);
        Assert.Equal(0, summary.IllegalSwapsKept);
    }

    [Theory]
    [InlineData(12, 1908)] // an onion dragged down onto the exit is taken, and the swap counts
    [InlineData(11, 1247)] // three columns swept two seconds after a bomb pair, while the board is at rest
    public void The_bot_plays_no_line_less_swap_that_the_rules_keep(int level, int seed)
    {
        var summary = Play(level, seed, 300);
        // Without at least one try, the zero below would prove nothing.
        Assert.True(summary.IllegalSwapsTried > 0);
        Assert.Equal(0, summary.IllegalSwapsKept);
    }

    [Fact]
    public void The_bot_tries_line_less_swaps_and_reports_the_level_the_board_plays_not_the_one_asked_for()
    {
        using var folder = new Dotfall.Tests.Support.TempFolder();
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 4, Preferences = new MemoryPreferenceStore(), RethrowErrors = true, DataFolder = folder.Path });
        // The stored number counts from 0, so 1 is level 2. The player is told 3 below, and the
        // summary must still give 2.
        session.Runtime.Preferences.SetInt(Data.CurrentLevelKey, 1); // the scene "Level 3" plays level 2
        session.Runtime.LoadScene("Level 3");
        var player = new AutoPlayer(session.Runtime, 30, 4, 3, _ => { });
        Run(session.Runtime, player);
        Assert.Equal(2, player.Summary.Level);
        Assert.True(player.Summary.IllegalSwapsTried > 0);
        Assert.Equal(0, player.Summary.IllegalSwapsKept);
    }

    [Fact]
    public void The_bot_on_a_scene_without_a_board_gives_up_with_a_reason()
    {
        using var folder = new Dotfall.Tests.Support.TempFolder();
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 1, Preferences = new MemoryPreferenceStore(), RethrowErrors = true, DataFolder = folder.Path });
        session.Runtime.LoadScene(SplashScene.SceneName);
        var player = new AutoPlayer(session.Runtime, 5, 1, 1, _ => { });
        Run(session.Runtime, player);
        Assert.True(player.Finished);
        // Giving up counts as finished: the loop ends early and the reason stands in Failure.
        Assert.Contains("has no board", player.Failure);
    }

    /// <summary>Plays some moves of level 1 (a level of moves); returns the frames of the player's presses, the pieces left and the score.</summary>
    private static (List<int> Presses, string Board, int Score) PlayThinking(double thinkSeconds)
    {
        using var folder = new Dotfall.Tests.Support.TempFolder();
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 5, Preferences = new MemoryPreferenceStore(), RethrowErrors = true, DataFolder = folder.Path });
        DotfallGame.StartLevel(session, 1);
        var runtime = session.Runtime;
        var player = new AutoPlayer(runtime, 4, 5, 1, _ => { }, PlayerSkill.Skilled, thinkSeconds);
        var presses = new List<int>();
        for (var frame = 0; frame < 100_000 && !player.Finished; frame++)
        {
            runtime.Input.BeginFrame();
            player.Drive();
            // Read after the player's turn and before the tick, so the frame noted is the one in
            // which the player pressed.
            if (runtime.Input.PrimaryPressed) presses.Add(frame);
            // The hint's pick draws from the rules' stream every five seconds, so a slower player meets
            // other refills; with the hint switched off, the pace alone is what differs.
            if (runtime.FindComponent<HintManager>() is { Object.ActiveSelf: true } hints) hints.Object.SetActive(false);
            runtime.Tick(1f / 60);
        }
        Assert.True(player.Finished);
        Assert.Equal(4, player.Summary.Moves);
        var board = runtime.FindComponent<Board>()!;
        // Writes the board column by column as tags, with "-" for an empty cell, so two boards
        // compare as plain strings.
        var pieces = string.Join(" ", from c in Enumerable.Range(0, board.width) from r in Enumerable.Range(0, board.height) select board.allDots[c, r]?.Tag ?? "-");
        return (presses, pieces, runtime.FindComponent<ScoreManager>()!.score);
    }

    [Fact]
    public void A_think_time_delays_each_move_by_its_frames_and_changes_nothing_else_of_the_game()
    {
        var quick = PlayThinking(0);
        // 1.25 s at 60 frames a second is 75 frames of thinking for each move.
        var slow = PlayThinking(1.25);
        // The first press is the start panel's OK; before every later one the player looked 75 frames longer.
        Assert.Equal(quick.Presses.Count, slow.Presses.Count);
        // The delays add up: press 0 keeps its frame, press 1 comes 75 frames later, press 2 comes
        // 150 later.
        Assert.Equal(quick.Presses.Select((frame, i) => frame + 75 * i), slow.Presses);
        Assert.Equal(quick.Board, slow.Board);
        Assert.Equal(quick.Score, slow.Score);
    }

    /// <summary>
    /// Drives the player until it finishes or the frame limit is reached. It does not report which,
    /// so a caller that depends on the end has to check Finished.
    /// </summary>
    private static void Run(GameRuntime runtime, AutoPlayer player)
    {
        for (var frame = 0; frame < 100_000 && !player.Finished; frame++)
        {
            runtime.Input.BeginFrame();
            player.Drive();
            runtime.Tick(1f / 60);
        }
    }
}
