using Dotfall.Desktop.Art;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Every generated picture, painted once at start-up into one texture, so a frame of the board is a few
/// draw calls rather than one per texture change. Each picture sits in a cell with a border that repeats
/// its edge pixels, so smooth filtering never picks up a neighbour. A key with no art gets the magenta
/// placeholder, and the key is logged once so the missing picture is easy to find.
/// </summary>
public sealed class PictureAtlas : IDisposable
{
    /// <summary>Pictures are painted at this many pixels square: crisp at board sizes up to a full-HD window.</summary>
    public const int PictureSize = 128;

    private const int Border = 4;
    private const int CellSize = PictureSize + 2 * Border;
    private const int Width = 1024;

    private readonly Dictionary<string, AtlasPicture> pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Action<string> log;
    private readonly Texture2D texture;

    public PictureAtlas(Action<string> log)
    {
        this.log = log;
        var keys = ArtGenerator.Keys.ToList();
        const int columns = Width / CellSize;
        var rows = (keys.Count + columns - 1) / columns;
        var pixels = new byte[Width * rows * CellSize * 4];
        for (var i = 0; i < keys.Count; i++)
        {
            var canvas = ArtGenerator.Draw(keys[i], PictureSize)!;
            var x = i % columns * CellSize + Border;
            var y = i / columns * CellSize + Border;
            Blit(canvas, pixels, x, y);
            pictures[keys[i]] = new AtlasPicture(default, new Rectangle(x, y, PictureSize, PictureSize), ArtGenerator.NineSliceCorner(keys[i]));
        }
        texture = ToTexture(pixels, Width, rows * CellSize);
        foreach (var key in keys) pictures[key] = pictures[key] with { Texture = texture };
        Placeholder = pictures[ArtGenerator.PlaceholderKey];
        Particle = pictures[ArtGenerator.ParticleKey];
    }

    public AtlasPicture Placeholder { get; }
    public AtlasPicture Particle { get; }

    /// <summary>The picture for a key, or the placeholder (reported once) for a key without art.</summary>
    public AtlasPicture Get(string key)
    {
        if (pictures.TryGetValue(key, out var picture)) return picture;
        if (reported.Add(key)) log($"No picture for key '{key}'; drawing a placeholder.");
        return Placeholder;
    }

    // Copies a canvas into its cell (stretching smaller canvases) and repeats its edges into the border.
    private static void Blit(PixelCanvas canvas, byte[] atlas, int left, int top)
    {
        var source = canvas.ToRgba8();
        for (var y = -Border; y < PictureSize + Border; y++)
        {
            var sy = Math.Clamp(y, 0, PictureSize - 1) * canvas.Size / PictureSize;
            for (var x = -Border; x < PictureSize + Border; x++)
            {
                var sx = Math.Clamp(x, 0, PictureSize - 1) * canvas.Size / PictureSize;
                Array.Copy(source, (sy * canvas.Size + sx) * 4, atlas, ((top + y) * Width + left + x) * 4, 4);
            }
        }
    }

    /// <summary>Moves a canvas to the GPU on its own (the art sheet's grey pieces), with the atlas' filtering.</summary>
    public static Texture2D Upload(PixelCanvas canvas) => ToTexture(canvas.ToRgba8(), canvas.Size, canvas.Size);

    // Mipmaps and trilinear filtering, so pictures scale down cleanly to any cell size.
    private static unsafe Texture2D ToTexture(byte[] bytes, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        fixed (byte* source = bytes)
        {
            Buffer.MemoryCopy(source, image.Data, bytes.Length, bytes.Length);
        }
        var result = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref result);
        Raylib.SetTextureFilter(result, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(result, TextureWrap.Clamp);
        return result;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(texture);
        pictures.Clear();
    }
}
