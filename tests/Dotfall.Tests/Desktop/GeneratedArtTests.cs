using System.Reflection;
using Dotfall.Desktop.Art;
using Dotfall.Scenes;

namespace Dotfall.Tests.Desktop;

/// <summary>The generated art: every picture the game names exists, and the pieces can be told apart without their hues.</summary>
public class GeneratedArtTests
{
    private const int Size = 48;

    /// <summary>Every picture key the game declares: its constants, its step lists and a piece per colour.</summary>
    private static IEnumerable<string> GameKeys()
    {
        foreach (var field in typeof(PictureKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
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
