/*
 * Checks ReplayDataFolder on real directories: Make either returns a folder that lives until
 * Dispose, or null with the reason in its out parameter. Making one also sweeps the given
 * temporary folder of those whose process is gone, judged by the number in their name.
 */
using Dotfall.Desktop;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Desktop;

/// <summary>The folder a replay plays in: made fresh, removed after, and none left by a killed run.</summary>
public class ReplayDataFolderTests
{
    [Fact]
    public void A_temporary_folder_that_takes_no_folder_refuses_the_replay_in_words()
    {
        using var folder = new TempFolder();
        var blocker = folder.Combine("tmp");
        File.WriteAllText(blocker, "a file where the temporary folder should be");

        Assert.Null(ReplayDataFolder.Make(blocker, _ => { }, out var why));
        Assert.StartsWith($"no folder of its own can be made in the temporary folder {blocker} (", why, StringComparison.Ordinal);
    }

    [Fact]
    public void The_folder_goes_at_the_end_and_one_a_killed_run_left_goes_at_the_next_start()
    {
        using var folder = new TempFolder();
        // No process has such a number (past the largest a system hands out).
        var leftByKill = Directory.CreateDirectory(folder.Combine("dotfall-replay-2147483647-0123")).FullName;
        // Carries the number of this running test process, so the sweep must take it as in use and
        // leave it.
        var ours = Directory.CreateDirectory(folder.Combine($"dotfall-replay-{Environment.ProcessId}-4567")).FullName;
        // Shares the prefix but has no process number after it, so it must not be swept.
        var someoneElses = Directory.CreateDirectory(folder.Combine("dotfall-replay-notes")).FullName;

        using (var made = ReplayDataFolder.Make(folder.Path, _ => { }, out var why))
        {
            Assert.NotNull(made);
            Assert.True(Directory.Exists(made.Path), why);
            Assert.False(Directory.Exists(leftByKill));
            Assert.True(Directory.Exists(ours) && Directory.Exists(someoneElses));
            // Puts a file inside, so the removal has to cope with a folder that is not empty.
            File.WriteAllText(Path.Combine(made.Path, "Player.s3db"), "progress of the replay");
            // Disposed by hand so the removal can be checked inside the block; the using then
            // disposes it again, so a second call must do no harm.
            made.Dispose();
            Assert.False(Directory.Exists(made.Path));
        }
    }
}
