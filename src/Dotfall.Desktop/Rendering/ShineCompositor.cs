using System.Runtime.InteropServices;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Composes a frame's shines on the CPU into a window-sized image, part by part: the opaque pixels of every
/// piece in the part, with its band where it shines, then whatever rests over the pieces blended over
/// them (each picture a <see cref="PlacedPicture"/>, made once where it rests and kept while it stays
/// there); and the runs written, for the window to take just those pixels.
/// </summary>
public sealed unsafe class ShineCompositor
{
    private readonly Dictionary<SpriteDisplay, PlacedPicture> placed = new(ReferenceEqualityComparer.Instance);
    private readonly List<SharedWindowImage.Span> spans = new();
    private readonly List<SpriteDisplay> gone = new();
    private int keptBeforeSweep = 64;
    private uint* pixels;
    private int length;
    private int stride;
    private int partStart;
    private float x0, y0, x1, y1;

    /// <summary>The runs written since <see cref="Begin"/>.</summary>
    public ReadOnlySpan<SharedWindowImage.Span> Spans => CollectionsMarshal.AsSpan(spans);

    /// <summary>The rectangle around every part composed since <see cref="Begin"/>.</summary>
    public Rectangle Bounds => new(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));

    /// <summary>Whether a picture of the frame was not made at its place yet (see <see cref="Keep"/>).</summary>
    public bool Missing { get; private set; }

    /// <summary>How many pictures are kept made.</summary>
    public int Kept => placed.Count;

    /// <summary>Starts a frame's composing into <paramref name="image"/>, <paramref name="rows"/> of <paramref name="rowPixels"/>.</summary>
    public void Begin(uint* image, int rowPixels, int rows)
    {
        pixels = image;
        stride = rowPixels;
        length = rowPixels * rows;
        spans.Clear();
        Missing = false;
        (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    }

    /// <summary>Starts a part (whole window pixels): what rests over the pieces is blended over the part's own pixels only.</summary>
    public void BeginPart(Rectangle clip)
    {
        partStart = spans.Count;
        (x0, y0) = (MathF.Min(x0, clip.X), MathF.Min(y0, clip.Y));
        (x1, y1) = (MathF.Max(x1, clip.X + clip.Width), MathF.Max(y1, clip.Y + clip.Height));
    }

    /// <summary>Whether <paramref name="sprite"/>'s picture is made as drawn over <paramref name="target"/> with <paramref name="tint"/>.</summary>
    public bool Knows(SpriteDisplay sprite, AtlasPicture picture, Rectangle target, Color tint) =>
        placed.TryGetValue(sprite, out var made) && made.Is(picture, target, tint);

    /// <summary>Keeps a picture made where <paramref name="sprite"/> draws it, in place of what was kept for it.</summary>
    public void Keep(SpriteDisplay sprite, PlacedPicture picture)
    {
        if (placed.Count >= keptBeforeSweep) LetGoOfGonePictures();
        placed[sprite] = picture;
    }

    /// <summary>
    /// Composes the opaque pixels of a piece's picture drawn over <paramref name="target"/> that lie in the
    /// part, with the band at <paramref name="sweep"/> or none when it is negative; false when the picture
    /// was not made at that place (<see cref="Missing"/>).
    /// </summary>
    public bool ComposePiece(SpriteDisplay sprite, AtlasPicture picture, Rectangle target, float sweep, Rectangle clip)
    {
        if (Placed(sprite, picture, target, Color.White) is not { } made) return false;
        made.ComposeShine(sweep < 0 ? ShineShader.AtRest : sweep, clip, new Span<uint>(pixels, length), stride, spans);
        return true;
    }

    /// <summary>Blends a picture resting over the pieces over the pixels the part's pieces wrote; false when it was not made at that place.</summary>
    public bool BlendOver(SpriteDisplay sprite, AtlasPicture picture, Rectangle target, Color tint)
    {
        if (Placed(sprite, picture, target, tint) is not { } made) return false;
        made.BlendOver(CollectionsMarshal.AsSpan(spans)[partStart..], new Span<uint>(pixels, length), stride);
        return true;
    }

    private PlacedPicture? Placed(SpriteDisplay sprite, AtlasPicture picture, Rectangle target, Color tint)
    {
        if (placed.TryGetValue(sprite, out var made) && made.Is(picture, target, tint)) return made;
        Missing = true;
        return null;
    }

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
