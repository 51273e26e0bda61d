using Raylib_cs;

namespace Dotfall.Desktop;

/// <summary>
/// Tells when the window system needs the whole frame shown again: the window was just revealed,
/// resized, restored from the task bar, or gained or lost focus (an uncovered part of the window is told
/// by <see cref="ExposeWatch"/>). Between those, the window keeps what
/// it was last shown and a still frame costs nothing.
/// </summary>
public sealed class WindowWatch
{
    private readonly ResizeSettling settling = new((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    private bool focused = Raylib.IsWindowFocused();
    private bool minimised = Raylib.IsWindowMinimized();
    private bool hidden = Raylib.IsWindowHidden();
    private bool revealed;

    public bool AsksForFrame()
    {
        var nowFocused = Raylib.IsWindowFocused();
        var nowMinimised = Raylib.IsWindowMinimized();
        var resized = settling.Asks((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Raylib.IsWindowResized());
        var asks = resized || nowFocused != focused || (minimised && !nowMinimised) || revealed;
        focused = nowFocused;
        minimised = nowMinimised;
        revealed = false;
        return asks;
    }

    /// <summary>Shows a window that was opened hidden, once its first frame is ready; it is shown whole next frame.</summary>
    public void Reveal()
    {
        if (!hidden) return;
        hidden = false;
        revealed = true;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }
}
