/*
 * Gives a piece picture's base hue from a table filled once, on first use, and answers white for a
 * key the table lacks.
 */
using Dotfall.Engine;

namespace Dotfall.Scenes;

/// <summary>The base hue of each piece picture; the art and the bursts of destroyed pieces share it.</summary>
public static class PieceColours
{
    /// <summary>
    /// Keys match exactly, case included. Entries are set by index, so a repeated key replaces the
    /// earlier hue instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, ColorRgba> ByPicture = new(StringComparer.Ordinal)
    {
        [PictureKeys.Piece("Red")] = ColorRgba.FromBytes(230, 57, 70),
        [PictureKeys.Piece("Blue")] = ColorRgba.FromBytes(52, 120, 246),
        [PictureKeys.Piece("Green")] = ColorRgba.FromBytes(67, 190, 85),
        [PictureKeys.Piece("Yellow")] = ColorRgba.FromBytes(250, 204, 21),
        [PictureKeys.Piece("Purple")] = ColorRgba.FromBytes(155, 89, 217),
        [PictureKeys.Piece("Orange")] = ColorRgba.FromBytes(249, 133, 36),
        [PictureKeys.Piece("Teal")] = ColorRgba.FromBytes(38, 198, 198),
        [PictureKeys.Cherry] = ColorRgba.FromBytes(200, 30, 60),
        [PictureKeys.Onion] = ColorRgba.FromBytes(225, 190, 150),
    };

    /// <summary>
    /// An unknown key is fine, but a null one throws.
    /// </summary>
    public static ColorRgba Of(string picture) => ByPicture.TryGetValue(picture, out var c) ? c : ColorRgba.White;
}
