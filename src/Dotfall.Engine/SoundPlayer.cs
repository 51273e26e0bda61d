namespace Dotfall.Engine;

/// <summary>A sound source: a clip key, a volume, and play. The host plays it when it has an audio device.</summary>
public sealed class SoundPlayer : Component
{
    private float volume = 1;

    public string Clip { get; set; } = "";
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0, 1);
    }

    /// <summary>How many times <see cref="Play"/> was called; handy in tests.</summary>
    public int PlayCount { get; private set; }
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        PlayCount++;
        IsPlaying = true;
        Runtime.Audio.Request(new SoundRequest(this, SoundRequestKind.Play));
    }

    public void Stop()
    {
        IsPlaying = false;
        Runtime.Audio.Request(new SoundRequest(this, SoundRequestKind.Stop));
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }
}
