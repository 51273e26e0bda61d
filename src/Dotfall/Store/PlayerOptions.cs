using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The options panel's preference keys beside "Sound" (which stays the one switch for all sound): the
/// effects' volume, the music, full screen and reduced motion. Readers take an absent key, or a value
/// out of range, as the default.
/// </summary>
public static class PlayerOptions
{
    /// <summary>Sound effects' volume in percent, 0 to 100 in steps of <see cref="VolumeStep"/>; 100 when absent.</summary>
    public const string EffectsVolumeKey = "Effects Volume";

    /// <summary>1 music on, 0 off; on when absent. It only counts while "Sound" is on.</summary>
    public const string MusicKey = "Music";

    /// <summary>1 the window fills the screen, 0 it does not; off when absent.</summary>
    public const string FullScreenKey = "Full Screen";

    /// <summary>1 shorter shines and bursts and no shakes, 0 the full motion; off when absent. The rules' timings never change.</summary>
    public const string ReducedMotionKey = "Reduced Motion";

    public const int VolumeStep = 10;

    public static bool SoundOn(IPreferenceStore prefs) =>
        !(prefs.HasKey(SoundManager.SoundKey) && prefs.GetInt(SoundManager.SoundKey) == 0);

    public static int EffectsVolume(IPreferenceStore prefs) =>
        prefs.HasKey(EffectsVolumeKey) ? Math.Clamp(prefs.GetInt(EffectsVolumeKey), 0, 100) : 100;

    public static void SetEffectsVolume(IPreferenceStore prefs, int percent) =>
        prefs.SetInt(EffectsVolumeKey, Math.Clamp(percent, 0, 100));

    public static bool Music(IPreferenceStore prefs) => !prefs.HasKey(MusicKey) || prefs.GetInt(MusicKey) != 0;

    public static bool FullScreen(IPreferenceStore prefs) => prefs.HasKey(FullScreenKey) && prefs.GetInt(FullScreenKey) != 0;

    public static bool ReducedMotion(IPreferenceStore prefs) => prefs.HasKey(ReducedMotionKey) && prefs.GetInt(ReducedMotionKey) != 0;

    /// <summary>What the host multiplies the effects' volumes by ("Sound" off silences them in the game already).</summary>
    public static float EffectsGain(IPreferenceStore prefs) => EffectsVolume(prefs) / 100f;

    /// <summary>What the host multiplies the music's volume by: 0 with the music off.</summary>
    public static float MusicGain(IPreferenceStore prefs) => Music(prefs) ? 1 : 0;
}
