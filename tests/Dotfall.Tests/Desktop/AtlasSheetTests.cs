/*
 * Runs AtlasSheet over three picture keys, once through its cache folder and once for its mipmap
 * chain. xUnit builds a new instance for each test, so every test gets its own random folder path
 * with nothing there yet, and Dispose removes whatever the test left. The cache tests compare
 * pixels with a painted sheet; the mipmap test paints directly and never passes the folder.
 */
using Dotfall.Desktop.Art;
using Dotfall.Desktop.Rendering;
using Dotfall.Scenes;

namespace Dotfall.Tests.Desktop;

/// <summary>The painted pictures kept in the cache folder: read back as painted, painted again when damaged, never in the way.</summary>
public class AtlasSheetTests : IDisposable
{
    private static readonly string[] Keys = [PictureKeys.Piece("Red"), PictureKeys.Lock, ArtGenerator.PlaceholderKey];
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"dotfall-atlas-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        // One test puts a plain file at the folder's path, which Directory.Exists does not report.
        if (File.Exists(folder)) File.Delete(folder);
    }

    [Fact]
    public void A_kept_sheet_is_read_back_and_a_damaged_one_is_painted_again()
    {
        var painted = AtlasSheet.LoadOrPaint(folder, Keys);
        Assert.Equal("", painted.Note);
        var file = Assert.Single(Directory.GetFiles(folder, "atlas-*.bin"));
        Assert.Equal(painted.Pixels, AtlasSheet.LoadOrPaint(folder, Keys).Pixels);

        // One byte changed in the middle, then a file cut short: each is painted again and rewritten.
        var bytes = File.ReadAllBytes(file);
        // XOR with 0xFF flips all eight bits, so the byte differs whatever it was.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
        Assert.Equal(painted.Pixels, AtlasSheet.LoadOrPaint(folder, Keys).Pixels);
        File.WriteAllBytes(file, bytes[..100]);
        Assert.Equal(painted.Pixels, AtlasSheet.LoadOrPaint(folder, Keys).Pixels);
        // The flip kept the array's length, so it still gives the full size that the rewritten
        // file must reach.
        Assert.Equal(new FileInfo(file).Length, bytes.Length);
        Assert.Equal(painted.Pixels, AtlasSheet.LoadOrPaint(folder, Keys).Pixels);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_leaves_a_note_and_the_pictures_painted()
    {
        // A file already at this path makes creating the directory fail.
        File.WriteAllText(folder, "not a folder");
        var sheet = AtlasSheet.LoadOrPaint(folder, Keys);
        Assert.Contains(folder, sheet.Note);
        Assert.Equal(AtlasSheet.Paint(Keys).Pixels, sheet.Pixels);
    }

    [Fact]
    public void Each_mipmap_level_is_half_the_last_and_the_mean_of_the_four_pixels_below()
    {
        var sheet = AtlasSheet.Paint(Keys);
        var (chain, levels) = sheet.MipChain();
        // A longer side of 1024 would give 1 + 10 = 11 levels, down to 1 pixel.
        Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(AtlasSheet.Width, sheet.Height))), levels);
        var w = AtlasSheet.Width;
        var h = sheet.Height;
        var second = w * h * 4;
        // The red piece's middle, one level down.
        var (x, y) = AtlasSheet.Origin(0);
        var (mx, my) = ((x + 64) / 2, (y + 64) / 2);
        for (var c = 0; c < 4; c++)
        {
            var sum = 0;
            foreach (var (dx, dy) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
                sum += sheet.Pixels[((2 * my + dy) * w + 2 * mx + dx) * 4 + c];
            // Adding 2 before dividing rounds to nearest: a sum of 7 gives 2, not 1.
            Assert.Equal((sum + 2) / 4, chain[second + (my * (w / 2) + mx) * 4 + c]);
        }
        Assert.Equal(chain.Length, Enumerable.Range(0, levels).Sum(i => Math.Max(1, w >> i) * Math.Max(1, h >> i) * 4));
    }
}
