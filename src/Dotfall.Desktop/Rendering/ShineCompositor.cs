using System.Runtime.InteropServices;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Composes a frame on the CPU into a window-sized image, part by part, from pictures the GL made once
/// (each a <see cref="PlacedPicture"/>, kept for each sprite at the few places and sizes it is drawn):
/// where only pieces shine, the opaque pixels of every piece in the part with its band, and whatever rests
/// over the pieces blended over those pixels; where something over the pieces changes (the hint's beat),
/// the whole part: what lies beneath the things over the pieces, as the GL drew it at rest (an under-layer,
/// made once for the part), the pieces' shines on it, and the things over the pieces blended over all of
/// it. The rectangles written are listed for the window to take just those pixels.
/// </summary>
public sealed unsafe class ShineCompositor
{
    /// <summary>Sizes kept for one sprite at its place: a beat of the hint's pop is about sixteen.</summary>
    private const int PlacesPerSprite = 32;

    /// <summary>The under-layer is made and kept in tiles this many pixels square.</summary>
    public const int UnderTile = 64;

    /// <summary>Tiles kept: a few parts change at rest (the hint, a bomb's shine), each over a few tiles.</summary>
    private const int UnderTiles = 64;

    private readonly Dictionary<SpriteDisplay, List<PlacedPicture>> placed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int X, int Y), uint[]> under = new();
    private long underGeneration = -1;
    private readonly List<SharedWindowImage.Span> spans = new();
    private readonly List<SpriteDisplay> gone = new();
    private readonly List<Rectangle> missingUnder = new();
    private int keptBeforeSweep = 64;
    private uint* pixels;
    private int length;
    private int stride;
    private int partStart;
    private float x0, y0, x1, y1;

    /// <summary>The rectangles written since <see cref="Begin"/>.</summary>
    public ReadOnlySpan<SharedWindowImage.Span> Spans => CollectionsMarshal.AsSpan(spans);

    /// <summary>The rectangle around every part composed since <see cref="Begin"/>.</summary>
    public Rectangle Bounds => new(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));

    /// <summary>Whether a picture or an under-layer of the frame was not made yet (see <see cref="Keep"/> and <see cref="KeepUnder"/>).</summary>
    public bool Missing { get; private set; }

    /// <summary>The tiles of the under-layer missing since <see cref="Begin"/> (window pixels, partly outside the window at its edges).</summary>
    public IReadOnlyList<Rectangle> MissingUnder => missingUnder;

    /// <summary>Starts a frame's composing into <paramref name="image"/>, <paramref name="rows"/> of <paramref name="rowPixels"/>.</summary>
    public void Begin(uint* image, int rowPixels, int rows)
    {
        pixels = image;
        stride = rowPixels;
        length = rowPixels * rows;
        spans.Clear();
        missingUnder.Clear();
        Missing = false;
        (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    }

    /// <summary>Whether the part being composed is written whole (see <see cref="BeginWholePart"/>).</summary>
    public bool WholePart { get; private set; }

    /// <summary>Starts a part where only pieces shine (whole window pixels): what rests over them is blended over their pixels only.</summary>
    public void BeginPart(Rectangle clip)
    {
        partStart = spans.Count;
        WholePart = false;
        Grow(clip);
    }

    /// <summary>
    /// Starts a part written whole: its under-layer (made for the world's layout <paramref name="generation"/>),
    /// then the pieces and what lies over them; false when some of the under-layer was not made yet
    /// (<see cref="Missing"/>, the tiles lacking in <see cref="MissingUnder"/>).
    /// </summary>
    public bool BeginWholePart(Rectangle part, long generation)
    {
        partStart = spans.Count;
        WholePart = true;
        Grow(part);
        if (generation != underGeneration)
        {
            under.Clear();
            underGeneration = generation;
        }
        var (x, y, w, h) = ((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
        var image = new Span<uint>(pixels, length);
        var whole = true;
        // The under-layer is kept in tiles of the window, so parts of any shape over the same place share it.
        for (var ty = y / UnderTile; ty * UnderTile < y + h; ty++)
            for (var tx = x / UnderTile; tx * UnderTile < x + w; tx++)
            {
                if (!under.TryGetValue((tx, ty), out var tile))
                {
                    whole = false;
                    missingUnder.Add(new Rectangle(tx * UnderTile, ty * UnderTile, UnderTile, UnderTile));
                    continue;
                }
                var (ax, ay) = (Math.Max(x, tx * UnderTile), Math.Max(y, ty * UnderTile));
                var (bx, by) = (Math.Min(x + w, (tx + 1) * UnderTile), Math.Min(y + h, (ty + 1) * UnderTile));
                for (var row = ay; row < by; row++)
                    tile.AsSpan((row - ty * UnderTile) * UnderTile + ax - tx * UnderTile, bx - ax).CopyTo(image.Slice(row * stride + ax, bx - ax));
            }
        spans.Add(new SharedWindowImage.Span((short)x, (short)y, (ushort)w, (ushort)h));
        Missing |= !whole;
        return whole;
    }

    /// <summary>
    /// Keeps a tile of the under-layer (<see cref="UnderTile"/> pixels square at a place <see cref="MissingUnder"/>
    /// named, row by row, blue in the low byte), made for the world's layout <paramref name="generation"/>.
    /// </summary>
    public void KeepUnder(Rectangle tile, long generation, uint[] layer)
    {
        if (generation != underGeneration) return;
        if (under.Count >= UnderTiles) under.Clear();
        under[((int)tile.X / UnderTile, (int)tile.Y / UnderTile)] = layer;
    }

    /// <summary>Whether <paramref name="sprite"/>'s picture is made as drawn over <paramref name="target"/> with <paramref name="tint"/>.</summary>
    public bool Knows(SpriteDisplay sprite, AtlasPicture picture, Rectangle target, Color tint) =>
        placed.TryGetValue(sprite, out var made) && made.Exists(m => m.Is(picture, target, tint));

    /// <summary>Keeps a picture made where <paramref name="sprite"/> draws it, beside the places kept for it before.</summary>
    public void Keep(SpriteDisplay sprite, PlacedPicture picture)
    {
        if (!placed.TryGetValue(sprite, out var made))
        {
            if (placed.Count >= keptBeforeSweep) LetGoOfGonePictures();
            placed[sprite] = made = new List<PlacedPicture>(1);
        }
        // A sprite that moved is kept only where it is now; at one place it may grow and shrink (a pop).
        var (cx, cy) = Centre(picture.Target);
        made.RemoveAll(m => Centre(m.Target) is var (mx, my) && (MathF.Abs(mx - cx) > 0.01f || MathF.Abs(my - cy) > 0.01f || m.Is(picture.Picture, picture.Target, picture.Tint)));
        if (made.Count >= PlacesPerSprite) made.RemoveAt(made.Count - 1);
        made.Insert(0, picture);
    }

    /// <summary>
    /// Composes the opaque pixels of a piece's picture drawn over <paramref name="target"/> that lie in the
    /// part, with the band at <paramref name="sweep"/> or none when it is negative; false when the picture
    /// was not made at that place (then <see cref="Missing"/>). <paramref name="hint"/> is the caller's to keep
    /// for the same sprite: the picture found last.
    /// </summary>
    public bool ComposePiece(SpriteDisplay sprite, AtlasPicture picture, Rectangle target, float sweep, Rectangle clip, ref PlacedPicture? hint)
    {
        if (Placed(sprite, picture, target, Color.White, ref hint) is not { } made) return false;
        // In a part written whole, a piece at rest is in the under-layer already, and the part is one rectangle.
        if (WholePart && sweep < 0) return true;
        var start = spans.Count;
        made.ComposeShine(sweep < 0 ? ShineShader.AtRest : sweep, clip, new Span<uint>(pixels, length), stride, spans);
        if (WholePart) spans.RemoveRange(start, spans.Count - start);
        return true;
    }

    /// <summary>Blends a picture lying over the pieces over what the part wrote; false when it was not made at that place (then <see cref="Missing"/>).</summary>
    public bool BlendOver(SpriteDisplay sprite, AtlasPicture picture, Rectangle target, Color tint, ref PlacedPicture? hint)
    {
        if (Placed(sprite, picture, target, tint, ref hint) is not { } made) return false;
        made.BlendOver(CollectionsMarshal.AsSpan(spans)[partStart..], new Span<uint>(pixels, length), stride);
        return true;
    }

    // The caller's hint is the picture it was given last for the same thing: a picture is what the GL drew
    // of that picture over that rectangle in that colour, so one that still matches is the one to use, and a
    // shining piece is found without a look through what is kept for every sprite.
    private PlacedPicture? Placed(SpriteDisplay sprite, AtlasPicture picture, Rectangle target, Color tint, ref PlacedPicture? hint)
    {
        if (hint is { } known && known.Is(picture, target, tint)) return known;
        if (placed.TryGetValue(sprite, out var made))
            foreach (var m in made)
                if (m.Is(picture, target, tint)) return hint = m;
        Missing = true;
        return null;
    }

    private void Grow(Rectangle r)
    {
        (x0, y0) = (MathF.Min(x0, r.X), MathF.Min(y0, r.Y));
        (x1, y1) = (MathF.Max(x1, r.X + r.Width), MathF.Max(y1, r.Y + r.Height));
    }

    private static (float, float) Centre(Rectangle r) => (r.X + r.Width / 2, r.Y + r.Height / 2);


    // Pieces are destroyed and made all through a level; what was kept for the gone ones goes now and then.
    private void LetGoOfGonePictures()
    {
        gone.Clear();
        foreach (var sprite in placed.Keys)
            if (sprite.IsAbsent) gone.Add(sprite);
        foreach (var sprite in gone) placed.Remove(sprite);
        gone.Clear();
        keptBeforeSweep = Math.Max(64, placed.Count * 2);
    }
}
