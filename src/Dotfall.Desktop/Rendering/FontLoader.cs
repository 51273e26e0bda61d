using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Loads a bold sans TrueType font (it reads best on pieces and panels) from where the systems put
/// one, first DejaVu Sans Bold, which the package depends on, and falls back to Raylib's built-in font
/// when none is there or it cannot be loaded. Font folders are not searched: a font found by its name
/// alone may be anything.
/// </summary>
public static class FontLoader
{
    /// <summary>Glyphs are rasterised this big and scaled down when drawn, which keeps titles sharp.</summary>
    public const int BaseSize = 96;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/truetype/ubuntu/Ubuntu-B.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    /// <summary>
    /// Rasterises the first usable system font's glyphs on the CPU (no window needed), or null when there
    /// is none; lines for the log go to <paramref name="note"/>.
    /// </summary>
    public static FontGlyphs? Rasterise(Action<string> note) => FontGlyphs.Rasterise(CandidatePaths(), BaseSize, Codepoints(), note);

    /// <summary>The font from glyphs rasterised beforehand, else as <see cref="Load(Action{string})"/> finds it.</summary>
    public static (Font Font, string Source) Load(FontGlyphs? glyphs, Action<string> log)
    {
        if (glyphs is null) return Load(log);
        var path = glyphs.Path;
        return (glyphs.ToFont(BaseSize), path);
    }

    /// <summary>The font and where it came from ("built-in" when no system font was usable).</summary>
    public static (Font Font, string Source) Load(Action<string> log)
    {
        var codepoints = Codepoints();
        foreach (var path in CandidatePaths())
        {
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, path);
            }
            log($"Font {path} could not be loaded; trying the next one.");
        }
        return (Raylib.GetFontDefault(), "built-in");
    }

    private static IEnumerable<string> CandidatePaths()
    {
        foreach (var path in Candidates)
            if (File.Exists(path)) yield return path;
    }

    // Printable ASCII, Latin-1 and the few symbols a score screen likes to use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2192, 0x2605, 0x2606, 0x00D7, 0x2713]);
        return list.ToArray();
    }
}
