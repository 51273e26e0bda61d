/*
 * Tunes levels by playing them from a temporary copy of the level folder. The first round, skipped
 * when only stars are wanted or no level has an aim, plays the skilled player under generous
 * limits and gives LimitTuner what each game needed. The second plays skilled and random players
 * at the resulting limits; the skilled wins set the stars. The order matters, as scores depend on
 * the limit they were played under. Real files are written only after both rounds, and the work
 * folder is deleted at the end.
 */
using Dotfall.Autoplay;
using Dotfall.LevelReport;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Dotfall.Campaign;

/// <summary>
/// Sets the levels' limits to the curve's aims and their stars to what the levels can give, by playing
/// them: first with a generous limit to see what each game needs, then at the new limits for the scores
/// of the wins. Writes the level files and shows the summary table.
/// </summary>
public sealed class TuneCommand : Command<TuneOptions>
{
    public override int Execute(CommandContext context, TuneOptions options, CancellationToken cancellationToken)
    {
        if (options.Load() is not { } set) return 1;
        var (first, last) = options.Range(set.Count);
        Dictionary<int, double> curve;
        try
        {
            curve = CampaignCurve.Read(options.Curve);
        }
        catch (FormatException e)
        {
            AnsiConsole.MarkupLineInterpolated($"[red]{e.Message}[/]");
            return 1;
        }

        // Numbers whose level did not load are left out, so the rest can still be tuned.
        var levels = Enumerable.Range(first, last - first + 1).Where(n => set[n] is not null).ToDictionary(n => n, n => set[n]!);
        // An aim given as an option is a percentage and overrides the curve for the whole range:
        // 60 becomes 0.6. Without one, levels missing from the curve keep their limit but still
        // get new stars.
        var aims = levels.Keys.Where(n => options.Aim is not null || curve.ContainsKey(n))
            .ToDictionary(n => n, n => options.Aim is { } aim ? aim / 100.0 : curve[n]);
        var reached = new Dictionary<int, bool>();
        var work = Directory.CreateTempSubdirectory("dotfall-tuning-").FullName;
        try
        {
            if (!options.StarsOnly && aims.Count > 0)
            {
                // What each game needs, with a limit no game runs out of.
                var generous = levels.Where(l => aims.ContainsKey(l.Key)).ToDictionary(l => l.Key, l => WithLimit(l.Value, LimitTuner.Generous(l.Value.endGameRequirements.gameType)));
                Copy(set, work, generous);
                var measured = Play(work, aims.Keys, options, [PlayerSkill.Skilled], "measuring the needs").ToLookup(g => g.Level);
                foreach (var (n, level) in generous)
                {
                    // The need is what was used up: a limit of 80 moves with 58 left gives 22. A
                    // lost game gives null, which LimitTuner counts as a game but not as a win.
                    var needs = measured[n].Select(g => g.Won ? level.endGameRequirements.counterValue - g.Left : (int?)null).ToList();
                    var (limit, enough) = LimitTuner.Limit(needs, aims[n], level.endGameRequirements.gameType);
                    // Replacing entries is allowed here because the loop runs over generous, not
                    // over levels.
                    levels[n] = WithLimit(levels[n], limit);
                    reached[n] = enough;
                }
            }

            // The scores of the wins at the new limits, and both players' win rates there.
            Copy(set, work, levels);
            var games = Play(work, levels.Keys, options, [PlayerSkill.Skilled, PlayerSkill.Random], "playing at the new limits").ToLookup(g => (g.Level, g.Player));
            var rows = new List<(LevelFacts, Level, TunedLevel?)>();
            foreach (var (n, level) in levels)
            {
                var skilled = games[(n, GamePlayer.PlayerName(PlayerSkill.Skilled))].ToList();
                var random = games[(n, GamePlayer.PlayerName(PlayerSkill.Random))].ToList();
                var winScores = skilled.Where(g => g.Won).Select(g => g.Score).ToList();
                // Thresholds come from the skilled player's wins alone; the count of games played
                // tells how seldom the level is won.
                level.scoreGoals = StarThresholds.Of(StarThresholds.LeastWinningScore(level, n), winScores, skilled.Count);
                // Level numbers start at one, file positions at zero.
                File.WriteAllText(Path.Combine(set.Folder, set.Files[n - 1]), LevelFileWriter.Write(level));
                var wins = winScores.Count;
                var threeStar = winScores.Count(s => s > level.scoreGoals[^1]);
                // A level without an aim gets NaN, shown as a dash, and one whose limit was not
                // tuned counts as reached, so it is not flagged. The last rate is a share of the
                // wins, not of the games.
                rows.Add((LevelFacts.Of(n, set.Files[n - 1], level), level, new TunedLevel(
                    aims.GetValueOrDefault(n, double.NaN), reached.GetValueOrDefault(n, true),
                    Rate(wins, skilled.Count), Rate(random.Count(g => g.Won), random.Count), Rate(threeStar, wins))));
            }
            CampaignTable.Show(rows);
            AnsiConsole.WriteLine($"tuned levels {first}-{last} on {options.Seeds} seeds from {options.FirstSeed} and wrote them to {set.Folder}");
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static List<GameResult> Play(string folder, IEnumerable<int> numbers, TuneOptions options, PlayerSkill[] players, string title)
    {
        var jobs = numbers.SelectMany(n => LevelPlays.Jobs(n, n, options.FirstSeed, options.Seeds, players)).ToList();
        return LevelPlays.Play(folder, jobs, options.Threads, options.Think, $"{title}: {jobs.Count} games");
    }

    /// <summary>The folder's files copied into the work folder, with the given levels written over theirs.</summary>
    private static void Copy(LevelSet set, string work, Dictionary<int, Level> replaced)
    {
        for (var n = 1; n <= set.Files.Count; n++)
        {
            var target = Path.Combine(work, set.Files[n - 1]);
            // Overwriting is needed because the second round copies into the folder the first one
            // filled.
            if (replaced.TryGetValue(n, out var level)) File.WriteAllText(target, LevelFileWriter.Write(level));
            else File.Copy(Path.Combine(set.Folder, set.Files[n - 1]), target, overwrite: true);
        }
    }

    /// <summary>
    /// Makes a new level so the loaded one keeps its limit. The arrays are shared, so replace them
    /// rather than change their elements; a field added to Level must be copied here too, or tuning
    /// drops it from the file.
    /// </summary>
    private static Level WithLimit(Level level, int limit) =>
        new()
        {
            width = level.width,
            height = level.height,
            boardLayout = level.boardLayout,
            dots = level.dots,
            scoreGoals = level.scoreGoals,
            winGoals = level.winGoals,
            endGameRequirements = new EndGameRequirements { gameType = level.endGameRequirements.gameType, counterValue = limit },
            levelGoals = level.levelGoals,
            intro = level.intro,
            note = level.note,
            sourceName = level.sourceName,
        };

    /// <summary>
    /// No games or no wins gives NaN, which the table shows as a dash instead of a misleading 0.
    /// </summary>
    private static double Rate(int count, int of) => of == 0 ? double.NaN : count / (double)of;
}
