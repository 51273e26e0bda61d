/*
 * Lays out three blocks of cells on one off-screen target and exports the result as an image file.
 * Run opens a hidden window, because the textures and the target need a graphics context, and
 * closes it once Draw is done. Draw works out the height first, then carries a running y down the
 * sheet through the headings and blocks, so the steps added to y must match that height.
 * CellOrigin places each cell, and the picture, checkerboard and caption are all offset from that
 * one point. The result is 0 when the file was written and 1 when the window or the file failed.
 */
using System.Numerics;
using Dotfall.Desktop.Art;
using Dotfall.Desktop.Rendering;
using Dotfall.Engine;
using Dotfall.Scenes;
using Raylib_cs;

namespace Dotfall.Desktop;

/// <summary>
/// --art-sheet: every generated picture in a labelled grid on a checkerboard (to show what is see-through),
/// the pieces again in grey (they must still be told apart), and a few cells stacked the way the board
/// stacks them. For reviewing the art without playing to every obstacle.
/// </summary>
public static class ArtSheet
{
    /// <summary>
    /// The 11-pixel offsets used when drawing are (150 - 128) / 2, which centres a picture in its
    /// cell; change either size and they must follow.
    /// </summary>
    private const int Cell = 150;
    private const int Picture = 128;
    /// <summary>
    /// Added to Cell for the height of a row, 176 in all. A caption starts 8 pixels above the
    /// cell's bottom edge, at 142, just under the picture, which ends at 139.
    /// </summary>
    private const int Label = 26;
    private const int Columns = 8;

    // Layers drawn on one cell, bottom first, as the board draws them.
    private static readonly string[][] Stacks =
    [
        [PictureKeys.BackgroundTile, PictureKeys.Piece("Red"), PictureKeys.RowMarker],
        [PictureKeys.BackgroundTile, PictureKeys.Piece("Blue"), PictureKeys.ColumnMarker],
        [PictureKeys.BackgroundTile, PictureKeys.Piece("Green"), PictureKeys.AdjacentMarker],
        [PictureKeys.BackgroundTile, PictureKeys.RainbowMarker],
        [PictureKeys.BackgroundTile, PictureKeys.Breakable, PictureKeys.Piece("Yellow")],
        [PictureKeys.BackgroundTile, PictureKeys.Piece("Purple"), PictureKeys.Lock],
        [PictureKeys.BackgroundTile, PictureKeys.Piece("Orange"), PictureKeys.Hint],
        [PictureKeys.BackgroundTile, PictureKeys.Arrow, PictureKeys.Cherry],
    ];

    public static int Run(string path, Action<string> report)
    {
        // A window that did not open is not closed here, as the try starts only after this check.
        if (!GameWindow.Open(fullscreen: false, hidden: true, report)) return 1;
        try
        {
            // The atlas is disposed as Draw returns, so it goes before the finally block closes
            // the window its textures depend on.
            return Draw(path, report);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private static int Draw(string path, Action<string> report)
    {
        using var atlas = new PictureAtlas(report);
        var (font, _) = FontLoader.Load(report);
        var text = new TextPainter(font);

        var keys = ArtGenerator.Keys.ToList();
        // ToList uploads each texture once, here; a lazy query would upload new ones in the
        // drawing loop and again in the unloading loop.
        var greys = PictureKeys.ColourNames.Select(name => (Name: name, Texture: PictureAtlas.Upload(ArtGenerator.Draw(PictureKeys.Piece(name), PictureAtlas.PictureSize)!.Greyscale()))).ToList();
        // Rounds the pictures up to whole rows: 17 keys give (17 + 7) / 8 = 3, and with the two
        // extra rows 5. Grey pieces and stacks get one row each, so neither may exceed Columns
        // entries.
        var rows = (keys.Count + Columns - 1) / Columns + 1 + 1; // pictures, grey pieces, stacks
        var headings = 3;
        var width = Columns * Cell;
        // With 5 rows this is 5 * 176 + 3 * 40 = 1000 pixels; the 40 is the step Heading adds to
        // y.
        var height = rows * (Cell + Label) + headings * 40;
        var target = OffscreenFrame.Load(width, height);

        Raylib.BeginTextureMode(target);
        BlendModes.Normal();
        Raylib.ClearBackground(new Color(34, 30, 58, 255));
        var y = 0f;
        Heading(text, "Pictures", ref y);
        for (var i = 0; i < keys.Count; i++)
        {
            var origin = CellOrigin(i, y);
            Checker(origin);
            PictureDrawer.Draw(atlas.Get(keys[i]), new Rectangle(origin.X + 11, origin.Y + 11, Picture, Picture), Color.White);
            // The caption is the key after its first slash. Without a slash IndexOf gives -1, so
            // the slice starts at 0 and keeps the whole key.
            Caption(text, keys[i][(keys[i].IndexOf('/') + 1)..], origin);
        }
        y += (keys.Count + Columns - 1) / Columns * (Cell + Label);

        Heading(text, "Pieces in grey", ref y);
        for (var i = 0; i < greys.Count; i++)
        {
            var origin = CellOrigin(i, y);
            Checker(origin);
            var t = greys[i].Texture;
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(origin.X + 11, origin.Y + 11, Picture, Picture), Vector2.Zero, 0, Color.White);
            Caption(text, greys[i].Name, origin);
        }
        y += Cell + Label;

        Heading(text, "Stacked as on the board", ref y);
        for (var i = 0; i < Stacks.Length; i++)
        {
            var origin = CellOrigin(i, y);
            foreach (var key in Stacks[i])
                PictureDrawer.Draw(atlas.Get(key), new Rectangle(origin.X + 11, origin.Y + 11, Picture, Picture), Color.White);
            // Skip(1) leaves the background tile, the bottom layer of each stack, out of the
            // caption.
            Caption(text, string.Join(" + ", Stacks[i].Skip(1).Select(k => k[(k.IndexOf('/') + 1)..])), origin);
        }
        BlendModes.End();
        Raylib.EndTextureMode();

        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // A render texture is stored bottom row first, so the image is turned over before saving.
        Raylib.ImageFlipVertical(ref image);
        // Dropping the alpha channel keeps blending on the target from leaving see-through spots
        // in the saved picture.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool written;
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            written = Raylib.ExportImage(image, full) && File.Exists(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder or file error becomes a flag, not an early return, so the unloading below
            // still runs before the failure is reported.
            written = false;
        }
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        foreach (var g in greys) Raylib.UnloadTexture(g.Texture);
        // The loader's font may be raylib's built-in one, which raylib owns and frees itself;
        // matching texture ids tell the two apart.
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);

        if (!written)
        {
            report($"Dotfall: could not write the art sheet to {full}");
            return 1;
        }
        report($"Saved the art sheet ({keys.Count} pictures) to {full}.");
        return 0;
    }

    /// <summary>
    /// Integer division comes before the multiplication: index 10 is column 2 of row 1, so x = 300
    /// and y = top + 176.
    /// </summary>
    private static Vector2 CellOrigin(int index, float top) =>
        new(index % Columns * Cell, top + index / Columns * (Cell + Label));

    private static void Heading(TextPainter text, string title, ref float y)
    {
        text.Draw(title, new Rectangle(12, y, Columns * Cell - 24, 40), 26, ColorRgba.White, TextAlign.Left);
        y += 40;
    }

    private static void Caption(TextPainter text, string caption, Vector2 origin) =>
        text.Draw(caption, new Rectangle(origin.X + 2, origin.Y + Cell - 8, Cell - 4, Label), 14, new ColorRgba(0.85f, 0.85f, 0.95f), TextAlign.Centre);

    private static void Checker(Vector2 origin)
    {
        const int square = 16;
        // 128 / 16 gives 8 squares each way, which cover the picture area exactly; a square size
        // that does not divide Picture would leave a bare edge.
        for (var cy = 0; cy < Picture / square; cy++)
            for (var cx = 0; cx < Picture / square; cx++)
            {
                var light = (cx + cy) % 2 == 0;
                Raylib.DrawRectangle((int)origin.X + 11 + cx * square, (int)origin.Y + 11 + cy * square, square, square,
                    light ? new Color(92, 92, 110, 255) : new Color(66, 66, 84, 255));
            }
    }
}
