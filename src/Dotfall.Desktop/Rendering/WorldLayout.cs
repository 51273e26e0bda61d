using System.Numerics;
using System.Runtime.InteropServices;
using Dotfall.Engine;
using Dotfall.Scenes;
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
    // The entries in each cell of the grid, cell after cell in one array (those of cell i from start[i] to
    // start[i + 1]): a frame's search runs through a few short stretches of it, not a list object a cell.
    private CellIndex cells = new();
    private CellIndex upperCells = new();
    // The entries each animation controller's flags play on: its object's and its children's.
    private readonly Dictionary<AnimationFlags, List<int>> affected = new(ReferenceEqualityComparer.Instance);
    private int columns;
    private int rows;
    private float cellWidth = 1;
    private float cellHeight = 1;
    private int[] seen = [];
    private Rectangle[] reaches = [];
    private Rectangle[] bounds = [];
    private bool[] plain = [];
    private double[] plainAt = [];
    private int stamp;
    private GameRuntime? laidOut;
    private long laidOutVersion;
    private (int Width, int Height) laidOutSize;

    /// <summary>
    /// One picture or text: its drawing order and creation place, its centre and scale on screen, how far its
    /// looks may reach, its own animation flags, and whether a parent has any (without flags it always looks
    /// plain).
    /// </summary>
    public readonly record struct Entry(int Order, int Sequence, Component Component, Vector2 OnScreen, float UnitsPerPixel, Rectangle Reach, Rectangle Bounds,
        bool InBoard, AnimationFlags? Flags, bool ParentFlags);

    /// <summary>The entries in drawing order (a span: read many times a frame).</summary>
    public ReadOnlySpan<Entry> Entries => CollectionsMarshal.AsSpan(entries);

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
            var own = new Rectangle(onScreen.X - w / 2, onScreen.Y - h / 2, w, h);
            var inBoard = board is not null && WorldRenderer.KeptInBoard(order, position, board);
            entries.Add(new Entry(order, i, c, onScreen, upp, reach, own, inBoard, o.GetComponent<AnimationFlags>(), o.Parent is { } parent && HasFlags(parent)));
        }
        entries.Sort(ByOrder);

        columns = Math.Max(1, (int)MathF.Ceiling(Math.Max(1, size.ScreenWidth) / CellPixels));
        rows = Math.Max(1, (int)MathF.Ceiling(Math.Max(1, size.ScreenHeight) / CellPixels));
        cellWidth = Math.Max(1, size.ScreenWidth) / (float)columns;
        cellHeight = Math.Max(1, size.ScreenHeight) / (float)rows;
        cells.Begin(columns * rows);
        upperCells.Begin(columns * rows);
        foreach (var list in affected.Values) list.Clear();
        // Listed by its own rectangle: what a look may do to it is looked at apart, for what animates.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var k = 0; k < entries.Count; k++)
            {
                var e = entries[k];
                var (x0, y0, x1, y1) = CellsOf(e.Bounds);
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                    {
                        cells.Note(pass, y * columns + x, k);
                        if (e.Order >= DrawOrder.Piece) upperCells.Note(pass, y * columns + x, k);
                    }
            }
            if (pass == 0)
            {
                cells.Place();
                upperCells.Place();
            }
        }
        for (var k = 0; k < entries.Count; k++)
        {
            var e = entries[k];
            for (var o = e.Component.Object; o is not null; o = o.Parent)
            {
                if (o.GetComponent<AnimationFlags>() is not { } f) continue;
                if (!affected.TryGetValue(f, out var list)) affected[f] = list = new List<int>();
                list.Add(k);
            }
        }
        if (seen.Length < entries.Count) seen = new int[entries.Count * 2];
        // The rectangles apart from the rest of each entry: the search for what is near reads only them.
        if (reaches.Length < entries.Count) (reaches, bounds) = (new Rectangle[entries.Count * 2], new Rectangle[entries.Count * 2]);
        for (var k = 0; k < entries.Count; k++) (reaches[k], bounds[k]) = (entries[k].Reach, entries[k].Bounds);
        if (plain.Length < entries.Count) (plain, plainAt) = (new bool[entries.Count * 2], new double[entries.Count * 2]);
        Array.Fill(plainAt, double.NaN);
    }

    /// <summary>
    /// Whether entry <paramref name="k"/> looks as it rests at <paramref name="time"/>: no flags, or flags long
    /// still; worked out once for each time.
    /// </summary>
    public bool IsPlain(int k, double time)
    {
        if (plainAt[k] == time) return plain[k];
        var e = entries[k];
        plainAt[k] = time;
        return plain[k] = !e.ParentFlags && (e.Flags is null || AnimationPlayer.LooksPlain(e.Flags, time));
    }

    private static bool HasFlags(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<AnimationFlags>() is not null) return true;
        return false;
    }

    /// <summary>
    /// Adds, in drawing order and each once, the entries that may reach a rectangle of either region at
    /// <paramref name="time"/>: by their own rectangle, or, for those that <paramref name="animating"/>
    /// controllers may grow or move now, by what their looks may do. Without <paramref name="alsoBelowPieces"/>
    /// only pieces and what lies over them are looked for in <paramref name="also"/> (parts where pieces shine,
    /// composed without what lies beneath).
    /// </summary>
    public void Near(DirtyRegion region, DirtyRegion? also, bool alsoBelowPieces, List<AnimationFlags> animating, double time, List<int> into)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
        var found = Mark(region, cells);
        if (also is not null) found += Mark(also, alsoBelowPieces ? cells : upperCells);
        foreach (var f in animating)
        {
            if (!AnimationPlayer.MayGrowOrMove(f, time) || !affected.TryGetValue(f, out var list)) continue;
            foreach (var k in list)
            {
                if (seen[k] == stamp || !(Meets(region, reaches[k]) || (also is not null && Meets(also, reaches[k])))) continue;
                seen[k] = stamp;
                found++;
            }
        }
        // Picked out in order: cheaper than sorting what was found once a frame holds more than a few.
        for (var k = 0; k < entries.Count && found > 0; k++)
        {
            if (seen[k] != stamp) continue;
            into.Add(k);
            found--;
        }
    }

    private static bool Meets(DirtyRegion region, Rectangle r)
    {
        foreach (var part in region.Span)
            if (Scissor.Overlaps(part, r)) return true;
        return false;
    }

    private int Mark(DirtyRegion region, CellIndex grid)
    {
        var found = 0;
        foreach (var r in region.Span)
        {
            var (x0, y0, x1, y1) = CellsOf(r);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                    foreach (var k in grid.In(y * columns + x))
                    {
                        if (seen[k] == stamp || !Scissor.Overlaps(r, bounds[k])) continue;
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
