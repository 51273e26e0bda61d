using System.Reflection;
using Dotfall.Desktop.Art;
using Dotfall.Scenes;

namespace Dotfall.Tests.Desktop;

/// <summary>The generated art: every picture the game names exists, and the pieces can be told apart without their hues.</summary>
public class GeneratedArtTests
{
    private const int Size = 48;

    /// <summary>Every picture key the game declares, the map's too: their constants, step lists and a piece per colour.</summary>
    private static IEnumerable<string> GameKeys()
    {
        foreach (var field in typeof(PictureKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
                     .Concat(typeof(MapPictureKeys).GetFields(BindingFlags.Public | BindingFlags.Static)))
        {
            if (field.Name == nameof(PictureKeys.ColourNames)) continue;
            switch (field.GetValue(null))
            {
                case string key: yield return key; break;
                case string[] keys: foreach (var k in keys) yield return k; break;
            }
        }
        foreach (var colour in PictureKeys.ColourNames) yield return PictureKeys.Piece(colour);
    }

    [Fact]
    public void Every_picture_the_game_names_has_art_that_paints_something()
    {
        var keys = GameKeys().ToList();
        Assert.NotEmpty(keys);
        Assert.All(keys, key =>
        {
            var canvas = ArtGenerator.Draw(key, Size);
            Assert.True(canvas is not null, $"no art for '{key}'");
            var painted = 0;
            for (var y = 0; y < canvas.Size; y++)
                for (var x = 0; x < canvas.Size; x++)
                    if (canvas.GetPixel(x, y).A > 0.1f) painted++;
            Assert.True(painted > canvas.Size * canvas.Size / 20, $"'{key}' is almost empty ({painted} pixels)");
        });
        Assert.Null(ArtGenerator.Draw("piece/no-such-colour", Size));
    }

    [Fact]
    public void Every_two_pieces_differ_in_shape_not_only_in_hue()
    {
        var masks = PictureKeys.ColourNames.Select(name => (Name: name, Mask: Silhouette(PictureKeys.Piece(name)))).ToList();
        foreach (var a in masks)
            foreach (var b in masks.Where(m => string.CompareOrdinal(m.Name, a.Name) > 0))
            {
                var both = a.Mask.Zip(b.Mask).Count(p => p.First && p.Second);
                var either = a.Mask.Zip(b.Mask).Count(p => p.First || p.Second);
                // Two shapes that overlap this little are told apart at a glance, in grey as in colour.
                Assert.True(both < 0.85 * either, $"{a.Name} and {b.Name} have nearly the same silhouette ({both} of {either} pixels shared)");
            }
    }

    [Fact]
    public void Transparent_edges_carry_the_colour_of_the_nearest_painted_pixel()
    {
        var canvas = ArtGenerator.Draw(PictureKeys.BarFill, Size)!;
        var bytes = canvas.ToRgba8();
        // The corners of the bar are empty; filtering would pull their colour in, so it must be the bar's, not black.
        Assert.Equal(0, bytes[3]);
        Assert.True(bytes[0] + bytes[1] + bytes[2] > 0);
    }

    [Fact]
    public void Map_ground_continues_across_its_edges()
    {
        var canvas = ArtGenerator.Draw(MapPictureKeys.Ground, Size)!;
        float Step(int x0, int y0, int x1, int y1)
        {
            var (a, b) = (canvas.GetPixel(x0, y0), canvas.GetPixel(x1, y1));
            return MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
        }
        float inside = 0, across = 0;
        for (var i = 0; i < Size; i++)
        {
            inside += Step(Size / 2 - 1, i, Size / 2, i) + Step(i, Size / 2 - 1, i, Size / 2);
            across += Step(Size - 1, i, 0, i) + Step(i, Size - 1, i, 0);
        }
        // Laid side by side, the jump from one tile's last pixel to the next tile's first is no worse than any step inside it.
        Assert.True(across < 2 * inside + 0.5f, $"the ground shows a seam: {across:0.00} across its edges, {inside:0.00} inside");
        Assert.All(Enumerable.Range(0, Size), x => Assert.True(canvas.GetPixel(x, 0).A > 0.99f && canvas.GetPixel(x, Size - 1).A > 0.99f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Map_star_display_lights_its_stars_from_the_left(int lit)
    {
        string[] keys = [MapPictureKeys.NoStars, MapPictureKeys.OneStar, MapPictureKeys.TwoStars, MapPictureKeys.ThreeStars];
        var canvas = ArtGenerator.Draw(keys[lit], Size)!;
        for (var star = 0; star < 3; star++)
        {
            // Gold pixels (much more red than blue) in this star's third of the picture.
            var gold = 0;
            for (var y = 0; y < Size; y++)
                for (var x = star * Size / 3; x < (star + 1) * Size / 3; x++)
                {
                    var p = canvas.GetPixel(x, y);
                    if (p.A > 0.5f && p.R - p.B > 0.4f) gold++;
                }
            Assert.True(star < lit == gold > 10, $"star {star + 1} of '{keys[lit]}' has {gold} gold pixels");
        }
        Assert.Equal(0, canvas.GetPixel(Size / 2, 1).A, 2);
        Assert.Equal(0, canvas.GetPixel(Size / 2, Size - 2).A, 2);
    }

    private static bool[] Silhouette(string key)
    {
        var canvas = ArtGenerator.Draw(key, Size)!;
        var mask = new bool[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                mask[y * Size + x] = canvas.GetPixel(x, y).A > 0.5f;
        return mask;
    }
}
