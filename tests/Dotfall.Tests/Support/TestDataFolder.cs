namespace Dotfall.Tests.Support;

/// <summary>
/// The data folder of the tests' runtimes that need no folder of their own: a fresh one for the test
/// run, removed at its end, so that no test reads or writes a player's real progress and preferences.
/// </summary>
internal static class TestDataFolder
{
    public static readonly string Path = Make();

    /// <summary>
    /// A data folder of its own under the run's, for a runtime that plays levels: a win is stored the
    /// moment it comes, and another test's wins must not unlock this one's levels.
    /// </summary>
    public static string Fresh() => System.IO.Path.Combine(Path, Guid.NewGuid().ToString("N"));

    private static string Make()
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dotfall-test-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        return folder;
    }
}
