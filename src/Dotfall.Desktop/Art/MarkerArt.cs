using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Desktop.Art;

/// <summary>
/// Markers drawn over a piece (the bombs' stripes and wrap), the ingredient exit arrow, and the hint and
/// glow effects. Every bright stroke has a dark edge so it stays visible on any piece colour.
/// </summary>
public static class MarkerArt
{
    private static readonly ColorRgba Ink = new(0.1f, 0.06f, 0.16f, 0.85f);
    private static readonly float[] StripeOffsets = [-0.3f, 0f, 0.3f];

    /// <summary>A downward chevron, with a fainter one above it, pointing where ingredients leave the board.</summary>
    public static void DrawArrow(PixelCanvas canvas)
    {
        var gold = Palette.Rgb(255, 226, 110);
        Vector2[] lower = [new(-0.62f, -0.02f), new(0, 0.56f), new(0.62f, -0.02f)];
        Vector2[] upper = [new(-0.5f, -0.56f), new(0, -0.1f), new(0.5f, -0.56f)];
        canvas.Paint((x, y) => Sdf.Polyline(x, y - 0.05f, lower) - 0.2f, new ColorRgba(0, 0, 0, 0.35f), 5f);
        canvas.Paint((x, y) => Sdf.Polyline(x, y, upper) - 0.17f, Palette.Darken(gold, 0.6f).WithAlpha(0.55f));
        canvas.Paint((x, y) => Sdf.Polyline(x, y, upper) - 0.11f, gold.WithAlpha(0.55f));
        canvas.Paint((x, y) => Sdf.Polyline(x, y, lower) - 0.2f, Palette.Darken(gold, 0.6f));
        canvas.Paint((x, y) => Sdf.Polyline(x, y, lower) - 0.13f, (x, y) => Palette.Lerp(Palette.Lighten(gold, 0.5f), gold, (y + 0.1f) * 1.6f));
    }

    /// <summary>Stripes with arrowheads at both ends: a piece that clears its row (or, turned, its column).</summary>
    public static void DrawStripes(PixelCanvas canvas, bool horizontal)
    {
        Func<float, float, (float Along, float Across)> frame = horizontal ? static (x, y) => (x, y) : static (x, y) => (y, x);
        Vector2[] head = [new(0.66f, -0.2f), new(0.94f, 0), new(0.66f, 0.2f)];
        Func<float, float, float> shape = (x, y) =>
        {
            var (a, c) = frame(x, y);
            var d = float.MaxValue;
            foreach (var offset in StripeOffsets)
                d = MathF.Min(d, Sdf.Segment(a, c, -0.56f, offset, 0.56f, offset) - 0.075f);
            d = MathF.Min(d, Sdf.Polygon(MathF.Abs(a), c, head));
            return d;
        };
        canvas.Paint((x, y) => shape(x, y) - 0.05f, Ink);
        canvas.Paint(shape, (x, y) => Palette.Lerp(new ColorRgba(1, 1, 1, 0.97f), Palette.Rgb(255, 236, 180, 0.97f), (y + 1) / 2));
    }

    /// <summary>A ribbon tied in a bow, like a wrapped present: a piece that clears its neighbours.</summary>
    public static void DrawWrap(PixelCanvas canvas)
    {
        Func<float, float, float> bands = (x, y) => MathF.Min(Sdf.Box(x, y, 0, 0, 0.12f, 0.84f), Sdf.Box(x, y, 0, 0, 0.84f, 0.12f));
        Vector2[] tails = [new(-0.06f, 0.02f), new(-0.36f, 0.5f), new(-0.2f, 0.56f), new(0, 0.12f), new(0.2f, 0.56f), new(0.36f, 0.5f), new(0.06f, 0.02f)];
        Func<float, float, float> bow = (x, y) =>
        {
            // Two loops leaning out from the knot, open in the middle so the piece shows through.
            var (lx, ly) = Sdf.Rotate(x, y, -0.32f, -0.14f, -0.45f);
            var (rx, ry) = Sdf.Rotate(x, y, 0.32f, -0.14f, 0.45f);
            var loops = MathF.Min(
                Sdf.Ring(Sdf.Ellipse(lx, ly, -0.32f, -0.14f, 0.31f, 0.19f), 0.065f),
                Sdf.Ring(Sdf.Ellipse(rx, ry, 0.32f, -0.14f, 0.31f, 0.19f), 0.065f));
            return MathF.Min(MathF.Min(loops, Sdf.Polygon(x, y, tails) - 0.02f), Sdf.Circle(x, y, 0, -0.02f, 0.14f));
        };
        var gold = Palette.Rgb(255, 206, 64);
        Func<float, ColorRgba> shade = y => Palette.Lerp(Palette.Lighten(gold, 0.55f), gold, (y + 0.9f) / 1.8f);
        canvas.Paint((x, y) => bands(x, y) - 0.055f, Ink);
        canvas.Paint(bands, (_, y) => shade(y));
        canvas.Paint((x, y) => MathF.Min(Sdf.Segment(x, y, 0, -0.8f, 0, 0.8f), Sdf.Segment(x, y, -0.8f, 0, 0.8f, 0)) - 0.015f,
            (_, _) => Palette.Darken(gold, 0.35f).WithAlpha(0.8f), 1f, bands);
        canvas.Paint((x, y) => bow(x, y - 0.05f), new ColorRgba(0, 0, 0, 0.4f), 4f);
        canvas.Paint((x, y) => bow(x, y) - 0.055f, Ink);
        canvas.Paint(bow, (_, y) => shade(y));
        canvas.Paint((x, y) => Sdf.Circle(x, y, -0.04f, -0.07f, 0.05f), new ColorRgba(1, 1, 1, 0.8f), 2f);
    }

    /// <summary>A bright ring that pulses around a suggested piece.</summary>
    public static void DrawHint(PixelCanvas canvas)
    {
        canvas.Paint((x, y) => Sdf.Ring(Sdf.Circle(x, y, 0, 0, 0.8f), 0.1f), new ColorRgba(1, 1, 0.85f, 0.4f), 8f);
        canvas.Paint((x, y) => Sdf.Ring(Sdf.Circle(x, y, 0, 0, 0.8f), 0.045f), new ColorRgba(1, 1, 0.9f, 0.95f));
    }

    /// <summary>
    /// The keyboard's cursor: a bright rounded frame around the cell with a dark edge, so it reads on light
    /// and dark pieces alike, and corner ticks that stand out past the neighbours' edges.
    /// </summary>
    public static void DrawCursor(PixelCanvas canvas)
    {
        Func<float, float, float> frame = (x, y) => Sdf.Ring(Sdf.Box(x, y, 0, 0, 0.86f, 0.86f, 0.22f), 0.06f);
        canvas.Paint((x, y) => frame(x, y) - 0.05f, new ColorRgba(0.05f, 0.03f, 0.12f, 0.8f));
        canvas.Paint(frame, new ColorRgba(1, 1, 1, 1));
        canvas.Paint((x, y) => Sdf.Ring(Sdf.Box(x, y, 0, 0, 0.86f, 0.86f, 0.22f), 0.025f), new ColorRgba(0.3f, 0.95f, 1, 1));
    }

    /// <summary>
    /// A pointing hand, white with a dark edge, its fingertip at the top left of the picture (-0.2, -0.85):
    /// the first level's hand that drags a piece.
    /// </summary>
    public static void DrawHand(PixelCanvas canvas)
    {
        Func<float, float, float> hand = (x, y) => Sdf.SmoothUnion(
            Sdf.SmoothUnion(Sdf.Segment(x, y, -0.2f, -0.72f, -0.2f, 0) - 0.14f, Sdf.Box(x, y, 0.08f, 0.38f, 0.36f, 0.4f, 0.22f), 0.12f),
            Sdf.Segment(x, y, -0.3f, 0.22f, -0.62f, -0.06f) - 0.12f, 0.1f);
        canvas.Paint((x, y) => hand(x, y) - 0.07f, new ColorRgba(0.05f, 0.03f, 0.12f, 0.85f), 2f);
        canvas.Paint(hand, (_, y) => Palette.Lerp(Palette.Rgb(255, 255, 255), Palette.Rgb(214, 222, 240), (y + 1) / 2));
        // The knuckles' creases.
        foreach (var cx in new[] { -0.02f, 0.18f, 0.36f })
            canvas.Paint((x, y) => Sdf.Segment(x, y, cx, 0.02f, cx, 0.2f) - 0.012f, Palette.Rgb(150, 156, 178, 0.8f));
    }

    /// <summary>A chevron in the hint's light, pointing right or up: the way the hinted piece should go.</summary>
    public static void DrawHintArrow(PixelCanvas canvas, bool up)
    {
        Vector2[] chevron = up ? [new(-0.55f, 0.3f), new(0, -0.32f), new(0.55f, 0.3f)] : [new(-0.3f, -0.55f), new(0.32f, 0), new(-0.3f, 0.55f)];
        canvas.Paint((x, y) => Sdf.Polyline(x, y, chevron) - 0.2f, new ColorRgba(1, 1, 0.85f, 0.35f), 8f);
        canvas.Paint((x, y) => Sdf.Polyline(x, y, chevron) - 0.16f, new ColorRgba(0.1f, 0.06f, 0.2f, 0.7f));
        canvas.Paint((x, y) => Sdf.Polyline(x, y, chevron) - 0.1f, new ColorRgba(1, 1, 0.9f, 0.97f));
    }

    /// <summary>A soft round glow, brightest in the middle; tinted by whoever draws it.</summary>
    public static void DrawGlow(PixelCanvas canvas)
    {
        canvas.Paint((x, y) => Sdf.Circle(x, y, 0, 0, 0.98f), (x, y) =>
        {
            var t = Math.Clamp(Sdf.Length(x, y) / 0.98f, 0, 1);
            return new ColorRgba(1, 1, 1, (1 - t) * (1 - t));
        });
    }

    /// <summary>The particle every destruction throws: a soft dot.</summary>
    public static void DrawParticle(PixelCanvas canvas)
    {
        canvas.Paint((x, y) => Sdf.Circle(x, y, 0, 0, 0.95f), (x, y) =>
        {
            var t = Math.Clamp(Sdf.Length(x, y) / 0.95f, 0, 1);
            return new ColorRgba(1, 1, 1, t < 0.45f ? 1 : 1 - (t - 0.45f) / 0.55f);
        });
    }

    /// <summary>The magenta square drawn for a picture key we have no art for: impossible to miss.</summary>
    public static void DrawPlaceholder(PixelCanvas canvas)
    {
        canvas.Paint((x, y) => Sdf.Box(x, y, 0, 0, 0.92f, 0.92f, 0.04f), Palette.Rgb(255, 0, 255));
        canvas.Paint((x, y) => MathF.Min(Sdf.Segment(x, y, -0.7f, -0.7f, 0.7f, 0.7f), Sdf.Segment(x, y, -0.7f, 0.7f, 0.7f, -0.7f)) - 0.06f, Palette.Rgb(0, 0, 0));
    }
}
