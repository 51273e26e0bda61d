using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Desktop.Art;

/// <summary>
/// The pieces: every colour has its own silhouette as well as its own hue, so the board still reads in
/// grey (heart, drop, triangle, star, gem, hexagon, crescent), each shaded from the top left
/// with a highlight and a darker outline. Also the two ingredients and the rainbow ball.
/// </summary>
public static class PieceArt
{
    private const float OutlineWidth = 0.075f;

    // The point of the drop and the two places where its sides meet the round bottom tangentially.
    private static readonly Vector2[] DropTip = [new(0, -0.84f), new(0.495f, -0.12f), new(0, 0.22f), new(-0.495f, -0.12f)];
    private static readonly Vector2[] Triangle = [new(0, -0.66f), new(0.72f, 0.62f), new(-0.72f, 0.62f)];
    private static readonly Vector2[] StarPoints = Sdf.Star(5, 0.84f, 0.41f, 0, 0.07f);
    private static readonly Vector2[] Diamond = [new(0, -0.86f), new(0.68f, 0), new(0, 0.86f), new(-0.68f, 0)];
    private static readonly Vector2[] Hexagon = Sdf.RegularPolygon(6, 0.78f, 0);

    /// <summary>The silhouette of a colour's piece, or null for a colour we have no shape for.</summary>
    public static Func<float, float, float>? ShapeOf(string colourName) => colourName.ToLowerInvariant() switch
    {
        "red" => static (x, y) => Sdf.Heart(x, y + 0.02f, 0, 0, 1.36f) - 0.03f,
        "blue" => static (x, y) => MathF.Min(Sdf.Circle(x, y, 0, 0.22f, 0.6f), Sdf.Polygon(x, y, DropTip)) - 0.04f,
        "green" => static (x, y) => Sdf.Polygon(x, y, Triangle) - 0.14f,
        "yellow" => static (x, y) => Sdf.Polygon(x, y, StarPoints) - 0.07f,
        "purple" => static (x, y) => Sdf.Polygon(x, y, Diamond) - 0.04f,
        "orange" => static (x, y) => Sdf.Polygon(x, y, Hexagon) - 0.08f,
        "teal" => static (x, y) => Sdf.Subtract(Sdf.Circle(x, y, -0.04f, 0.02f, 0.8f), Sdf.Circle(x, y, 0.4f, -0.26f, 0.6f)) - 0.05f,
        _ => null,
    };

    public static void DrawColourPiece(PixelCanvas canvas, string colourName)
    {
        // The game's table is the one source of piece hues: its bursts and the CI window check use it too.
        var colour = PieceColours.Of(PictureKeys.Piece(colourName));
        var shape = ShapeOf(colourName) ?? throw new ArgumentException($"No shape for '{colourName}'.");
        if (colourName.Equals("purple", StringComparison.OrdinalIgnoreCase))
            DrawShape(canvas, shape, colour, GemFacets(colour));
        else
            DrawShape(canvas, shape, colour);
        if (colourName.Equals("yellow", StringComparison.OrdinalIgnoreCase))
        {
            // A faint inner star keeps the points crisp when the piece is drawn small.
            var inner = Sdf.Star(5, 0.42f, 0.2f, 0, 0.07f);
            canvas.Paint((x, y) => Sdf.Polygon(x, y, inner) - 0.03f, Palette.Lighten(colour, 0.45f).WithAlpha(0.45f), 2f);
        }
    }

    /// <summary>
    /// A shaded, outlined, highlighted body for any silhouette: soft drop shadow, dark outline, radial body,
    /// a lighter inner bevel and a glossy highlight clipped to the body.
    /// </summary>
    public static void DrawShape(PixelCanvas canvas, Func<float, float, float> shape, ColorRgba colour, Func<float, float, ColorRgba>? bodyColour = null) =>
        DrawShapeAt(canvas, shape, colour, 0, 0, 1, bodyColour);

    /// <summary>
    /// The same shaded body, for a shape drawn in its own -1..1 frame and placed on the canvas centred on
    /// (<paramref name="cx"/>, <paramref name="cy"/>) at <paramref name="scale"/>: several small shapes on one picture.
    /// </summary>
    public static void DrawShapeAt(PixelCanvas canvas, Func<float, float, float> shape, ColorRgba colour, float cx, float cy, float scale, Func<float, float, ColorRgba>? bodyColour = null)
    {
        Func<float, float, float> placed = (x, y) => shape((x - cx) / scale, (y - cy) / scale) * scale;
        bodyColour ??= Shading(colour);
        canvas.Paint((x, y) => placed(x, y - 0.07f * scale), new ColorRgba(0, 0, 0, 0.34f), Softness(5f, scale));
        canvas.Paint(placed, Palette.Darken(colour, 0.55f));
        Func<float, float, float> body = (x, y) => placed(x, y) + OutlineWidth * scale;
        canvas.Paint(body, (x, y) => bodyColour((x - cx) / scale, (y - cy) / scale));
        canvas.Paint((x, y) => placed(x, y) + 0.24f * scale, Palette.Lighten(colour, 0.25f).WithAlpha(0.28f), Softness(4f, scale), body);
        Highlight(canvas, body, cx, cy, scale);
    }

    // Soft edges shrink with the shape, but never below a pixel and a half, or small shapes look cut out.
    private static float Softness(float pixels, float scale) => MathF.Max(pixels * scale, MathF.Min(pixels, 1.5f));

    /// <summary>The body gradient: lighter towards the light at the top left, the base colour midway, darker at the rim.</summary>
    public static Func<float, float, ColorRgba> Shading(ColorRgba colour)
    {
        var light = Palette.Lighten(colour, 0.42f);
        var dark = Palette.Darken(colour, 0.32f);
        return (x, y) => Palette.Radial(x, y, -0.3f, -0.36f, 1.55f, light, colour, dark);
    }

    /// <summary>The glossy spot at the top left and the faint bounce light at the bottom right, for a body placed like <see cref="DrawShapeAt"/>.</summary>
    public static void Highlight(PixelCanvas canvas, Func<float, float, float> body, float cx = 0, float cy = 0, float scale = 1)
    {
        canvas.Paint((x, y) =>
        {
            var (rx, ry) = Sdf.Rotate((x - cx) / scale, (y - cy) / scale, -0.3f, -0.4f, 0.6f);
            return Sdf.Ellipse(rx, ry, -0.3f, -0.4f, 0.25f, 0.13f) * scale;
        }, (_, _) => new ColorRgba(1, 1, 1, 0.72f), Softness(4f, scale), body);
        canvas.Paint((x, y) => Sdf.Circle((x - cx) / scale, (y - cy) / scale, 0.3f, 0.36f, 0.07f) * scale, (_, _) => new ColorRgba(1, 1, 1, 0.22f), Softness(4f, scale), body);
    }

    // Four facets around a lighter table, lit from the top left, like a cut stone.
    private static Func<float, float, ColorRgba> GemFacets(ColorRgba colour)
    {
        var shades = new[]
        {
            Palette.Lighten(colour, 0.35f), // top left
            Palette.Lighten(colour, 0.12f), // top right
            Palette.Darken(colour, 0.08f), // bottom left
            Palette.Darken(colour, 0.3f), // bottom right
        };
        var table = Palette.Lighten(colour, 0.22f);
        return (x, y) =>
        {
            if (MathF.Abs(x) / 0.34f + MathF.Abs(y) / 0.43f < 1) return table;
            var i = (x < 0 ? 0 : 1) + (y < 0 ? 0 : 2);
            return shades[i];
        };
    }

    public static void DrawCherry(PixelCanvas canvas)
    {
        var stemColour = Palette.Rgb(96, 140, 48);
        var stems = new[]
        {
            Sdf.Curve(new(-0.38f, 0.1f), new(-0.3f, -0.38f), new(0.12f, -0.74f)),
            Sdf.Curve(new(0.34f, 0.18f), new(0.36f, -0.3f), new(0.12f, -0.74f)),
        };
        Func<float, float, float> stem = (x, y) => MathF.Min(Sdf.Polyline(x, y, stems[0]), Sdf.Polyline(x, y, stems[1])) - 0.045f;
        canvas.Paint((x, y) => stem(x, y - 0.05f), new ColorRgba(0, 0, 0, 0.25f), 4f);
        canvas.Paint((x, y) => stem(x, y) - 0.03f, Palette.Darken(stemColour, 0.5f));
        canvas.Paint(stem, stemColour);

        Func<float, float, float> leaf = (x, y) =>
        {
            var (rx, ry) = Sdf.Rotate(x, y, 0.38f, -0.66f, -0.35f);
            return Sdf.Ellipse(rx, ry, 0.38f, -0.66f, 0.25f, 0.1f);
        };
        var leafColour = Palette.Rgb(80, 180, 60);
        canvas.Paint(leaf, Palette.Darken(leafColour, 0.5f));
        canvas.Paint((x, y) => leaf(x, y) + 0.035f, (x, y) => Palette.Lerp(Palette.Lighten(leafColour, 0.3f), leafColour, (y + 0.75f) * 3));
        canvas.Paint((x, y) => Sdf.Segment(x, y, 0.18f, -0.6f, 0.58f, -0.72f) - 0.012f, Palette.Darken(leafColour, 0.3f).WithAlpha(0.7f), 1f, leaf);

        var red = PieceColours.Of(PictureKeys.Cherry);
        DrawShape(canvas, (x, y) => Sdf.Circle(x, y, -0.38f, 0.42f, 0.36f), red);
        DrawShape(canvas, (x, y) => Sdf.Circle(x, y, 0.36f, 0.5f, 0.34f), red);
    }

    public static void DrawOnion(PixelCanvas canvas)
    {
        var tip = new Vector2[] { new(0, -0.7f), new(0.28f, -0.12f), new(-0.28f, -0.12f) };
        Func<float, float, float> bulb = (x, y) => Sdf.SmoothUnion(Sdf.Circle(x, y, 0, 0.22f, 0.6f), Sdf.Polygon(x, y, tip) - 0.04f, 0.3f);
        var skin = Palette.Lerp(PieceColours.Of(PictureKeys.Onion), Palette.Rgb(200, 130, 60), 0.5f);

        // Sprout and roots first, so the bulb covers where they join.
        var sprout = Palette.Rgb(96, 176, 64);
        canvas.Paint((x, y) => MathF.Min(Sdf.Segment(x, y, -0.02f, -0.62f, -0.16f, -0.93f), Sdf.Segment(x, y, 0.02f, -0.62f, 0.18f, -0.9f)) - 0.055f, Palette.Darken(sprout, 0.45f));
        canvas.Paint((x, y) => MathF.Min(Sdf.Segment(x, y, -0.02f, -0.62f, -0.16f, -0.93f), Sdf.Segment(x, y, 0.02f, -0.62f, 0.18f, -0.9f)) - 0.025f, sprout);
        var rootColour = Palette.Rgb(236, 214, 170);
        for (var i = -2; i <= 2; i++)
        {
            var k = i;
            canvas.Paint((x, y) => Sdf.Segment(x, y, k * 0.05f, 0.76f, k * 0.12f, 0.94f) - 0.025f, rootColour);
        }

        DrawShape(canvas, bulb, skin);
        Func<float, float, float> inside = (x, y) => bulb(x, y) + OutlineWidth;
        var layer = Palette.Darken(skin, 0.45f).WithAlpha(0.55f);
        foreach (var rx in new[] { 0.16f, 0.36f, 0.54f })
        {
            var r = rx;
            canvas.Paint((x, y) => Sdf.Ring(Sdf.Ellipse(x, y, 0, 0.2f, r, 0.66f), 0.012f), (_, _) => layer, 1f, inside);
        }
    }

    /// <summary>The rainbow ball: every hue around it, so it reads as "any colour".</summary>
    public static void DrawRainbowBall(PixelCanvas canvas)
    {
        Func<float, float, float> ball = (x, y) => Sdf.Circle(x, y, 0, 0, 0.8f);
        canvas.Paint((x, y) => ball(x, y - 0.07f), new ColorRgba(0, 0, 0, 0.34f), 5f);
        canvas.Paint(ball, Palette.Rgb(40, 26, 64));
        Func<float, float, float> body = (x, y) => ball(x, y) + OutlineWidth;
        canvas.Paint(body, (x, y) =>
        {
            var hue = (MathF.Atan2(y, x) / MathF.Tau + 1) % 1;
            var shade = Math.Clamp(Sdf.Length(x + 0.3f, y + 0.36f) / 1.5f, 0, 1);
            return Palette.Lerp(Palette.Lighten(Palette.Hue(hue, 0.85f), 0.35f), Palette.Darken(Palette.Hue(hue, 0.9f), 0.3f), shade);
        });
        // Dark sprinkles on the ball keep it from reading as one more plain piece.
        for (var i = 0; i < 9; i++)
        {
            var a = i * 2.4f;
            var r = 0.22f + 0.4f * Sdf.Hash(i, 7, 3);
            var cx = r * MathF.Cos(a);
            var cy = r * MathF.Sin(a);
            canvas.Paint((x, y) => Sdf.Circle(x, y, cx, cy, 0.05f), new ColorRgba(1, 1, 1, 0.9f));
        }
        Highlight(canvas, body);
    }
}
