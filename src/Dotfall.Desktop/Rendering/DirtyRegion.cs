using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// The part of the frame that must be drawn again: nothing, a few rectangles, or all of it. Two
/// rectangles become their union when it covers no more than the two do apart (one holds the other, or
/// they sit side by side along a whole edge), so no pixel is drawn that did not change; past a limit, a
/// new rectangle joins the one it wastes least with, since every rectangle costs a pass.
/// </summary>
public sealed class DirtyRegion
{
    public const int MaxRectangles = 4;

    private readonly List<Rectangle> rectangles = new();
    private readonly int limit;
    private readonly HashSet<(float, float, float, float)>? listed;

    /// <summary>
    /// A region that keeps up to <paramref name="limit"/> rectangles apart before merging them into one; with
    /// <paramref name="apart"/>, up to the limit it merges none but the same rectangle added twice (a board's
    /// shines, hundreds of pieces' rectangles that never merge, now and a frame ago).
    /// </summary>
    public DirtyRegion(int limit = MaxRectangles, bool apart = false)
    {
        this.limit = Math.Max(1, limit);
        if (apart) listed = new();
    }

    public bool Full { get; private set; }
    public bool IsEmpty => !Full && rectangles.Count == 0;
    public IReadOnlyList<Rectangle> Rectangles => rectangles;

    /// <summary>The rectangles, for loops that run over many of them each frame.</summary>
    public ReadOnlySpan<Rectangle> Span => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rectangles);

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

    /// <summary>Whether <paramref name="r"/> meets (or touches) any part of the region.</summary>
    public bool Meets(Rectangle r)
    {
        if (Full) return true;
        foreach (var part in rectangles)
            if (Scissor.Overlaps(part, r)) return true;
        return false;
    }

    public void Clear()
    {
        Full = false;
        rectangles.Clear();
        listed?.Clear();
    }

    public void MarkFull() => Full = true;

    public void Add(Rectangle r)
    {
        if (Full || r.Width <= 0 || r.Height <= 0) return;
        if (listed is not null && rectangles.Count < limit)
        {
            if (listed.Add((r.X, r.Y, r.Width, r.Height))) rectangles.Add(r);
            return;
        }
        // Inside a rectangle already there it adds nothing (a board's many shines, once a region has merged
        // them into a few large rectangles).
        foreach (var q in CollectionsMarshal.AsSpan(rectangles))
            if (r.X >= q.X && r.Y >= q.Y && r.X + r.Width <= q.X + q.Width && r.Y + r.Height <= q.Y + q.Height) return;
        // Merge with whatever it fits with, and keep merging while the grown rectangle fits with more.
        for (var i = rectangles.Count - 1; i >= 0; i--)
        {
            // Apart, their union wastes the gap: most rectangles of a frame are apart from each other.
            if (!Scissor.Overlaps(rectangles[i], r) || Waste(rectangles[i], r) > 1) continue;
            r = Union(rectangles[i], r);
            rectangles.RemoveAt(i);
            i = rectangles.Count;
        }
        if (rectangles.Count < limit)
        {
            rectangles.Add(r);
            return;
        }
        // No room: the newcomer joins the rectangle it wastes least with.
        var (best, at) = (float.PositiveInfinity, 0);
        for (var i = 0; i < rectangles.Count; i++)
        {
            var waste = Waste(rectangles[i], r);
            if (waste < best) (best, at) = (waste, i);
        }
        var merged = Union(rectangles[at], r);
        rectangles.RemoveAt(at);
        Add(merged);
    }

    // What the union covers beyond the two rectangles (their overlap counted once).
    private static float Waste(Rectangle a, Rectangle b)
    {
        var u = Union(a, b);
        var overlap = Scissor.Intersect(a, b);
        return u.Width * u.Height - (a.Width * a.Height + b.Width * b.Height - overlap.Width * overlap.Height);
    }

    /// <summary>Becomes what <paramref name="other"/> is, its rectangles as they are (merged as it merged them).</summary>
    public void CopyFrom(DirtyRegion other)
    {
        Clear();
        if (other.Full) MarkFull();
        else if (other.rectangles.Count <= limit && listed is null) rectangles.AddRange(other.rectangles);
        else Add(other);
    }

    public void Add(DirtyRegion other)
    {
        if (other.Full) MarkFull();
        else foreach (var r in other.rectangles) Add(r);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        var x1 = MathF.Max(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
