using Dotfall.Autoplay;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.LevelReport;

/// <summary>
/// Plays one level to its end in a runtime of its own, headless on the fixed 1/60 s step, with the
/// built-in player's real gestures. Nothing is shared between two games, so they run on any threads.
/// </summary>
public static class GamePlayer
{
    public const float Step = 1f / 60f;

    /// <summary>Frames after which a game that has not ended is given up: far more than any level lasts.</summary>
    public const int FrameLimit = 60 * 60 * 30;

    private const int ProblemsKept = 5;

    /// <summary>Whether the level's goals are met, or its target score reached for a level without goals.</summary>
    private static bool GoalsMet(GameRuntime runtime)
    {
        if (runtime.FindComponent<GoalManager>() is not { } goals) return false;
        if (goals.levelGoals.Length > 0) return goals.CompletedGoals >= goals.levelGoals.Length;
        return runtime.FindComponent<Board>() is { } board && runtime.FindComponent<ScoreManager>() is { } score && score.score >= board.winGoals;
    }

    public static string PlayerName(PlayerSkill skill) => skill.ToString().ToLowerInvariant();

    public static GameResult Play(string levelsFolder, int level, int seed, PlayerSkill skill, double thinkSeconds = 0)
    {
        var data = Path.Combine(Path.GetTempPath(), $"dotfall-report-{Environment.ProcessId}-{level}-{seed}-{Guid.NewGuid():N}");
        var problems = new List<string>();
        var stuck = false;
        try
        {
            var session = DotfallGame.Create(new GameSessionOptions
            {
                Seed = seed,
                DataFolder = data,
                LevelsFolder = levelsFolder,
                Preferences = new MemoryPreferenceStore(),
            });
            var runtime = session.Runtime;
            runtime.Log.Sink = line =>
            {
                // The board gives a level up when no deal gives it a move: as stuck as a board that never shuffles.
                if (line.Contains("has no move a player can make", StringComparison.Ordinal)) stuck = true;
                if (problems.Count < ProblemsKept && line.Contains("rror", StringComparison.Ordinal)) problems.Add(line);
            };
            if (session.LevelProblem(level) is { } problem)
                return new GameResult { Level = level, Seed = seed, Player = PlayerName(skill), State = "not loaded", Errors = 1, Problems = [problem] };

            DotfallGame.StartLevel(session, level);
            var player = new AutoPlayer(runtime, int.MaxValue, seed, level, line =>
            {
                if (line.Contains("no move is left", StringComparison.Ordinal)) stuck = true;
                if (problems.Count < ProblemsKept) problems.Add(line);
            }, skill, thinkSeconds);
            int? leftAtGoal = null;
            for (var frame = 0; frame < FrameLimit && !player.Finished; frame++)
            {
                runtime.Input.BeginFrame();
                player.Drive();
                if (player.Finished) break;
                var before = runtime.FindComponent<EndGameManager>()?.currentCounterValue ?? 0;
                runtime.Tick(Step);
                runtime.Audio.Clear();
                if (leftAtGoal is null && GoalsMet(runtime) && runtime.FindComponent<EndGameManager>() is { } end)
                {
                    // The level-end bonus spends the moves left in the very update that meets the goals,
                    // so the moves are counted from the player's side: the limit less the moves made.
                    leftAtGoal = end.requirements.gameType == GameType.Moves
                        ? Math.Clamp(end.requirements.counterValue - player.Summary.Moves, 0, before)
                        : before;
                }
            }
            var s = player.Summary;
            return new GameResult
            {
                Level = level,
                Seed = seed,
                Player = PlayerName(skill),
                Won = s.State == "win",
                State = s.State,
                Stars = s.State == "win" ? s.Stars : 0,
                Score = s.Score,
                Moves = s.Moves,
                Left = s.State == "win" ? leftAtGoal ?? s.MovesLeft : 0,
                Shuffles = s.Shuffles,
                Violations = s.Violations,
                Errors = runtime.ErrorCount,
                Stuck = stuck,
                Finished = player.Finished,
                Goals = string.Join(" ", s.Goals.Select(g => $"{g.MatchValue.Replace("\u0013", "")} {Math.Min(g.Collected, g.Needed)}/{g.Needed}")),
                Frames = s.Frames,
                Problems = problems,
            };
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A folder left in the temporary files does no harm.
            }
        }
    }
}
