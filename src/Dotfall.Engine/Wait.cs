namespace Dotfall.Engine;

/// <summary>What a timed routine yields: a number of seconds, or just the next frame.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool frame)
    {
        Seconds = seconds;
        IsFrame = frame;
    }

    public float Seconds { get; }
    public bool IsFrame { get; }

    public static Wait ForSeconds(float seconds) => new(seconds, false);
    public static Wait NextFrame => new(0, true);
}
