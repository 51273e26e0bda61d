using Dotfall.Engine;

namespace Dotfall.Desktop.Art;

/// <summary>
/// A small software canvas the generated art is painted on at start-up. Shapes are signed distance
/// functions in normalised coordinates (x and y from -1 to 1 across the canvas, y down, negative inside),
/// which gives every edge clean anti-aliasing and lets a shape be grown, shrunk or blurred for free.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] pixels;

    public PixelCanvas(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size));
        Size = size;
        pixels = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>One pixel in normalised units.</summary>
    public float PixelWidth => 2f / Size;

    /// <summary>Paints a shape in one colour. <paramref name="softness"/> widens the edge, in pixels.</summary>
    public void Paint(Func<float, float, float> shape, ColorRgba colour, float softness = 1f) =>
        Paint(shape, (_, _) => colour, softness, clip: null);

    public void Paint(Func<float, float, float> shape, Func<float, float, ColorRgba> colour, float softness = 1f) =>
        Paint(shape, colour, softness, clip: null);

    public void Paint(Func<float, float, float> shape, ColorRgba colour, float softness, Func<float, float, float>? clip) =>
        Paint(shape, (_, _) => colour, softness, clip);

    /// <summary>Paints a shape, only where <paramref name="clip"/> (another shape) covers the canvas.</summary>
    public void Paint(Func<float, float, float> shape, Func<float, float, ColorRgba> colour, float softness, Func<float, float, float>? clip)
    {
        var edge = PixelWidth * Math.Max(softness, 0.01f);
        var clipEdge = PixelWidth;
        for (var py = 0; py < Size; py++)
        {
            var y = (py + 0.5f) * PixelWidth - 1f;
            for (var px = 0; px < Size; px++)
            {
                var x = (px + 0.5f) * PixelWidth - 1f;
                var coverage = Coverage(shape(x, y), edge);
                if (coverage <= 0) continue;
                if (clip is not null)
                {
                    coverage *= Coverage(clip(x, y), clipEdge);
                    if (coverage <= 0) continue;
                }
                var c = colour(x, y);
                Blend((py * Size + px) * 4, c.R, c.G, c.B, Math.Clamp(c.A, 0, 1) * coverage);
            }
        }
    }

    private static float Coverage(float distance, float edge) => Math.Clamp(0.5f - distance / edge, 0f, 1f);

    // Straight-alpha "over": the colour a pixel shows when this layer lies on what is already there.
    private void Blend(int i, float r, float g, float b, float a)
    {
        if (a <= 0) return;
        var da = pixels[i + 3];
        var outA = a + da * (1 - a);
        if (outA <= 0) return;
        var keep = da * (1 - a);
        pixels[i] = (r * a + pixels[i] * keep) / outA;
        pixels[i + 1] = (g * a + pixels[i + 1] * keep) / outA;
        pixels[i + 2] = (b * a + pixels[i + 2] * keep) / outA;
        pixels[i + 3] = outA;
    }

    public ColorRgba GetPixel(int x, int y)
    {
        var i = (y * Size + x) * 4;
        return new ColorRgba(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>A grey copy (by luminance), to check that every piece still reads without its hue.</summary>
    public PixelCanvas Greyscale()
    {
        var grey = new PixelCanvas(Size);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var l = 0.2126f * pixels[i] + 0.7152f * pixels[i + 1] + 0.0722f * pixels[i + 2];
            grey.pixels[i] = grey.pixels[i + 1] = grey.pixels[i + 2] = l;
            grey.pixels[i + 3] = pixels[i + 3];
        }
        return grey;
    }

    /// <summary>
    /// RGBA bytes, top row first. Fully transparent pixels take the colour of the nearest painted one, so
    /// that filtering and mipmaps never pull a dark fringe in from the empty background.
    /// </summary>
    public byte[] ToRgba8()
    {
        var n = Size * Size;
        var rgb = new float[n * 3];
        var filled = new bool[n];
        var frontier = new List<int>();
        for (var p = 0; p < n; p++)
        {
            if (pixels[p * 4 + 3] <= 0) continue;
            rgb[p * 3] = pixels[p * 4];
            rgb[p * 3 + 1] = pixels[p * 4 + 1];
            rgb[p * 3 + 2] = pixels[p * 4 + 2];
            filled[p] = true;
            frontier.Add(p);
        }
        if (frontier.Count == 0) Array.Fill(filled, true);

        // Grow the painted colours outwards, one ring of pixels at a time.
        var next = new List<int>();
        while (frontier.Count > 0)
        {
            next.Clear();
            foreach (var p in frontier)
            {
                int x = p % Size, y = p / Size;
                Spread(x - 1, y); Spread(x + 1, y); Spread(x, y - 1); Spread(x, y + 1);

                void Spread(int nx, int ny)
                {
                    if (nx < 0 || ny < 0 || nx >= Size || ny >= Size) return;
                    var q = ny * Size + nx;
                    if (filled[q]) return;
                    filled[q] = true;
                    rgb[q * 3] = rgb[p * 3];
                    rgb[q * 3 + 1] = rgb[p * 3 + 1];
                    rgb[q * 3 + 2] = rgb[p * 3 + 2];
                    next.Add(q);
                }
            }
            (frontier, next) = (next, frontier);
        }

        var bytes = new byte[n * 4];
        for (var p = 0; p < n; p++)
        {
            bytes[p * 4] = ToByte(rgb[p * 3]);
            bytes[p * 4 + 1] = ToByte(rgb[p * 3 + 1]);
            bytes[p * 4 + 2] = ToByte(rgb[p * 3 + 2]);
            bytes[p * 4 + 3] = ToByte(pixels[p * 4 + 3]);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
