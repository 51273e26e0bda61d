using Dotfall.Desktop.Rendering;
using Raylib_cs;

namespace Dotfall.Tests.Desktop;

/// <summary>
/// A shine composed on the CPU: only a picture's fully opaque pixels are written, as the GL drew them at
/// rest and with the band over them where the sweep has it, and what rests over the piece is blended over
/// those pixels alone.
/// </summary>
public class ShineCompositionTests
{
    private const int Stride = 32;
    private const uint Rest = 0x00_40_50_28; // blue 0x28, green 0x50, red 0x40 as the window holds them
    private const uint Untouched = 0x00_12_34_56;

    // A 12 x 12 picture over window pixels 4 to 15 across and 6 to 17 down: an opaque square of 8 x 8 in the
    // middle, a soft ring around it, nothing in the outer ring.
    private static PlacedPicture Piece()
    {
        var pixels = new uint[12 * 12];
        for (var j = 0; j < 12; j++)
            for (var i = 0; i < 12; i++)
            {
                var ring = Math.Max(Math.Abs(2 * i - 11), Math.Abs(2 * j - 11)) / 2;
                pixels[j * 12 + i] = ring <= 3 ? 0xff_000000 | Rest : ring == 4 ? 0x80_000000 | Rest : 0;
            }
        return new PlacedPicture(default, new Rectangle(4, 6, 12, 12), Color.White, 4, 6, 12, pixels);
    }

    // The window's fourth byte is unused.
    private static uint Rgb(uint pixel) => pixel & 0xffffff;

    private static uint[] Image() => Enumerable.Repeat(Untouched, Stride * 24).ToArray();

    private static readonly Rectangle Everything = new(0, 0, Stride, 24);

    [Theory]
    [InlineData(ShineShader.AtRest)]
    [InlineData(ShineShader.FirstLit)]
    [InlineData(ShineShader.LastLit)]
    [InlineData(1f)]
    public void Before_the_band_reaches_the_picture_and_after_it_left_the_opaque_pixels_are_as_at_rest_and_nothing_else_is_written(float sweep)
    {
        var image = Image();
        var spans = new List<SharedWindowImage.Span>();
        Piece().ComposeShine(sweep, Everything, image, Stride, spans);
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < Stride; x++)
            {
                var opaque = x >= 6 && x < 14 && y >= 8 && y < 16;
                Assert.Equal(opaque ? Rest : Untouched, Rgb(image[y * Stride + x]));
            }
        Assert.Equal(Enumerable.Range(8, 8).Select(y => new SharedWindowImage.Span(6, (short)y, 8, 1)), spans);
    }

    [Fact]
    public void The_band_lights_the_diagonal_the_sweep_has_reached_three_quarters_toward_white_and_leaves_the_far_corner()
    {
        var image = Image();
        // Half way: the band's middle lies on the pixels whose centres sit half way along the diagonal.
        Piece().ComposeShine(128 / 255f, Everything, image, Stride, []);
        var middle = image[11 * Stride + 10];
        Assert.Equal((0x40 + 0.75 * (255 - 0x40), 0x50 + 0.75 * (255 - 0x50), 0x28 + 0.75 * (255 - 0x28)),
            ((double)(middle >> 16 & 255), (double)(middle >> 8 & 255), (double)(middle & 255)), new Near(1.5));
        Assert.Equal(Rest, Rgb(image[8 * Stride + 6]));
        Assert.Equal(Rest, Rgb(image[15 * Stride + 13]));
        // Later in the sweep the band has moved on toward the last corner.
        image = Image();
        Piece().ComposeShine(170 / 255f, Everything, image, Stride, []);
        Assert.True((image[13 * Stride + 12] & 255) > (image[11 * Stride + 10] & 255));
    }

    [Fact]
    public void A_part_gets_only_its_own_pixels_and_what_rests_over_the_piece_is_blended_over_those_alone()
    {
        var image = Image();
        var spans = new List<SharedWindowImage.Span>();
        Piece().ComposeShine(ShineShader.AtRest, new Rectangle(10, 0, 10, 10), image, Stride, spans);
        Assert.Equal(new[] { new SharedWindowImage.Span(10, 8, 4, 1), new SharedWindowImage.Span(10, 9, 4, 1) }, spans);
        Assert.Equal(Untouched, image[8 * Stride + 9]);
        Assert.Equal(Untouched, image[10 * Stride + 10]);

        // A half-opaque white veil over the whole window: over the written pixels only, half way to white.
        var veil = new PlacedPicture(default, new Rectangle(0, 0, Stride, 24), new Color(255, 255, 255, 128), 0, 0, Stride,
            Enumerable.Repeat(0x80_ffffffu, Stride * 24).ToArray());
        veil.BlendOver(spans.ToArray(), image, Stride);
        var lit = image[8 * Stride + 10];
        Assert.Equal((0x40 + 0.5 * (255 - 0x40), 0x28 + 0.5 * (255 - 0x28)), ((double)(lit >> 16 & 255), (double)(lit & 255)), new Near(1.5));
        Assert.Equal(Untouched, image[8 * Stride + 9]);
        Assert.Equal(Untouched, image[10 * Stride + 10]);
    }

    private sealed class Near(double tolerance) : IEqualityComparer<(double, double, double)>, IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double, double) a, (double, double, double) b) =>
            Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance && Math.Abs(a.Item3 - b.Item3) <= tolerance;

        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance;

        public int GetHashCode((double, double, double) v) => 0;

        public int GetHashCode((double, double) v) => 0;
    }
}
