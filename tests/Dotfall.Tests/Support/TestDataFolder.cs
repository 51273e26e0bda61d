using System.Runtime.CompilerServices;

namespace Dotfall.Tests.Support;

/// <summary>
/// A test run keeps the game's data (progress file, preferences) in a fresh folder of its own. Without it
/// every runtime made without a data folder would read and write the player's real one: the tests would
/// overwrite a player's stored scores and depend on whatever the last run left there.
/// </summary>
internal static class TestDataFolder
{
#pragma warning disable CA2255 // the test assembly is no library: this runs once before any test
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dotfall-test-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
