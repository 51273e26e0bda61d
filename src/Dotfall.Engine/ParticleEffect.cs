namespace Dotfall.Engine;

/// <summary>A burst of particles at its object's position; the host draws it from its kind and start time.</summary>
public sealed class ParticleEffect : Component
{
    public string Kind { get; set; } = "burst";
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public float Duration { get; set; } = 0.5f;
    public bool PlayOnStart { get; set; } = true;
    public double? StartedAt { get; private set; }

    public bool IsPlaying => StartedAt is { } t && Runtime.Time - t < Duration;

    public void Play()
    {
        StartedAt = Runtime.Time;
        Runtime.MarkVisualChange();
    }

    protected internal override void OnSceneLoad()
    {
        if (PlayOnStart) Play();
    }
}
