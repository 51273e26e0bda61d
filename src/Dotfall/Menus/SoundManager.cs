using Dotfall.Engine;

namespace Dotfall;

/// <summary>The game's music and short sounds, their volumes following the "Sound" preference.</summary>
public sealed class SoundManager : Component
{
    public SoundPlayer[] destroyNoise = [];
    public SoundPlayer? backgroundMusic;
    public SceneObject[] starMusic = [];

    protected override void OnStart()
    {
        if (backgroundMusic is null) return;
        backgroundMusic.Play();
        backgroundMusic.Volume = SoundOff ? 0 : 0.5f;
    }

    private bool SoundOff => Runtime.Preferences.HasKey(Data.SoundKey) && Runtime.Preferences.GetInt(Data.SoundKey) == 0;

    public void adjustVolume()
    {
        if (backgroundMusic is null || !Runtime.Preferences.HasKey(Data.SoundKey)) return;
        backgroundMusic.Volume = Runtime.Preferences.GetInt(Data.SoundKey) != 0 ? 0.5f : 0;
    }

    /// <summary>One of the destroy noises, unless sound is off.</summary>
    public void PlayRandomDestroyNoise()
    {
        var prefs = Runtime.Preferences;
        if (prefs.HasKey(Data.SoundKey) && prefs.GetInt(Data.SoundKey) != 1) return;
        if (destroyNoise.Length == 0) return;
        destroyNoise[Runtime.PresentationRandom.Range(0, destroyNoise.Length)].Play();
    }

    /// <summary>Sets the star sounds' volume by the sound switch; it starts no sound.</summary>
    public void starCollectVolume(SceneObject? star)
    {
        _ = star;
        var prefs = Runtime.Preferences;
        if (!prefs.HasKey(Data.SoundKey)) return;
        var volume = prefs.GetInt(Data.SoundKey) != 0 ? 1f : 0f;
        foreach (var o in starMusic)
            if (o.GetComponent<SoundPlayer>() is { } player) player.Volume = volume;
    }
}
