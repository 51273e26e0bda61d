using System.Diagnostics;
using System.Globalization;
using Dotfall.Desktop.Rendering;

namespace Dotfall.Desktop.Diagnostics;

/// <summary>
/// The figures behind --perf: once a second, and for the whole run at exit, the frames ticked, drawn in
/// part, drawn whole and shown, the draw and show times (p50 and p99), the frame time (the loop's work in
/// a frame that drew: input, ticks, sound, drawing and showing; p50, p99, and how many took over 16 ms),
/// the process's CPU as a share of one core, and its resident memory.
/// </summary>
public sealed class PerfMonitor
{
    private readonly Action<string> report;
    private readonly TimeHistogram drawSecond = new();
    private readonly TimeHistogram presentSecond = new();
    private readonly TimeHistogram drawRun = new();
    private readonly TimeHistogram presentRun = new();
    private readonly TimeHistogram frameSecond = new();
    private readonly TimeHistogram frameRun = new();
    private long slowSecond;
    private long slowRun;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private FrameCounters atSecond = new();
    private TimeSpan cpuAtSecond;
    private double secondStarted;
    private readonly TimeSpan cpuAtStart;
    private long peakResident;

    public PerfMonitor(Action<string> report)
    {
        this.report = report;
        cpuAtStart = cpuAtSecond = CpuTime();
    }

    /// <summary>A frame slower than this misses a 60 Hz screen's refresh.</summary>
    public const double SlowSeconds = 0.016;

    /// <summary>
    /// Counts one frame's times (0 for a step that did not happen; <paramref name="frameSeconds"/> counts
    /// only for frames that drew) and reports when a second is over.
    /// </summary>
    public void Frame(FrameCounters counters, double drawSeconds, double presentSeconds, double frameSeconds)
    {
        if (drawSeconds > 0 || presentSeconds > 0)
        {
            frameSecond.Add(frameSeconds);
            frameRun.Add(frameSeconds);
            if (frameSeconds > SlowSeconds)
            {
                slowSecond++;
                slowRun++;
            }
        }
        if (drawSeconds > 0)
        {
            drawSecond.Add(drawSeconds);
            drawRun.Add(drawSeconds);
        }
        if (presentSeconds > 0)
        {
            presentSecond.Add(presentSeconds);
            presentRun.Add(presentSeconds);
        }
        var now = clock.Elapsed.TotalSeconds;
        if (now - secondStarted < 1) return;

        var cpu = CpuTime();
        var resident = Environment.WorkingSet;
        peakResident = Math.Max(peakResident, resident);
        report("perf: " + Line(counters, atSecond, drawSecond, presentSecond, frameSecond, slowSecond, (cpu - cpuAtSecond).TotalSeconds, now - secondStarted, resident));
        atSecond = counters.Copy();
        cpuAtSecond = cpu;
        secondStarted = now;
        drawSecond.Clear();
        presentSecond.Clear();
        frameSecond.Clear();
        slowSecond = 0;
    }

    /// <summary>Reports how long after the process started the first frame reached the window.</summary>
    public void FirstShown()
    {
        using var self = Process.GetCurrentProcess();
        var seconds = (DateTime.Now - self.StartTime).TotalSeconds;
        report(string.Create(CultureInfo.InvariantCulture, $"perf: first frame shown {seconds:0.000} s after the process started"));
    }

    /// <summary>The whole run's figures.</summary>
    public void Summary(FrameCounters counters)
    {
        var elapsed = clock.Elapsed.TotalSeconds;
        var resident = Environment.WorkingSet;
        peakResident = Math.Max(peakResident, resident);
        report(string.Create(CultureInfo.InvariantCulture, $"perf summary over {elapsed:0.0} s: ")
            + Line(counters, new FrameCounters(), drawRun, presentRun, frameRun, slowRun, (CpuTime() - cpuAtStart).TotalSeconds, elapsed, resident)
            + string.Create(CultureInfo.InvariantCulture, $", peak {peakResident / 1048576.0:0} MB"));
    }

    private static string Line(FrameCounters now, FrameCounters before, TimeHistogram draw, TimeHistogram present, TimeHistogram frame, long slow,
        double cpuSeconds, double seconds, long resident) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{now.Ticked - before.Ticked} ticked, {now.DrawnPartial - before.DrawnPartial} drawn in part, {now.DrawnWhole - before.DrawnWhole} drawn whole, "
            + $"{now.Presented - before.Presented} presented ({now.PresentedPartial - before.PresentedPartial} in part, {now.ShownWithoutGl - before.ShownWithoutGl} without the GL); "
            + $"draw p50 {Ms(draw, 0.5)} p99 {Ms(draw, 0.99)} ms, present p50 {Ms(present, 0.5)} p99 {Ms(present, 0.99)} ms, "
            + $"frame p50 {Ms(frame, 0.5)} p99 {Ms(frame, 0.99)} ms, {slow} over 16 ms; "
            + $"CPU {100 * cpuSeconds / Math.Max(seconds, 1e-3):0.0} % of a core, resident {resident / 1048576.0:0} MB (managed {GC.GetTotalMemory(false) / 1048576.0:0} MB)");

    private static string Ms(TimeHistogram h, double share) => (h.Percentile(share) * 1000).ToString("0.00", CultureInfo.InvariantCulture);

    private static TimeSpan CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
