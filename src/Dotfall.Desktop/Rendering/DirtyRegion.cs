using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// The part of the frame that must be drawn again: nothing, a few rectangles, or all of it. Rectangles
/// that touch are merged; past a limit they are merged into one, since every rectangle costs a pass.
/// </summary>
public sealed class DirtyRegion
{
    public const int MaxRectangles = 4;

    private readonly List<Rectangle> rectangles = new();
    private readonly int limit;

    /// <summary>A region that keeps up to <paramref name="limit"/> rectangles apart before merging them into one.</summary>
    public DirtyRegion(int limit = MaxRectangles) => this.limit = Math.Max(1, limit);

    public bool Full { get; private set; }
    public bool IsEmpty => !Full && rectangles.Count == 0;
    public IReadOnlyList<Rectangle> Rectangles => rectangles;

    /// <summary>The covered area in square pixels (overlaps are rare once merged, and counted twice).</summary>
    public float Area
    {
        get
        {
            var a = 0f;
            foreach (var r in rectangles) a += r.Width * r.Height;
            return a;
        }
    }

    public void Clear()
    {
        Full = false;
        rectangles.Clear();
    }

    public void MarkFull() => Full = true;

    public void Add(Rectangle r)
    {
        if (Full || r.Width <= 0 || r.Height <= 0) return;
        // Merge with anything it touches, and keep merging while the grown rectangle touches more.
        for (var i = rectangles.Count - 1; i >= 0; i--)
        {
            if (!Touch(rectangles[i], r)) continue;
            r = Union(rectangles[i], r);
            rectangles.RemoveAt(i);
            i = rectangles.Count;
        }
        rectangles.Add(r);
        if (rectangles.Count <= limit) return;
        var all = rectangles[0];
        for (var i = 1; i < rectangles.Count; i++) all = Union(all, rectangles[i]);
        rectangles.Clear();
        rectangles.Add(all);
    }

    public void Add(DirtyRegion other)
    {
        if (other.Full) MarkFull();
        else foreach (var r in other.rectangles) Add(r);
    }

    private static bool Touch(Rectangle a, Rectangle b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        var x1 = MathF.Max(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
