using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The options panel's settings beside "Sound" (which stays the one switch for all sound), read and
/// written under their keys in <see cref="Data"/>: the effects' volume, the music, full screen and reduced
/// motion. Readers take an absent key, or a value out of range, as the default.
/// </summary>
public static class PlayerOptions
{
    public const int VolumeStep = 10;

    public static bool SoundOn(IPreferenceStore prefs) =>
        !(prefs.HasKey(Data.SoundKey) && prefs.GetInt(Data.SoundKey) == 0);

    public static int EffectsVolume(IPreferenceStore prefs) =>
        prefs.HasKey(Data.EffectsVolumeKey) ? Math.Clamp(prefs.GetInt(Data.EffectsVolumeKey), 0, 100) : 100;

    public static void SetEffectsVolume(IPreferenceStore prefs, int percent) =>
        prefs.SetInt(Data.EffectsVolumeKey, Math.Clamp(percent, 0, 100));

    public static bool Music(IPreferenceStore prefs) => !prefs.HasKey(Data.MusicKey) || prefs.GetInt(Data.MusicKey) != 0;

    public static bool FullScreen(IPreferenceStore prefs) => prefs.HasKey(Data.FullScreenKey) && prefs.GetInt(Data.FullScreenKey) != 0;

    public static bool ReducedMotion(IPreferenceStore prefs) => prefs.HasKey(Data.ReducedMotionKey) && prefs.GetInt(Data.ReducedMotionKey) != 0;

    /// <summary>What the host multiplies the effects' volumes by ("Sound" off silences them in the game already).</summary>
    public static float EffectsGain(IPreferenceStore prefs) => EffectsVolume(prefs) / 100f;

    /// <summary>What the host multiplies the music's volume by: 0 with the music off.</summary>
    public static float MusicGain(IPreferenceStore prefs) => Music(prefs) ? 1 : 0;
}
