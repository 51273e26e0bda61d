using System.Diagnostics;
using Dotfall.Engine;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// One drawn frame of the window: draw what changed into the kept frame, then show just that part of it;
/// show the whole kept frame when the window system asks (exposed, restored, resized, focus). A frame in
/// which nothing visible changed draws and shows nothing, and the window keeps what it shows.
/// </summary>
public sealed class FramePipeline
{
    private readonly GameRuntime runtime;
    private readonly IFrameSurface surface;
    private readonly DirtyRegion whole = new();
    // The drawn parts are shown as one rectangle around them all: every copy to the window system costs
    // more than the pixels it copies (a board at rest cost a tenth more shown part by part).
    private readonly DirtyRegion toShow = new(1);

    public FramePipeline(GameRuntime runtime, IFrameSurface surface)
    {
        this.runtime = runtime;
        this.surface = surface;
        Planner = new RedrawPlanner(runtime);
        whole.MarkFull();
    }

    public RedrawPlanner Planner { get; }
    public FrameCounters Counters { get; } = new();

    /// <summary>Seconds the last drawing and the last showing took (0 when the frame had none).</summary>
    public double LastDrawSeconds { get; private set; }
    public double LastPresentSeconds { get; private set; }

    /// <summary>
    /// Draws and shows this frame; true when anything was shown (the caller then has no events to poll).
    /// <paramref name="force"/> draws it whole (the screenshot frame).
    /// </summary>
    public bool Show(bool windowAsks, bool force = false)
    {
        LastDrawSeconds = 0;
        LastPresentSeconds = 0;
        // A window that lost its picture while it showed shines ahead of the kept frame gets a whole new one.
        var drawn = Planner.Plan(Math.Max(1, runtime.ScreenWidth), Math.Max(1, runtime.ScreenHeight), force || (windowAsks && surface.WindowAhead));
        if (drawn)
        {
            var start = Stopwatch.GetTimestamp();
            if (surface.Draw(Planner)) Counters.ShownWithoutGl++;
            LastDrawSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (Planner.Region.Full) Counters.DrawnWhole++;
            else Counters.DrawnPartial++;
        }
        if (!drawn && !windowAsks) return false;

        var region = whole;
        if (!windowAsks)
        {
            toShow.Clear();
            toShow.Add(Planner.Region);
            toShow.Add(Planner.Shines);
            region = toShow;
        }
        var shown = Stopwatch.GetTimestamp();
        var inPart = surface.Present(region);
        LastPresentSeconds = Stopwatch.GetElapsedTime(shown).TotalSeconds;
        Counters.Presented++;
        if (inPart) Counters.PresentedPartial++;
        return true;
    }
}
