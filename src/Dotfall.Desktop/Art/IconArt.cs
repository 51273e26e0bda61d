using Dotfall.Scenes;

namespace Dotfall.Desktop.Art;

/// <summary>
/// The game's icon, for the window and the desktop's menus: four pieces of the board (heart, star, drop,
/// triangle) on a rounded tile in the panels' purple. Painted at each size it is needed at, not scaled down,
/// so the small ones stay sharp.
/// </summary>
public static class IconArt
{
    private static readonly (string Colour, float X, float Y)[] Pieces =
    [
        ("Red", -0.39f, -0.37f),
        ("Yellow", 0.39f, -0.37f),
        ("Blue", -0.39f, 0.41f),
        ("Green", 0.39f, 0.43f),
    ];

    public static PixelCanvas Draw(int size)
    {
        var canvas = new PixelCanvas(size);
        Func<float, float, float> tile = (x, y) => Sdf.Box(x, y, 0, 0, 0.94f, 0.94f, 0.34f);
        canvas.Paint(tile, Palette.Rgb(18, 12, 44));
        canvas.Paint((x, y) => tile(x, y) + 0.05f, (_, y) => Palette.Lerp(Palette.Rgb(86, 72, 168), Palette.Rgb(40, 32, 92), (y + 1) / 2));
        canvas.Paint((x, y) => Sdf.Ring(tile(x, y) + 0.1f, 0.02f), Palette.Rgb(190, 176, 255, 0.6f));
        foreach (var (colour, x, y) in Pieces)
            PieceArt.DrawShapeAt(canvas, PieceArt.ShapeOf(colour)!, PieceColours.Of(PictureKeys.Piece(colour)), x, y, 0.37f);
        return canvas;
    }
}
