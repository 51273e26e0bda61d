using System.Numerics;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>Draws atlas pictures into screen rectangles: plain stretched, or as nine slices with round corners kept.</summary>
public static class PictureDrawer
{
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
            Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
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
                Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
            }
        }
    }
}
