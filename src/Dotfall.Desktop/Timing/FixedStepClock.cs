namespace Dotfall.Desktop.Timing;

/// <summary>
/// Turns measured wall-clock time into whole game ticks of <see cref="Step"/> seconds. The game itself
/// only ever sees the fixed step, so a seed and the same inputs play the same game in the window as
/// headless, whatever the frame rate. After a stall (a dragged window, a breakpoint) at most
/// <see cref="MaxTicksPerFrame"/> ticks run and the rest of the lost time is dropped, so the game
/// never races to catch up.
/// </summary>
public sealed class FixedStepClock
{
    public const float Step = 1f / 60f;
    public const int MaxTicksPerFrame = 4;

    private double owed;

    /// <summary>A frame this much of a step early still ticks; the time it borrowed is paid back by the next frames.</summary>
    private const double Slack = 0.02;

    /// <summary>Adds <paramref name="elapsedSeconds"/> and returns how many fixed ticks are due now.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (elapsedSeconds > 0 && double.IsFinite(elapsedSeconds)) owed += elapsedSeconds;
        // A frame a hair early must not skip a tick and run two in the next.
        var ticks = (int)Math.Floor(owed / Step + Slack);
        if (ticks > MaxTicksPerFrame)
        {
            owed = 0;
            return MaxTicksPerFrame;
        }
        owed -= ticks * (double)Step;
        return ticks;
    }
}
