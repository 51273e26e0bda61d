namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Knows when the window's back buffer holds a whole frame at the window's size, so frames can be drawn
/// into it and shown in parts. The GL sizes the back buffer to the X window the first time it is used
/// after a swap; until then it keeps the old size, and copying parts of it that lie outside it fails in
/// the X server. After a change of size, frames are shown whole with a swap: the second swap at one size,
/// with the X server agreeing on that size both times, leaves a back buffer of that size holding the whole
/// frame. Any later swap may size it again, so its first use after one is checked with the X server.
/// </summary>
public sealed class BackBufferWatch
{
    private static readonly (int, int) NoSize = (-1, -1);
    private (int Width, int Height) swappedAt = NoSize;
    private bool swappedSinceCheck;

    /// <summary>The window changed its size, or is about to: what the back buffer holds is not known.</summary>
    public void Changed() => swappedAt = NoSize;

    /// <summary>
    /// A whole frame of <paramref name="size"/> was put into the back buffer and swapped, the X server having
    /// the window at <paramref name="serverSize"/> just before. True when the back buffer now holds that whole
    /// frame at the window's size.
    /// </summary>
    public bool SwappedWhole((int Width, int Height) size, (int Width, int Height)? serverSize)
    {
        var agreed = serverSize == size;
        var holds = agreed && swappedAt == size;
        swappedAt = agreed ? size : NoSize;
        swappedSinceCheck = true;
        return holds;
    }

    /// <summary>Swapped with a back buffer of unknown content.</summary>
    public void SwappedOther()
    {
        swappedAt = NoSize;
        swappedSinceCheck = true;
    }

    /// <summary>
    /// Before the back buffer is used: false when a swap since its last use lets it take a size other than
    /// <paramref name="size"/> (the X server is asked only then).
    /// </summary>
    public bool StillFits((int Width, int Height) size, Func<(int Width, int Height)?> serverSize)
    {
        if (!swappedSinceCheck) return true;
        swappedSinceCheck = false;
        return serverSize() == size;
    }
}
