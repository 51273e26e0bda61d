/*
 * Exercises LogFile on real files, each test in a temporary folder of its own, through what is
 * left on disk and what the callback given to Open is told.
 */
using Dotfall.Desktop;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Desktop;

/// <summary>The log file: a new one each run with the previous kept beside it, bounded, and never in the game's way.</summary>
public class LogFileTests
{
    [Fact]
    public void Each_run_starts_a_file_and_keeps_the_previous_one()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("state", "dotfall.log");
        // Three runs, not two: the third has to replace a ".1" file that already exists, so
        // "first" is gone and two files remain.
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so a run's file is closed before the next run
            // opens the same path.
            using var log = LogFile.Open(path, _ => Assert.Fail("the file can be written"))!;
            log.Write($"{run} run");
        }
        Assert.EndsWith(" third run", File.ReadAllText(path).TrimEnd());
        Assert.EndsWith(" second run", File.ReadAllText(path + ".1").TrimEnd());
        Assert.Equal(2, Directory.GetFiles(folder.Combine("state")).Length);
    }

    [Fact]
    public void A_run_writes_no_more_than_the_bound()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("dotfall.log");
        using (var log = LogFile.Open(path, _ => { })!)
        {
            var line = new string('x', 1000);
            // About twice the bound in characters, so the log must stop partway through the loop.
            for (var i = 0; i < 2 * LogFile.MostBytes / line.Length; i++) log.Write(line);
        }
        var size = new FileInfo(path).Length;
        // The lower slack covers one 1000-character line with its prefix that no longer fitted;
        // the upper leaves room for the closing notice.
        Assert.InRange(size, LogFile.MostBytes - 1100, LogFile.MostBytes + 200);
        Assert.Contains("the log reached", File.ReadLines(path).Last());
    }

    [Fact]
    public void A_folder_that_cannot_hold_it_costs_only_the_file()
    {
        using var folder = new TempFolder();
        // A file named "state" stands where the log's folder would have to be made.
        File.WriteAllText(folder.Combine("state"), "");
        var said = new List<string>();
        Assert.Null(LogFile.Open(folder.Combine("state", "dotfall.log"), said.Add));
        Assert.StartsWith("warning: the log file", Assert.Single(said));
    }
}
