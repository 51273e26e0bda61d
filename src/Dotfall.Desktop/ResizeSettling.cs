namespace Dotfall.Desktop;

/// <summary>
/// After the window changes its size the whole frame is shown again for a few frames, not once: the GL
/// gives the back buffer the new size only at its first use after a swap, so the first frame shown after
/// a resize lands in a buffer of the old size (the menu drawn in the old 540 x 960 corner, the rest
/// black) and a still scene would ask for nothing more.
/// </summary>
public sealed class ResizeSettling
{
    /// <summary>Whole frames shown from the change on: the one into the old buffer, one into the new, one more to spare.</summary>
    public const int FramesAfterChange = 3;

    private (int Width, int Height) size;
    private int left;

    public ResizeSettling((int Width, int Height) size) => this.size = size;

    /// <summary>Whether this frame must be shown whole, given the window's size now and whether the window said it was resized.</summary>
    public bool Asks((int Width, int Height) now, bool resized)
    {
        if (resized || now != size) left = FramesAfterChange;
        size = now;
        if (left == 0) return false;
        left--;
        return true;
    }
}
