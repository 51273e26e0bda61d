using System.Collections.Concurrent;
using Dotfall.Autoplay;
using Spectre.Console;

namespace Dotfall.LevelReport;

/// <summary>Plays every (level, seed, player) of a run on a number of threads, with a progress bar.</summary>
public static class LevelPlays
{
    public readonly record struct Job(int Level, int Seed, PlayerSkill Skill);

    /// <summary>Every level of the range with every seed, once for each player asked for.</summary>
    public static List<Job> Jobs(int firstLevel, int lastLevel, int firstSeed, int seeds, IEnumerable<PlayerSkill> players)
    {
        var jobs = new List<Job>();
        foreach (var skill in players)
        for (var n = firstLevel; n <= lastLevel; n++)
        for (var s = 0; s < seeds; s++)
            jobs.Add(new Job(n, firstSeed + s, skill));
        return jobs;
    }

    public static List<GameResult> Play(string levelsFolder, IReadOnlyList<Job> jobs, int threads, double think, string title)
    {
        var results = new ConcurrentBag<GameResult>();
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(progress =>
            {
                var task = progress.AddTask(title, maxValue: jobs.Count);
                Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = threads }, job =>
                {
                    results.Add(GamePlayer.Play(levelsFolder, job.Level, job.Seed, job.Skill, think));
                    task.Increment(1);
                });
            });
        return results.OrderBy(g => g.Player).ThenBy(g => g.Level).ThenBy(g => g.Seed).ToList();
    }
}
