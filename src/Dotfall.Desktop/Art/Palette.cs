using Dotfall.Engine;

namespace Dotfall.Desktop.Art;

/// <summary>Colour arithmetic for the generated art.</summary>
public static class Palette
{
    public static ColorRgba Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new ColorRgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Towards white by <paramref name="amount"/> (0 to 1), keeping the alpha.</summary>
    public static ColorRgba Lighten(ColorRgba c, float amount) => Lerp(c, new ColorRgba(1, 1, 1, c.A), amount);

    /// <summary>Towards black by <paramref name="amount"/> (0 to 1), keeping the alpha.</summary>
    public static ColorRgba Darken(ColorRgba c, float amount) => Lerp(c, new ColorRgba(0, 0, 0, c.A), amount);

    /// <summary>A fully saturated hue, 0 to 1 around the colour wheel.</summary>
    public static ColorRgba Hue(float h, float saturation = 1f, float value = 1f)
    {
        h = (h % 1 + 1) % 1 * 6;
        var i = (int)h;
        var f = h - i;
        var p = value * (1 - saturation);
        var q = value * (1 - saturation * f);
        var t = value * (1 - saturation * (1 - f));
        return i switch
        {
            0 => new ColorRgba(value, t, p),
            1 => new ColorRgba(q, value, p),
            2 => new ColorRgba(p, value, t),
            3 => new ColorRgba(p, q, value),
            4 => new ColorRgba(t, p, value),
            _ => new ColorRgba(value, p, q),
        };
    }

    /// <summary>A three-stop radial gradient: light at the centre, the base colour halfway, dark at the rim.</summary>
    public static ColorRgba Radial(float x, float y, float cx, float cy, float radius, ColorRgba light, ColorRgba mid, ColorRgba dark)
    {
        var t = Math.Clamp(Sdf.Length(x - cx, y - cy) / radius, 0, 1);
        return t < 0.5f ? Lerp(light, mid, t / 0.5f) : Lerp(mid, dark, (t - 0.5f) / 0.5f);
    }
}
