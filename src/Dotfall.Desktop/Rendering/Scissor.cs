using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Nested clipping rectangles. A partly redrawn frame clips everything to the part being redrawn, and a
/// partly filled bar clips itself inside that; Raylib has one clip rectangle, so this keeps the stack.
/// </summary>
public static class Scissor
{
    private static readonly Stack<Rectangle> Active = new();

    public static void Push(Rectangle rect)
    {
        if (Active.TryPeek(out var outer)) rect = Intersect(rect, outer);
        Active.Push(rect);
        Apply(rect);
    }

    public static void Pop()
    {
        Active.Pop();
        if (Active.TryPeek(out var outer)) Apply(outer);
        else Raylib.EndScissorMode();
    }

    private static void Apply(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Whether <paramref name="r"/>, grown by <paramref name="margin"/> on every side, meets <paramref name="clip"/> (touching counts).</summary>
    public static bool Overlaps(Rectangle clip, Rectangle r, float margin = 0) =>
        r.X + r.Width + margin >= clip.X && r.X - margin <= clip.X + clip.Width
        && r.Y + r.Height + margin >= clip.Y && r.Y - margin <= clip.Y + clip.Height;
}
