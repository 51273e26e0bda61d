using Dotfall.Desktop.Art;
using Raylib_cs;

namespace Dotfall.Desktop;

/// <summary>
/// The game's icon (<see cref="IconArt"/>) on the window, and as the PNG files of the desktop's icon theme
/// that the package installs (<c>--icons</c>), so the menu and the window show the same picture.
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes of the theme's application icons, in pixels.</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The window's own sizes: the window system picks one for the title bar, another for the task switcher.</summary>
    private static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>Paints the window's sizes; no window is needed yet, so a worker can do it while the window opens.</summary>
    public static IReadOnlyList<PixelCanvas> Paint() => WindowSizes.Select(IconArt.Draw).ToList();

    /// <summary>Gives the open window its icon in every painted size.</summary>
    public static unsafe void Set(IReadOnlyList<PixelCanvas> icons)
    {
        var images = icons.Select(ToImage).ToArray();
        try
        {
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// --icons DIR: writes DIR/NxN/apps/dotfall.png for each theme size, as an icon theme lays them out.
    /// Needs no window. Returns the exit code.
    /// </summary>
    public static int Save(string folder, Action<string> report)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var size in ThemeSizes)
        {
            var path = Path.GetFullPath(Path.Combine(folder, $"{size}x{size}", "apps", "dotfall.png"));
            var image = ToImage(IconArt.Draw(size));
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (!Raylib.ExportImage(image, path))
                {
                    report($"Dotfall: the icon {path} could not be written.");
                    return 1;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report($"Dotfall: the icon {path} could not be written ({e.Message}).");
                return 1;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        report($"Saved the icon in {ThemeSizes.Length} sizes to {Path.GetFullPath(folder)}.");
        return 0;
    }

    private static unsafe Image ToImage(PixelCanvas canvas)
    {
        var bytes = canvas.ToRgba8();
        var image = Raylib.GenImageColor(canvas.Size, canvas.Size, Color.Blank);
        fixed (byte* source = bytes) Buffer.MemoryCopy(source, image.Data, bytes.Length, bytes.Length);
        return image;
    }
}
