using System.Numerics;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// The world's pictures and texts where they sit on screen, in drawing order, with a grid of the window to
/// find those that may reach a part of it. Laid out again only when something besides an animation flag
/// changed, or the window's size: a frame in which pieces only shine looks at what lies near its parts,
/// however large the board.
/// </summary>
public sealed class WorldLayout
{
    /// <summary>About this many pixels square, each cell of the grid.</summary>
    private const float CellPixels = 32;

    private static readonly Comparison<Entry> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Entry> entries = new();
    private List<int>[] cells = [];
    private int columns;
    private int rows;
    private float cellWidth = 1;
    private float cellHeight = 1;
    private int[] seen = [];
    private int stamp;
    private GameRuntime? laidOut;
    private long laidOutVersion;
    private (int Width, int Height) laidOutSize;

    /// <summary>
    /// One picture or text: its drawing order and creation place, its centre and scale on screen, how far its
    /// looks may reach, and whether it or a parent has animation flags at all (without, it always looks plain).
    /// </summary>
    public readonly record struct Entry(int Order, int Sequence, Component Component, Vector2 OnScreen, float UnitsPerPixel, Rectangle Reach, bool InBoard, bool Animated);

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Counts the times the world was laid out: what was made from one layout holds while this stays.</summary>
    public long Generation { get; private set; }

    /// <summary>Lays the world out again when anything but a flag changed since the last time.</summary>
    public void Refresh(GameRuntime runtime, SceneScan scan, GameCamera camera, Board? board)
    {
        var version = runtime.VisualVersion - runtime.FlagChanges;
        var size = (runtime.ScreenWidth, runtime.ScreenHeight);
        if (runtime == laidOut && version == laidOutVersion && size == laidOutSize) return;
        (laidOut, laidOutVersion, laidOutSize) = (runtime, version, size);
        Generation++;

        entries.Clear();
        for (var i = 0; i < scan.World.Count; i++)
        {
            var c = scan.World[i];
            var o = c.Object;
            if (!o.ActiveInHierarchy) continue;
            int order;
            Vector2 extent;
            switch (c)
            {
                case SpriteDisplay s when s.Picture.Length > 0 && s.Color.A > 0: (order, extent) = (s.Order, new Vector2(MathF.Abs(s.Size.X), MathF.Abs(s.Size.Y))); break;
                case WorldText t when t.Text.Length > 0 && t.Color.A > 0: (order, extent) = (t.Order, new Vector2(t.Height * t.Text.Length, t.Height * 2)); break;
                default: continue;
            }
            var position = o.Position;
            var upp = camera.UnitsPerPixel(camera.Orthographic ? 0 : position.Z - camera.Object.Position.Z);
            if (upp <= 0) continue;
            var onScreen = camera.WorldToScreen(position);
            // Whatever its look does to it (a pop, a lift, a shake), a picture stays within half again its size.
            var (w, h) = (extent.X / upp, extent.Y / upp);
            var reach = new Rectangle(onScreen.X - w * 0.75f - 8, onScreen.Y - h * 0.75f - 8, w * 1.5f + 16, h * 1.5f + 16);
            var inBoard = board is not null && WorldRenderer.KeptInBoard(order, position, board);
            entries.Add(new Entry(order, i, c, onScreen, upp, reach, inBoard, HasFlags(o)));
        }
        entries.Sort(ByOrder);

        columns = Math.Max(1, (int)MathF.Ceiling(Math.Max(1, size.ScreenWidth) / CellPixels));
        rows = Math.Max(1, (int)MathF.Ceiling(Math.Max(1, size.ScreenHeight) / CellPixels));
        cellWidth = Math.Max(1, size.ScreenWidth) / (float)columns;
        cellHeight = Math.Max(1, size.ScreenHeight) / (float)rows;
        if (cells.Length != columns * rows) cells = Enumerable.Range(0, columns * rows).Select(_ => new List<int>()).ToArray();
        foreach (var cell in cells) cell.Clear();
        for (var k = 0; k < entries.Count; k++)
        {
            var (x0, y0, x1, y1) = CellsOf(entries[k].Reach);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    cells[y * columns + x].Add(k);
        }
        if (seen.Length < entries.Count) seen = new int[entries.Count * 2];
    }

    private static bool HasFlags(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<AnimationFlags>() is not null) return true;
        return false;
    }

    /// <summary>Adds, in drawing order and each once, the entries whose reach meets a rectangle of either region.</summary>
    public void Near(DirtyRegion region, DirtyRegion? also, List<int> into)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
        var found = Mark(region);
        if (also is not null) found += Mark(also);
        // Picked out in order: cheaper than sorting what was found once a frame holds more than a few.
        for (var k = 0; k < entries.Count && found > 0; k++)
        {
            if (seen[k] != stamp) continue;
            into.Add(k);
            found--;
        }
    }

    private int Mark(DirtyRegion region)
    {
        var found = 0;
        foreach (var r in region.Rectangles)
        {
            var (x0, y0, x1, y1) = CellsOf(r);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    foreach (var k in cells[y * columns + x])
                    {
                        if (seen[k] == stamp || !Scissor.Overlaps(r, entries[k].Reach)) continue;
                        seen[k] = stamp;
                        found++;
                    }
        }
        return found;
    }

    private (int X0, int Y0, int X1, int Y1) CellsOf(Rectangle r) =>
        (Math.Clamp((int)MathF.Floor(r.X / cellWidth), 0, columns - 1), Math.Clamp((int)MathF.Floor(r.Y / cellHeight), 0, rows - 1),
         Math.Clamp((int)MathF.Floor((r.X + r.Width) / cellWidth), 0, columns - 1), Math.Clamp((int)MathF.Floor((r.Y + r.Height) / cellHeight), 0, rows - 1));
}
