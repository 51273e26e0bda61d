using Dotfall.Desktop.Art;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Tests.Desktop;

/// <summary>The map's landscapes: grounds that tile without seams, and fringes that blend one landscape into the next.</summary>
public class LandscapeArtTests
{
    private const int Size = 96;

    public static TheoryData<int> Landscapes => new(Enumerable.Range(0, MapPictureKeys.Landscapes.Count));

    private static float Step(ColorRgba a, ColorRgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A);

    [Theory]
    [MemberData(nameof(Landscapes))]
    public void A_ground_continues_across_its_edges_and_its_fringe_fades_from_its_top_edge_to_nothing(int landscape)
    {
        var ground = ArtGenerator.Draw(MapPictureKeys.Grounds[landscape], Size)!;
        float inside = 0, across = 0;
        for (var i = 0; i < Size; i++)
        {
            for (var k = 1; k < Size; k++)
                inside += Step(ground.GetPixel(k - 1, i), ground.GetPixel(k, i)) + Step(ground.GetPixel(i, k - 1), ground.GetPixel(i, k));
            across += Step(ground.GetPixel(Size - 1, i), ground.GetPixel(0, i)) + Step(ground.GetPixel(i, Size - 1), ground.GetPixel(i, 0));
            Assert.True(ground.GetPixel(i, 0).A > 0.99f && ground.GetPixel(0, i).A > 0.99f, "the ground has holes at its edge");
        }
        // Per line of pixels: the steps across the edges, taken together, are no worse than those of an average line inside.
        inside /= Size - 1;
        Assert.True(across < 2 * inside + 0.5f, $"'{MapPictureKeys.Grounds[landscape]}' shows a seam: {across:0.00} across its edges, {inside:0.00} inside");

        // The fringe lies over the top row of the landscape below: opaque where it meets its own ground above, clear at the bottom.
        var fringe = ArtGenerator.Draw(MapPictureKeys.Fringes[landscape], Size)!;
        float seam = 0, row = 0;
        for (var x = 0; x < Size; x++)
        {
            Assert.True(fringe.GetPixel(x, 0).A > 0.99f, $"the fringe's top edge is see-through at x {x}");
            Assert.True(fringe.GetPixel(x, Size - 1).A < 0.01f, $"the fringe's bottom edge is not clear at x {x}");
            seam += Step(ground.GetPixel(x, Size - 1), fringe.GetPixel(x, 0));
            row += Step(ground.GetPixel(x, Size - 1), ground.GetPixel(x, 0));
        }
        Assert.True(seam < 2 * row + 0.5f, $"the fringe does not carry on from its ground above: {seam:0.00} against {row:0.00}");
    }
}
