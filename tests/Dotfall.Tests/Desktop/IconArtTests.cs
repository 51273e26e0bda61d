using Dotfall.Desktop;
using Dotfall.Desktop.Art;
using Dotfall.Scenes;

namespace Dotfall.Tests.Desktop;

/// <summary>The icon, at every size a theme asks for: a tile with round corners, and the four pieces in their places.</summary>
public class IconArtTests
{
    public static TheoryData<int> Sizes() => new(WindowIcon.ThemeSizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Shows_a_rounded_tile_with_a_piece_in_each_quarter(int size)
    {
        var icon = IconArt.Draw(size);
        Assert.Equal(size, icon.Size);
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(size - 1, size - 1).A);
        var middle = icon.GetPixel(size / 2, size / 2);
        Assert.True(middle.A > 0.99f && middle.B > middle.R && middle.B > middle.G, $"the tile's purple in the middle, not {middle}");

        // Each quarter's centre is nearer its own piece's hue than any other piece's.
        var quarters = new[] { (0.3f, 0.31f, "Red"), (0.7f, 0.31f, "Yellow"), (0.3f, 0.7f, "Blue"), (0.7f, 0.72f, "Green") };
        foreach (var (fx, fy, colour) in quarters)
        {
            var c = icon.GetPixel((int)(fx * size), (int)(fy * size));
            var nearest = quarters.MinBy(q =>
            {
                var p = PieceColours.Of(PictureKeys.Piece(q.Item3));
                return (p.R - c.R) * (p.R - c.R) + (p.G - c.G) * (p.G - c.G) + (p.B - c.B) * (p.B - c.B);
            }).Item3;
            Assert.Equal(colour, nearest);
        }
    }
}
