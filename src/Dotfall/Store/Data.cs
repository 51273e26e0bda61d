using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The game's preference keys, in one place, and the one write that is not made inline by its caller:
/// the level map's finished flag and star count of a level.
/// </summary>
public static class Data
{
    /// <summary>Index of the level to play (its number minus 1); read by the board.</summary>
    public const string CurrentLevelKey = Board.CurrentLevelKey;

    /// <summary>1 sound on, 0 sound off.</summary>
    public const string SoundKey = SoundManager.SoundKey;

    /// <summary>Followed by a level index: 1 when the level map shows the level finished.</summary>
    public const string IsFinishedPrefix = "isFinished";

    /// <summary>Followed by a level index: the stars the level map shows; never lowered.</summary>
    public const string StartsCountPrefix = "startsCount";

    /// <summary>The level map camera's position, three floats.</summary>
    public const string CurrentCamPosKey = "currentCamPos";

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
