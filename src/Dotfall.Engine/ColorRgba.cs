/*
 * Carries a colour as an immutable value compared channel by channel; channels are stored as
 * given, without clamping.
 */
namespace Dotfall.Engine;

/// <summary>A colour with opacity, each channel from 0 to 1.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static readonly ColorRgba White = new(1, 1, 1, 1);
    public static readonly ColorRgba Black = new(0, 0, 0, 1);
    public static readonly ColorRgba Clear = new(0, 0, 0, 0);

    public ColorRgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// The float divisor avoids integer division: 255 gives exactly 1, 51 gives 0.2.
    /// </summary>
    public static ColorRgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
