using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// One picture as the GL draws it over one window rectangle, made once for that picture and place (see
/// <see cref="PlacedPictureMaker"/>): each pixel's colour and opacity, and the runs of its fully opaque
/// pixels. A shine's band only ever touches those opaque pixels and each of them comes out the same
/// whatever lies beneath (see <see cref="ShineShader"/>), so any frame of a sweep is these pixels with the
/// band laid over them, and whatever rests over the piece blended over that: written without the GL.
/// </summary>
public sealed class PlacedPicture
{
    // Blue in the low byte, opacity in the high one, as the window takes them.
    private readonly uint[] pixels;
    // Each row's runs of opaque pixels: y, first x, x past the last, in window pixels.
    private readonly int[] runs;
    private readonly int x0;
    private readonly int y0;
    private readonly int width;
    private readonly int height;

    /// <param name="picture">The picture, as the atlas has it.</param>
    /// <param name="target">Where it is drawn, in window pixels.</param>
    /// <param name="tint">The colour it is drawn with.</param>
    /// <param name="x0">The first window column of <paramref name="pixels"/>.</param>
    /// <param name="y0">The first window row of <paramref name="pixels"/>.</param>
    /// <param name="width">The columns of <paramref name="pixels"/>.</param>
    /// <param name="pixels">What the GL drew there over nothing, row by row, blue in the low byte and opacity in the high one.</param>
    public PlacedPicture(AtlasPicture picture, Rectangle target, Color tint, int x0, int y0, int width, uint[] pixels)
    {
        (Picture, Target, Tint, this.x0, this.y0, this.width, this.pixels) = (picture, target, tint, x0, y0, width, pixels);
        height = width == 0 ? 0 : pixels.Length / width;
        var found = new List<int>();
        for (var j = 0; j < height; j++)
        {
            var start = -1;
            for (var i = 0; i <= width; i++)
            {
                var opaque = i < width && pixels[j * width + i] >> 24 == 255;
                if (opaque && start < 0) start = i;
                else if (!opaque && start >= 0)
                {
                    found.Add(y0 + j);
                    found.Add(x0 + start);
                    found.Add(x0 + i);
                    start = -1;
                }
            }
        }
        runs = found.ToArray();
        for (var r = 0; r < runs.Length; r += 3)
        {
            (opaqueTop, opaqueBottom) = (Math.Min(opaqueTop, runs[r]), Math.Max(opaqueBottom, runs[r] + 1));
            (opaqueLeft, opaqueRight) = (Math.Min(opaqueLeft, runs[r + 1]), Math.Max(opaqueRight, runs[r + 2]));
        }
    }

    // Around the opaque runs: a part that only touches the picture's edge has none of them.
    private readonly int opaqueLeft = int.MaxValue, opaqueTop = int.MaxValue, opaqueRight = int.MinValue, opaqueBottom = int.MinValue;

    public AtlasPicture Picture { get; }
    public Rectangle Target { get; }
    public Color Tint { get; }

    /// <summary>
    /// Whether this is <paramref name="picture"/> drawn over <paramref name="target"/> with <paramref name="tint"/>:
    /// the same place within a thousandth of a pixel (a pop's sizes, worked out from the time again each beat,
    /// differ in their last bits), which draws the same pixels.
    /// </summary>
    public bool Is(AtlasPicture picture, Rectangle target, Color tint) =>
        Near(Target, target) && Picture.Source.X == picture.Source.X && Picture.Source.Y == picture.Source.Y
        && Picture.Source.Width == picture.Source.Width && Picture.Source.Height == picture.Source.Height && Picture.Texture.Id == picture.Texture.Id
        && Tint.R == tint.R && Tint.G == tint.G && Tint.B == tint.B && Tint.A == tint.A;

    private static bool Near(Rectangle a, Rectangle b) =>
        MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.Width - b.Width) < 1e-3f && MathF.Abs(a.Height - b.Height) < 1e-3f;

    /// <summary>
    /// Writes the opaque pixels inside <paramref name="clip"/> with the band at <paramref name="sweep"/>
    /// (<see cref="ShineShader.AtRest"/> for none) into a window-sized image, and adds each run written to
    /// <paramref name="spans"/>.
    /// </summary>
    public void ComposeShine(float sweep, Rectangle clip, Span<uint> image, int stride, List<SharedWindowImage.Span> spans)
    {
        var (cx0, cy0) = ((int)clip.X, (int)clip.Y);
        var (cx1, cy1) = ((int)(clip.X + clip.Width), (int)(clip.Y + clip.Height));
        if (cx1 <= opaqueLeft || cx0 >= opaqueRight || cy1 <= opaqueTop || cy0 >= opaqueBottom) return;
        var position = ShineShader.BandPosition(sweep);
        var (tx, ty, tw, th) = (Target.X, Target.Y, Target.Width, Target.Height);
        for (var r = 0; r < runs.Length; r += 3)
        {
            var y = runs[r];
            if (y < cy0 || y >= cy1) continue;
            var a = Math.Max(runs[r + 1], cx0);
            var b = Math.Min(runs[r + 2], cx1);
            if (a >= b) continue;
            var row = image.Slice(y * stride, stride);
            var from = (y - y0) * width - x0;
            pixels.AsSpan(from + a, b - a).CopyTo(row[a..b]);
            // The band lies on the pixels whose centres are within its half width of its middle: only those change.
            var v = (y + 0.5f - ty) / th;
            var lit0 = Math.Max(a, (int)MathF.Floor(tx - 0.5f + tw * (2 * (position - ShineShader.BandHalfWidth) - v)));
            var lit1 = Math.Min(b, (int)MathF.Ceiling(tx - 0.5f + tw * (2 * (position + ShineShader.BandHalfWidth) - v)) + 1);
            var across = 1 / tw;
            for (var x = lit0; x < lit1; x++)
            {
                var band = ShineShader.Band(((x + 0.5f - tx) * across + v) * 0.5f, position);
                if (band > 0) row[x] = Lit(pixels[from + x], band * ShineShader.BandLight);
            }
            spans.Add(new SharedWindowImage.Span((short)a, (short)y, (ushort)(b - a), 1));
        }
    }

    /// <summary>
    /// Blends this picture over the pixels of <paramref name="spans"/> in a window-sized image, as the GL's
    /// normal blending lays a picture over what is drawn.
    /// </summary>
    public void BlendOver(ReadOnlySpan<SharedWindowImage.Span> spans, Span<uint> image, int stride)
    {
        foreach (var span in spans)
        {
            var a = Math.Max((int)span.X, x0);
            var b = Math.Min(span.X + span.Width, x0 + width);
            if (a >= b) continue;
            for (var y = Math.Max((int)span.Y, y0); y < Math.Min(span.Y + span.Height, y0 + height); y++)
            {
                var row = image.Slice(y * stride, stride);
                var from = (y - y0) * width - x0;
                for (var x = a; x < b; x++)
                {
                    var p = pixels[from + x];
                    if (p >> 24 != 0) row[x] = Blend(p, row[x]);
                }
            }
        }
    }

    // Each channel mixed toward white by the band's light, as the shader mixes it (c + (255 - c) * light,
    // rounded), the unused byte kept.
    private static uint Lit(uint c, float light)
    {
        var (b, g, r) = (c & 255, (c >> 8) & 255, (c >> 16) & 255);
        b += (uint)((255 - b) * light + 0.5f);
        g += (uint)((255 - g) * light + 0.5f);
        r += (uint)((255 - r) * light + 0.5f);
        return (c & 0xff000000) | r << 16 | g << 8 | b;
    }

    private static uint Blend(uint source, uint below)
    {
        var alpha = Channel(source, 24);
        return Mix(source, below, 0, alpha) | Mix(source, below, 8, alpha) << 8 | Mix(source, below, 16, alpha) << 16;
    }

    private static float Channel(uint c, int shift) => ((c >> shift) & 255) / 255f;

    private static uint Mix(uint source, uint below, int shift, float alpha) =>
        (uint)((Channel(source, shift) * alpha + Channel(below, shift) * (1 - alpha)) * 255 + 0.5f);
}
