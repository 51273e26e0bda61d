using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The level map's old record, taken into the progress database once. Builds before this one kept the
/// map's finished levels and stars in the preferences ("isFinished" and "startsCount" with the level's
/// number), beside the database the level pages read. Each level the keys call finished and the table
/// has no row for gets one, with the keys' stars and a score of 0 (they hold none); a level with a row
/// keeps it, so a stored win is never lowered. After that nothing reads those keys; wins still write
/// them, for older builds.
/// </summary>
public static class MapKeysImport
{
    public static void Run(IPreferenceStore preferences, ProgressStore store, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(store);
        if (preferences.HasKey(Data.MapKeysImportedKey)) return;
        for (var level = 1; level <= levelCount; level++)
        {
            var finishedKey = Data.IsFinishedKey(level);
            if (!preferences.HasKey(finishedKey) || preferences.GetInt(finishedKey) != 1) continue;
            var starsKey = Data.StartsCountKey(level);
            var stars = preferences.HasKey(starsKey) ? preferences.GetInt(starsKey) : 0;
            // Only the game's own star counts: anything else was never earned.
            store.StoreWin(level, 0, stars is >= 0 and <= ScoreManager.MAXIMUM_STARS_COUNT ? stars : 0);
        }
        // A win the file could not take waits in the store (and its side file), so the import is done.
        preferences.SetInt(Data.MapKeysImportedKey, 1);
    }
}
