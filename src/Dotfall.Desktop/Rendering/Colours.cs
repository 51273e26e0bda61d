/*
 * Scales colour by brightness and opacity by alpha, one helper rounding and clamping each result
 * to a byte.
 */
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>Conversions from the game's colours to the ones Raylib draws with.</summary>
public static class Colours
{
    public static Color ToRaylib(ColorRgba c, float alpha = 1f, float brightness = 1f) => new(
        ToByte(c.R * brightness),
        ToByte(c.G * brightness),
        ToByte(c.B * brightness),
        ToByte(c.A * alpha));

    /// <summary>
    /// Multiplies the existing alpha: 128 at 0.5 gives 64.
    /// </summary>
    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, ToByte(c.A / 255f * alpha));

    /// <summary>
    /// The added 0.5 makes truncation round: 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
