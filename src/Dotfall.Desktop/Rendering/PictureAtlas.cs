using Dotfall.Desktop.Art;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Every generated picture in one texture (see <see cref="AtlasSheet"/> for its pixels), so a frame of
/// the board is a few draw calls rather than one per texture change. Each picture sits in a cell with a
/// border that repeats its edge pixels, so smooth filtering never picks up a neighbour. A key with no art
/// gets the magenta placeholder, and the key is logged once so the missing picture is easy to find.
/// </summary>
public sealed class PictureAtlas : IDisposable
{
    public const int PictureSize = AtlasSheet.PictureSize;

    private readonly Dictionary<string, AtlasPicture> pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Action<string> log;
    private readonly Texture2D texture;

    /// <summary>Moves a painted sheet to the GPU.</summary>
    public PictureAtlas(AtlasSheet sheet, Action<string> log)
    {
        this.log = log;
        texture = ToTexture(sheet);
        sheet.Release();
        for (var i = 0; i < sheet.Keys.Count; i++)
        {
            var key = sheet.Keys[i];
            var (x, y) = AtlasSheet.Origin(i);
            pictures[key] = new AtlasPicture(texture, new Rectangle(x, y, PictureSize, PictureSize), ArtGenerator.NineSliceCorner(key));
        }
        Placeholder = pictures[ArtGenerator.PlaceholderKey];
        Particle = pictures[ArtGenerator.ParticleKey];
    }

    /// <summary>Paints every picture now and moves them to the GPU.</summary>
    public PictureAtlas(Action<string> log) : this(AtlasSheet.Paint(ArtGenerator.Keys.ToList()), log) { }

    public AtlasPicture Placeholder { get; }
    public AtlasPicture Particle { get; }

    /// <summary>The picture for a key, or the placeholder (reported once) for a key without art.</summary>
    public AtlasPicture Get(string key)
    {
        if (pictures.TryGetValue(key, out var picture)) return picture;
        if (reported.Add(key)) log($"No picture for key '{key}'; drawing a placeholder.");
        return Placeholder;
    }

    // The sheet with its ready-made mipmaps, so pictures scale down cleanly.
    private static unsafe Texture2D ToTexture(AtlasSheet sheet)
    {
        var (chain, levels) = sheet.MipChain();
        var image = new Image
        {
            Data = Raylib.MemAlloc((uint)chain.Length),
            Width = AtlasSheet.Width,
            Height = sheet.Height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        fixed (byte* source = chain)
        {
            Buffer.MemoryCopy(source, image.Data, chain.Length, chain.Length);
        }
        var result = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Filter(result);
        return result;
    }

    /// <summary>Moves a canvas to the GPU on its own (the art sheet's grey pieces), with the atlas' filtering.</summary>
    public static Texture2D Upload(PixelCanvas canvas) => ToTexture(canvas.ToRgba8(), canvas.Size, canvas.Size);

    // Mipmaps, so pictures scale down cleanly to any cell size.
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
        Filter(result);
        return result;
    }

    // Bilinear within the mipmap level nearest the drawn size. Blending two levels as well (trilinear) looks
    // the same at the sizes pictures are drawn, and costs a software GL about a sixth more of every frame.
    private static void Filter(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(texture);
        pictures.Clear();
    }
}
