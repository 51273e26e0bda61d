namespace Dotfall.Desktop.Rendering;

/// <summary>What the window loop did, counted since the start: the figures behind --perf and the tests.</summary>
public sealed class FrameCounters
{
    public long Ticked { get; set; }
    public long DrawnPartial { get; set; }
    public long DrawnWhole { get; set; }
    public long Presented { get; set; }
    public long PresentedPartial { get; set; }

    public FrameCounters Copy() => (FrameCounters)MemberwiseClone();
}
