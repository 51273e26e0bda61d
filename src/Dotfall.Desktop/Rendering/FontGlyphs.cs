using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// A font's glyphs rasterised and packed into an image with its mipmaps, all on the CPU, so it can be
/// made while the window opens; <see cref="ToFont"/> then only moves the image to the GPU. Holds Raylib
/// memory until it is turned into a font or disposed. Raylib packs the glyphs from the top of an image
/// sized to be sure they fit; the rows under the last glyph are cut off before the mipmaps are made
/// (about half of it at this font's size), and once packed the glyphs' own bitmaps are let go: text is
/// drawn from the packed image alone.
/// </summary>
public sealed unsafe class FontGlyphs : IDisposable
{
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontGlyphs(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        Count = count;
        this.atlas = atlas;
    }

    public string Path { get; }
    public int Count { get; }

    /// <summary>The glyphs of the first usable font of <paramref name="candidates"/>, or null when none can be read.</summary>
    public static FontGlyphs? Rasterise(IEnumerable<string> candidates, int size, int[] codepoints, Action<string> note)
    {
        foreach (var path in candidates)
        {
            byte[] data;
            try
            {
                data = RegularFile.ReadAllBytes(path, MaxFontBytes);
            }
            catch (FileRefusedException e)
            {
                note($"Font {path} {e.Message}; trying the next one.");
                continue;
            }
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
            }
            if (glyphs == null)
            {
                note($"Font {path} could not be loaded; trying the next one.");
                continue;
            }
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                note($"Font {path} could not be packed; trying the next one.");
                continue;
            }
            var used = 0f;
            for (var i = 0; i < codepoints.Length; i++)
            {
                used = MathF.Max(used, recs[i].Y + recs[i].Height + Padding);
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used));
            if (height < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
            Raylib.ImageMipmaps(&atlas);
            return new FontGlyphs(path, glyphs, recs, codepoints.Length, atlas);
        }
        return null;
    }

    /// <summary>Raylib's own padding around each packed glyph.</summary>
    public const int Padding = 4;

    /// <summary>The largest fonts with every script in them take about 20 MB.</summary>
    public const int MaxFontBytes = 64 << 20;

    /// <summary>
    /// The glyphs as a font that measures text but cannot draw it (no texture): how wide a line is set,
    /// with no window. Valid while these glyphs are; it owns nothing.
    /// </summary>
    public Font ForMeasuring(int size) => new() { BaseSize = size, GlyphCount = Count, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs };

    /// <summary>Moves the packed glyphs to the GPU; the font then owns all of this memory.</summary>
    public Font ToFont(int size)
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (atlas.Data != null) Raylib.UnloadImage(atlas);
        if (glyphs != null) Raylib.UnloadFontData(glyphs, Count);
        if (recs != null) Raylib.MemFree(recs);
        atlas = default;
        glyphs = null;
        recs = null;
    }
}
