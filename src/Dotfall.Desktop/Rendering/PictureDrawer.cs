using System.Numerics;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Draws atlas pictures into screen rectangles: plain stretched, or as nine slices with round corners kept.
/// While a part of the frame is drawn (<see cref="Clip"/>), every quad is cut to that part before it goes
/// to the GL: software GL pays for a quad's whole area even where a scissor throws its pixels away.
/// </summary>
public static class PictureDrawer
{
    /// <summary>The part of the frame being drawn, or null for all of it.</summary>
    public static Rectangle? Clip { get; set; }

    /// <summary>
    /// Draws <paramref name="picture"/> over <paramref name="dest"/>. A nine-slice picture keeps corners of
    /// <paramref name="cornerPixels"/> on screen. <paramref name="fill"/> shows only that fraction from the left.
    /// </summary>
    public static void Draw(AtlasPicture picture, Rectangle dest, Color tint, float cornerPixels = 0, float fill = 1)
    {
        if (dest.Width <= 0 || dest.Height <= 0 || fill <= 0 || tint.A == 0) return;
        var texture = picture.Texture;
        if (picture.Corner <= 0 || cornerPixels <= 0)
        {
            var source = picture.Source with { Width = picture.Source.Width * fill };
            var target = dest with { Width = dest.Width * fill };
            Quad(texture, source, target, tint);
            return;
        }

        var clipped = fill < 1;
        if (clipped) Scissor.Push(dest with { Width = dest.Width * fill, Height = dest.Height + 1 });
        DrawNineSlice(texture, picture.Source, picture.Corner, dest, tint, cornerPixels);
        if (clipped) Scissor.Pop();
    }

    private static void DrawNineSlice(Texture2D texture, Rectangle s, float cornerFraction, Rectangle dest, Color tint, float cornerPixels)
    {
        var sc = cornerFraction * s.Width;
        var dc = MathF.Min(cornerPixels, MathF.Min(dest.Width, dest.Height) / 2);
        Span<float> sx = [s.X, s.X + sc, s.X + s.Width - sc, s.X + s.Width];
        Span<float> sy = [s.Y, s.Y + sc, s.Y + s.Height - sc, s.Y + s.Height];
        Span<float> dx = [dest.X, dest.X + dc, dest.X + dest.Width - dc, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + dc, dest.Y + dest.Height - dc, dest.Y + dest.Height];
        for (var j = 0; j < 3; j++)
        {
            if (dy[j + 1] - dy[j] <= 0) continue;
            for (var i = 0; i < 3; i++)
            {
                if (dx[i + 1] - dx[i] <= 0) continue;
                var source = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var target = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                Quad(texture, source, target, tint);
            }
        }
    }

    /// <summary>Draws the <paramref name="source"/> pixels of <paramref name="texture"/> over <paramref name="target"/>, cut to <see cref="Clip"/>.</summary>
    public static void Quad(Texture2D texture, Rectangle source, Rectangle target, Color tint)
    {
        if (Clip is { } clip && !Cut(ref source, ref target, clip)) return;
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// Cuts a quad to <paramref name="clip"/>, with the same share of its source, so the pixels left land
    /// where they would have; false when nothing is left.
    /// </summary>
    public static bool Cut(ref Rectangle source, ref Rectangle target, Rectangle clip)
    {
        var x0 = MathF.Max(target.X, clip.X);
        var y0 = MathF.Max(target.Y, clip.Y);
        var x1 = MathF.Min(target.X + target.Width, clip.X + clip.Width);
        var y1 = MathF.Min(target.Y + target.Height, clip.Y + clip.Height);
        if (x1 <= x0 || y1 <= y0) return false;
        if (x0 == target.X && y0 == target.Y && x1 == target.X + target.Width && y1 == target.Y + target.Height) return true;
        // A negative source size is a mirrored picture: its far edge is the one at the target's start.
        var u = source.Width / target.Width;
        var v = source.Height / target.Height;
        var sx = source.Width >= 0 ? source.X + (x0 - target.X) * u : source.X - source.Width + (x1 - target.X) * u;
        var sy = source.Height >= 0 ? source.Y + (y0 - target.Y) * v : source.Y - source.Height + (y1 - target.Y) * v;
        source = new Rectangle(sx, sy, (x1 - x0) * u, (y1 - y0) * v);
        target = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
