namespace Dotfall.Desktop.Rendering;

/// <summary>What the window loop did, counted since the start: the figures behind --perf and the tests.</summary>
public sealed class FrameCounters
{
    public long Ticked { get; set; }
    public long DrawnPartial { get; set; }
    public long DrawnWhole { get; set; }
    public long Presented { get; set; }
    public long PresentedPartial { get; set; }

    /// <summary>Frames composed on the CPU and put on the window without the GL (counted as drawn in part too).</summary>
    public long ShownWithoutGl { get; set; }

    public FrameCounters Copy() => (FrameCounters)MemberwiseClone();
}
