using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Desktop.Art;

/// <summary>
/// Pictures of the user interface. Panels, buttons and bars are drawn as nine slices (corners kept, edges
/// and middle stretched), so their corners stay round at any size.
/// </summary>
public static class UiArt
{
    public static void DrawGear(PixelCanvas canvas)
    {
        Func<float, float, float> gear = (x, y) =>
        {
            var d = Sdf.Circle(x, y, 0, 0, 0.6f);
            for (var i = 0; i < 8; i++)
            {
                var (rx, ry) = Sdf.Rotate(x, y, 0, 0, i * MathF.PI / 4);
                d = MathF.Min(d, Sdf.Box(rx, ry, 0, -0.66f, 0.15f, 0.2f, 0.05f));
            }
            return Sdf.Subtract(d, Sdf.Circle(x, y, 0, 0, 0.24f));
        };
        PieceArt.DrawShape(canvas, gear, Palette.Rgb(226, 230, 240));
    }

    private static readonly Vector2[] Speaker = [new(-0.66f, -0.22f), new(-0.32f, -0.22f), new(0.04f, -0.58f), new(0.04f, 0.58f), new(-0.32f, 0.22f), new(-0.66f, 0.22f)];

    /// <summary>A speaker with sound waves (<paramref name="on"/>) or crossed out.</summary>
    public static void DrawSound(PixelCanvas canvas, bool on)
    {
        Func<float, float, float> body = (x, y) => Sdf.Polygon(x, y, Speaker) - 0.05f;
        Func<float, float, float> marks = on
            ? static (x, y) =>
            {
                // Two arcs opening to the right of the speaker's mouth.
                var wedge = MathF.Abs(y) - 0.95f * (x - 0.1f);
                var arcs = MathF.Min(Sdf.Ring(Sdf.Circle(x, y, 0.04f, 0, 0.34f), 0.06f), Sdf.Ring(Sdf.Circle(x, y, 0.04f, 0, 0.62f), 0.06f));
                return MathF.Max(arcs, wedge);
            }
            : static (x, y) => MathF.Min(Sdf.Segment(x, y, 0.3f, -0.3f, 0.78f, 0.3f), Sdf.Segment(x, y, 0.3f, 0.3f, 0.78f, -0.3f)) - 0.07f;
        PieceArt.DrawShape(canvas, (x, y) => MathF.Min(body(x, y), marks(x, y)), on ? Palette.Rgb(226, 230, 240) : Palette.Rgb(170, 174, 190));
    }

    public static void DrawPause(PixelCanvas canvas) =>
        PieceArt.DrawShape(canvas, (x, y) => MathF.Min(Sdf.Box(x, y, -0.27f, 0, 0.16f, 0.6f, 0.08f), Sdf.Box(x, y, 0.27f, 0, 0.16f, 0.6f, 0.08f)), Palette.Rgb(226, 230, 240));

    /// <summary>The frame around the button in the keyboard's focus: white, for the game to tint, with a dark edge.</summary>
    public static void DrawFocus(PixelCanvas canvas)
    {
        Func<float, float, float> frame = (x, y) => Sdf.Ring(Sdf.Box(x, y, 0, 0, 0.9f, 0.9f, 0.5f), 0.06f);
        canvas.Paint((x, y) => frame(x, y) - 0.03f, new ColorRgba(0.05f, 0.03f, 0.12f, 0.85f));
        canvas.Paint(frame, new ColorRgba(1, 1, 1, 1));
    }

    /// <summary>A green disc with a white tick: a goal that is met.</summary>
    public static void DrawTick(PixelCanvas canvas)
    {
        canvas.Paint((x, y) => Sdf.Circle(x, y, 0, 0.04f, 0.9f), new ColorRgba(0.02f, 0.05f, 0.03f, 0.5f), 3f);
        PieceArt.DrawShape(canvas, (x, y) => Sdf.Circle(x, y, 0, 0, 0.84f), Palette.Rgb(46, 178, 92));
        var tick = new[] { new System.Numerics.Vector2(-0.42f, 0.02f), new(-0.12f, 0.32f), new(0.44f, -0.3f) };
        canvas.Paint((x, y) => Sdf.Polyline(x, y, tick) - 0.13f, ColorRgba.White);
    }

    public static void DrawPanel(PixelCanvas canvas)
    {
        Func<float, float, float> panel = (x, y) => Sdf.Box(x, y, 0, 0, 0.94f, 0.94f, 0.4f);
        canvas.Paint(panel, Palette.Rgb(18, 12, 44, 0.97f));
        canvas.Paint((x, y) => panel(x, y) + 0.05f, (_, y) => Palette.Lerp(Palette.Rgb(70, 58, 140, 0.96f), Palette.Rgb(40, 32, 92, 0.96f), (y + 1) / 2));
        canvas.Paint((x, y) => Sdf.Ring(panel(x, y) + 0.12f, 0.022f), Palette.Rgb(190, 176, 255, 0.75f));
    }

    public static void DrawButton(PixelCanvas canvas)
    {
        Func<float, float, float> button = (x, y) => Sdf.Box(x, y, 0, 0, 0.94f, 0.94f, 0.46f);
        // Emerald rather than leaf green: a button must never be taken for a piece, by players or by the
        // CI's board check, which looks for the piece hues.
        var green = Palette.Rgb(52, 192, 142);
        canvas.Paint(button, Palette.Rgb(14, 78, 56));
        // The lower lip is darker, so the button stands up from the panel.
        canvas.Paint((x, y) => button(x, y) + 0.06f, Palette.Darken(green, 0.35f));
        Func<float, float, float> face = (x, y) => Sdf.Box(x, y, 0, -0.06f, 0.88f, 0.82f, 0.42f);
        canvas.Paint(face, (_, y) => Palette.Lerp(Palette.Lighten(green, 0.35f), green, (y + 0.9f) / 1.7f));
        canvas.Paint((x, y) => Sdf.Box(x, y, 0, -0.5f, 0.74f, 0.26f, 0.26f), (_, _) => new ColorRgba(1, 1, 1, 0.3f), 3f, face);
    }

    public static void DrawStar(PixelCanvas canvas, bool lit)
    {
        var points = Sdf.Star(5, 0.86f, 0.4f, 0, 0.08f);
        Func<float, float, float> star = (x, y) => Sdf.Polygon(x, y, points) - 0.06f;
        if (lit)
        {
            PieceArt.DrawShape(canvas, star, Palette.Rgb(255, 200, 40));
            return;
        }
        canvas.Paint(star, Palette.Rgb(24, 24, 40, 0.9f));
        canvas.Paint((x, y) => star(x, y) + 0.07f, (_, y) => Palette.Lerp(Palette.Rgb(96, 100, 128, 0.9f), Palette.Rgb(64, 66, 90, 0.9f), (y + 1) / 2));
    }

    public static void DrawBarBack(PixelCanvas canvas)
    {
        Func<float, float, float> bar = (x, y) => Sdf.Box(x, y, 0, 0, 0.96f, 0.96f, 0.7f);
        canvas.Paint(bar, Palette.Rgb(255, 255, 255, 0.22f));
        canvas.Paint((x, y) => bar(x, y) + 0.07f, (_, y) => Palette.Lerp(Palette.Rgb(6, 4, 20, 0.85f), Palette.Rgb(30, 26, 60, 0.8f), (y + 1) / 2));
    }

    public static void DrawBarFill(PixelCanvas canvas)
    {
        Func<float, float, float> bar = (x, y) => Sdf.Box(x, y, 0, 0, 0.96f, 0.96f, 0.7f);
        canvas.Paint(bar, (_, y) => Palette.Lerp(Palette.Rgb(255, 236, 90), Palette.Rgb(236, 150, 24), (y + 1) / 2));
        canvas.Paint((x, y) => Sdf.Box(x, y, 0, -0.42f, 0.8f, 0.26f, 0.26f), (_, _) => new ColorRgba(1, 1, 1, 0.4f), 3f, bar);
    }

    public static void DrawWhite(PixelCanvas canvas) => canvas.Paint((_, _) => -1f, ColorRgba.White);
}
