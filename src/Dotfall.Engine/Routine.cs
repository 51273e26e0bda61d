namespace Dotfall.Engine;

/// <summary>
/// A running timed routine. Its first step ran inside the call that started it; every later step runs in
/// the routine phase of the first frame after its wait is over. It belongs to the component that started
/// it and stops when that component's object is destroyed.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    internal long WaitStartFrame;
    internal double WaitStartTime;
    internal Wait Current;

    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        steps.Dispose();
    }

    /// <summary>Runs one step; records the wait it yields or finishes.</summary>
    internal void Step(long frame, double time)
    {
        if (IsFinished) return;
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch
        {
            IsFinished = true;
            throw;
        }
        if (!more)
        {
            IsFinished = true;
            return;
        }
        Current = steps.Current;
        WaitStartFrame = frame;
        WaitStartTime = time;
    }

    internal bool IsDue(long frame, double time)
    {
        if (frame <= WaitStartFrame) return false;
        if (Current.IsFrame) return true;
        // Frame durations are floats that add up with rounding; a hair of slack keeps 30 frames of 1/60 s at 0.5 s.
        return time - WaitStartTime >= Current.Seconds - GameRuntime.TimeEpsilon;
    }
}
