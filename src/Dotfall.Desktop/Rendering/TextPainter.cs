using System.Numerics;
using System.Text;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Draws the game's texts: wrapped to their box, aligned, with a soft shadow under light text. Encoded
/// strings and wrapped lines are cached, so a text that does not change costs no garbage to draw again.
/// </summary>
public sealed class TextPainter
{
    private const int CacheLimit = 1024;
    /// <summary>
    /// A share of the font size; measuring and drawing must both use it, or aligned lines would
    /// shift.
    /// </summary>
    private const float Spacing = 0.04f;

    /// <summary>From one line of a wrapped text to the next, in font sizes.</summary>
    public const float LineSpacing = 1.12f;

    private readonly Font font;
    private readonly Dictionary<string, byte[]> encoded = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Text, int Width, int Size), string[]> wrapped = new();

    /// <summary>
    /// Created once and kept; it reads measureSize when called instead of capturing a size, so that
    /// field must be set before each wrap.
    /// </summary>
    private Func<string, float>? measureAtSize;
    private float measureSize;

    public TextPainter(Font font) => this.font = font;

    public Font Font => font;

    /// <summary>Draws <paramref name="text"/> inside <paramref name="box"/>, lines centred vertically.</summary>
    public void Draw(string text, Rectangle box, float size, ColorRgba colour, TextAlign align, float alpha = 1f)
    {
        if (string.IsNullOrEmpty(text) || size < 1 || colour.A * alpha <= 0) return;
        var lines = Wrap(text, box.Width, size);
        var lineHeight = size * LineSpacing;
        var y = box.Y + (box.Height - lineHeight * lines.Length) / 2 + (lineHeight - size) / 2;
        var tint = Colours.ToRaylib(colour, alpha);
        var light = 0.2126f * colour.R + 0.7152f * colour.G + 0.0722f * colour.B > 0.55f;
        var shadow = new Color((byte)10, (byte)6, (byte)30, (byte)(tint.A * 0.55f));
        var offset = MathF.Max(1, size * 0.06f);
        foreach (var line in lines)
        {
            var width = Measure(line, size);
            var x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) / 2,
            };
            if (light) DrawLine(line, new Vector2(x + offset * 0.5f, y + offset), size, shadow);
            DrawLine(line, new Vector2(x, y), size, tint);
            y += lineHeight;
        }
    }

    /// <summary>Draws one line centred on a point.</summary>
    public void DrawCentred(string text, Vector2 centre, float size, ColorRgba colour, float alpha = 1f)
    {
        var width = Measure(text, size);
        // The spare size on each side keeps the measured line from wrapping in its own box.
        Draw(text, new Rectangle(centre.X - width / 2 - size, centre.Y - size, width + 2 * size, 2 * size), size, colour, TextAlign.Centre, alpha);
    }

    public unsafe float Measure(string text, float size)
    {
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * Spacing).X;
    }

    private unsafe void DrawLine(string line, Vector2 position, float size, Color tint)
    {
        fixed (byte* p = Encode(line))
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, size * Spacing, tint);
    }

    private byte[] Encode(string text)
    {
        if (encoded.TryGetValue(text, out var bytes)) return bytes;
        if (encoded.Count >= CacheLimit) encoded.Clear();
        // The extra byte stays zero and ends the string for the native calls, which get no length.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        encoded[text] = bytes;
        return bytes;
    }

    /// <summary>Splits a text into lines that fit the box (see <see cref="LineBreaker"/>).</summary>
    private string[] Wrap(string text, float width, float size)
    {
        var key = (text, (int)width, (int)size);
        if (wrapped.TryGetValue(key, out var lines)) return lines;
        if (wrapped.Count >= CacheLimit) wrapped.Clear();
        measureSize = size;
        lines = LineBreaker.Break(text, width, measureAtSize ??= line => Measure(line, measureSize));
        wrapped[key] = lines;
        return lines;
    }
}
