using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The game's preference keys, every one of them spelled here and used from here, and the one write that
/// is not made inline by its caller: the level map's old finished flag and star count of a level.
/// </summary>
public static class Data
{
    /// <summary>Index of the level to play (its number minus 1); read by the board.</summary>
    public const string CurrentLevelKey = "Current Level";

    /// <summary>1 sound on, 0 sound off; on when absent. The one switch for all sound.</summary>
    public const string SoundKey = "Sound";

    /// <summary>Sound effects' volume in percent, 0 to 100; 100 when absent.</summary>
    public const string EffectsVolumeKey = "Effects Volume";

    /// <summary>1 music on, 0 off; on when absent. It only counts while "Sound" is on.</summary>
    public const string MusicKey = "Music";

    /// <summary>1 the window fills the screen, 0 it does not; off when absent.</summary>
    public const string FullScreenKey = "Full Screen";

    /// <summary>1 shorter shines and bursts and no shakes, 0 the full motion; off when absent.</summary>
    public const string ReducedMotionKey = "Reduced Motion";

    /// <summary>Followed by a level index: 1 when older builds' level map shows the level finished.</summary>
    public const string IsFinishedPrefix = "isFinished";

    /// <summary>Followed by a level index: the stars older builds' level map shows; never lowered.</summary>
    public const string StartsCountPrefix = "startsCount";

    /// <summary>The level map camera's position, three floats.</summary>
    public const string CurrentCamPosKey = "currentCamPos";

    /// <summary>1 once the old map keys ("isFinished", "startsCount") have been taken into the progress database.</summary>
    public const string MapKeysImportedKey = "Map Keys Imported";

    // Invariant digits: a key written under one culture must be found under any other.
    public static string IsFinishedKey(int levelIndex) => IsFinishedPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    public static string StartsCountKey(int levelIndex) => StartsCountPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the finished flag of a level every time, its star count only when it rises.</summary>
    public static void SaveData(IPreferenceStore preferences, int levelIndex, bool isFinished, int starsCount)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetBool(IsFinishedKey(levelIndex), isFinished);
        var starKey = StartsCountKey(levelIndex);
        if (preferences.HasKey(starKey) && preferences.GetInt(starKey) >= starsCount) return;
        preferences.SetInt(starKey, starsCount);
    }
}
