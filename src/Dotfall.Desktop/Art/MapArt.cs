using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Desktop.Art;

/// <summary>
/// The level map: a meadow laid out of one square that repeats without seams, round level markers that
/// carry the level's number on a light face, and the row of stars a finished level earned.
/// </summary>
public static class MapArt
{
    private static readonly ColorRgba GrassDark = Palette.Rgb(42, 96, 48);
    private static readonly ColorRgba GrassLight = Palette.Rgb(78, 140, 64);
    private static readonly ColorRgba Gold = Palette.Rgb(250, 186, 52);
    private static readonly ColorRgba Stone = Palette.Rgb(150, 156, 170);
    private static readonly Vector2[] StarPoints = Sdf.Star(5, 0.86f, 0.4f, 0, 0.08f);

    // Stars across the middle of their picture: the middle one a little larger and higher, like a crown.
    private static readonly (float X, float Y, float Scale)[] StarPlaces = [(-0.62f, 0.05f, 0.32f), (0f, -0.03f, 0.37f), (0.62f, 0.05f, 0.32f)];

    private const float MarkerRadius = 0.86f;
    private const float FaceRadius = 0.6f;

    /// <summary>
    /// Grass in soft patches of light and shade, with tufts and a few small flowers. Everything repeats
    /// with the picture's width, so the right edge continues the left one and the bottom the top.
    /// </summary>
    public static void DrawGround(PixelCanvas canvas) => DrawMeadow(canvas, clip: null);

    /// <summary>The meadow, painted only where <paramref name="clip"/> allows (everywhere when null), so its fringe is the same grass.</summary>
    internal static void DrawMeadow(PixelCanvas canvas, Func<float, float, float>? clip)
    {
        canvas.Paint((_, _) => -1f, (x, y) =>
        {
            var patches = 0.65f * TilingNoise(x, y, 3, 11) + 0.35f * TilingNoise(x, y, 7, 23);
            var grain = Sdf.Hash((int)((x + 1) * 64), (int)((y + 1) * 64), 5) - 0.5f;
            return Palette.Darken(Palette.Lerp(GrassDark, GrassLight, patches), grain * 0.06f);
        }, 1f, clip);

        for (var i = 0; i < 18; i++)
        {
            var tx = Sdf.Hash(i, 1, 31) * 2 - 1;
            var ty = Sdf.Hash(i, 2, 31) * 2 - 1;
            Tuft(canvas, tx, ty, 0.8f + 0.5f * Sdf.Hash(i, 3, 31), i, clip);
        }

        // A few flowers in two loose clusters: scattered evenly they would line up into a grid across the map.
        (float X, float Y, float R, ColorRgba Petal)[] flowers =
        [
            (-0.55f, -0.45f, 0.06f, Palette.Rgb(255, 255, 250)), (-0.38f, -0.33f, 0.045f, Palette.Rgb(255, 236, 120)), (-0.6f, -0.22f, 0.04f, Palette.Rgb(255, 255, 250)),
            (0.42f, 0.5f, 0.055f, Palette.Rgb(255, 196, 214)), (0.58f, 0.62f, 0.04f, Palette.Rgb(255, 255, 250)),
        ];
        for (var i = 0; i < flowers.Length; i++)
        {
            var (fx, fy, r, petal) = flowers[i];
            Flower(canvas, fx, fy, r, Sdf.Hash(i, 4, 77) * MathF.Tau, petal, clip);
        }
    }

    /// <summary>A flat, slightly oval stepping stone: pale, with a dark edge and a shadow, so any tint keeps it apart from the ground.</summary>
    public static void DrawPathStone(PixelCanvas canvas)
    {
        Func<float, float, float> stone = (x, y) => Sdf.Ellipse(x, y, 0, -0.05f, 0.82f, 0.66f);
        canvas.Paint((x, y) => stone(x, y - 0.16f), new ColorRgba(0, 0, 0, 0.45f), 6f);
        canvas.Paint(stone, Palette.Rgb(96, 96, 104));
        canvas.Paint((x, y) => stone(x, y) + 0.1f, (x, y) => Palette.Radial(x, y, -0.25f, -0.3f, 1.2f, Palette.Rgb(255, 255, 255), Palette.Rgb(226, 226, 230), Palette.Rgb(188, 188, 196)));
    }

    /// <summary>A gold badge with a light face; the level's number is written over its middle.</summary>
    public static void DrawLevelUnlocked(PixelCanvas canvas) =>
        DrawBadge(canvas, Gold, Palette.Rgb(255, 246, 214), Palette.Rgb(120, 64, 8));

    /// <summary>The same badge in grey stone, a padlock hanging from its lower edge below the number.</summary>
    public static void DrawLevelLocked(PixelCanvas canvas)
    {
        DrawBadge(canvas, Stone, Palette.Rgb(196, 200, 210), Palette.Rgb(54, 58, 72));
        Padlock(canvas, 0, 0.7f);
    }

    /// <summary>Three stars in a row, the first <paramref name="lit"/> of them gold, the rest empty slots.</summary>
    public static void DrawStars(PixelCanvas canvas, int lit)
    {
        Func<float, float, float> star = (x, y) => Sdf.Polygon(x, y, StarPoints) - 0.06f;
        for (var i = 0; i < StarPlaces.Length; i++)
        {
            var (cx, cy, scale) = StarPlaces[i];
            if (i < lit)
            {
                PieceArt.DrawShapeAt(canvas, star, Palette.Rgb(255, 204, 40), cx, cy, scale);
                continue;
            }
            // An empty slot: dark outline and a sunken grey body, so it reads on the gold badge and on grass.
            Func<float, float, float> placed = (x, y) => star((x - cx) / scale, (y - cy) / scale) * scale;
            canvas.Paint((x, y) => placed(x, y - 0.02f), new ColorRgba(0, 0, 0, 0.3f), 2f);
            canvas.Paint(placed, Palette.Rgb(34, 34, 54));
            canvas.Paint((x, y) => placed(x, y) + 0.03f, (_, y) => Palette.Lerp(Palette.Rgb(84, 88, 114), Palette.Rgb(132, 136, 162), (y - cy) / scale + 0.5f));
        }
    }

    // The round badge: drop shadow, dark outline, a shaded rim with a gloss, and a lighter face sunk into it.
    private static void DrawBadge(PixelCanvas canvas, ColorRgba rim, ColorRgba face, ColorRgba outline)
    {
        Func<float, float, float> disc = (x, y) => Sdf.Circle(x, y, 0, 0, MarkerRadius);
        Func<float, float, float> rimBody = (x, y) => disc(x, y) + 0.07f;
        Func<float, float, float> faceShape = (x, y) => Sdf.Circle(x, y, 0, 0, FaceRadius);

        canvas.Paint((x, y) => disc(x, y - 0.08f), new ColorRgba(0, 0, 0, 0.4f), 6f);
        canvas.Paint(disc, outline);
        canvas.Paint(rimBody, PieceArt.Shading(rim));
        // A groove round the face, dark below the light, so the face sits lower than the rim.
        canvas.Paint((x, y) => faceShape(x, y) - 0.05f, Palette.Darken(rim, 0.45f));
        canvas.Paint((x, y) => Sdf.Circle(x, y, 0, 0.02f, FaceRadius + 0.03f), Palette.Lighten(rim, 0.45f));
        canvas.Paint(faceShape, (x, y) => Palette.Radial(x, y, -0.2f, -0.25f, 1.1f, Palette.Lighten(face, 0.5f), face, Palette.Darken(face, 0.12f)));
        // The rim's shadow falls into the top of the face.
        canvas.Paint((x, y) => Sdf.Subtract(faceShape(x, y), Sdf.Circle(x, y, 0, 0.09f, FaceRadius)), (_, _) => Palette.Darken(rim, 0.5f).WithAlpha(0.35f), 4f, faceShape);

        // Gloss on the rim's upper left and a glint opposite.
        canvas.Paint((x, y) => MathF.Max(Sdf.Ring(Sdf.Circle(x, y, 0, 0, 0.71f), 0.04f), x + y + 0.55f), (_, _) => new ColorRgba(1, 1, 1, 0.7f), 2.5f, rimBody);
        canvas.Paint((x, y) => MathF.Max(Sdf.Ring(Sdf.Circle(x, y, 0, 0, 0.71f), 0.025f), -(x + y) + 0.85f), (_, _) => new ColorRgba(1, 1, 1, 0.25f), 2.5f, rimBody);
        TileArt.Sparkle(canvas, -0.5f, -0.5f, 0.1f, new ColorRgba(1, 1, 1, 0.9f));
    }

    // A small golden padlock, its shackle reaching up towards the number.
    private static void Padlock(PixelCanvas canvas, float cx, float cy)
    {
        var gold = Palette.Rgb(236, 182, 48);
        var steel = Palette.Rgb(206, 210, 222);
        var dark = Palette.Rgb(40, 30, 20);
        Func<float, float, float> shackle = (x, y) => MathF.Max(Sdf.Ring(Sdf.Circle(x, y, cx, cy - 0.12f, 0.11f), 0.035f), y - (cy - 0.06f));
        Func<float, float, float> body = (x, y) => Sdf.Box(x, y, cx, cy + 0.04f, 0.2f, 0.15f, 0.06f);
        Func<float, float, float> all = (x, y) => MathF.Min(shackle(x, y), body(x, y));
        canvas.Paint((x, y) => all(x, y - 0.05f), new ColorRgba(0, 0, 0, 0.4f), 3f);
        canvas.Paint((x, y) => all(x, y) - 0.035f, dark);
        canvas.Paint(shackle, (_, y) => Palette.Lerp(Palette.Lighten(steel, 0.4f), steel, (cy - y) * -4));
        canvas.Paint(body, (x, y) => Palette.Radial(x, y, cx - 0.08f, cy - 0.04f, 0.4f, Palette.Lighten(gold, 0.45f), gold, Palette.Darken(gold, 0.3f)));
        canvas.Paint((x, y) => Sdf.Box(x, y, cx - 0.06f, cy - 0.06f, 0.08f, 0.025f, 0.025f), (_, _) => new ColorRgba(1, 1, 1, 0.6f), 1.5f, body);
        canvas.Paint((x, y) => MathF.Min(Sdf.Circle(x, y, cx, cy + 0.02f, 0.04f), Sdf.Box(x, y, cx, cy + 0.09f, 0.016f, 0.05f)), Palette.Rgb(70, 42, 12));
    }

    // A clump of three to five blades leaning out from one root.
    private static void Tuft(PixelCanvas canvas, float rx, float ry, float size, int seed, Func<float, float, float>? clip)
    {
        var blades = 3 + (int)(Sdf.Hash(seed, 5, 41) * 3);
        var paths = new List<(Vector2 Root, Vector2 Tip)>();
        for (var b = 0; b < blades; b++)
        {
            var lean = (b - (blades - 1) / 2f) * 0.45f + (Sdf.Hash(seed, b, 43) - 0.5f) * 0.3f;
            var length = size * (0.11f + 0.06f * Sdf.Hash(seed, b, 47));
            paths.Add((new Vector2(b * 0.012f, 0), new Vector2(MathF.Sin(lean) * length, -MathF.Cos(lean) * length)));
        }
        // Blades taper from root to tip; distances wrap so a tuft on an edge carries on across it.
        Func<float, float, float> grass = (x, y) =>
        {
            var dx = Wrap(x - rx);
            var dy = Wrap(y - ry);
            var d = float.MaxValue;
            foreach (var (root, tip) in paths)
            {
                var along = Math.Clamp(Vector2.Dot(new Vector2(dx, dy) - root, tip - root) / (tip - root).LengthSquared(), 0, 1);
                d = MathF.Min(d, Sdf.Segment(dx, dy, root.X, root.Y, tip.X, tip.Y) - 0.022f * size * (1 - along));
            }
            return d;
        };
        canvas.Paint((x, y) => grass(x - 0.015f, y - 0.01f), Palette.Darken(GrassDark, 0.4f).WithAlpha(0.35f), 1.5f, clip);
        canvas.Paint(grass, (x, y) => Palette.Lerp(Palette.Lighten(GrassLight, 0.3f), GrassDark, (Wrap(y - ry) + 0.15f * size) / (0.18f * size)), 1f, clip);
    }

    // Five round petals around a yellow heart, with a soft shadow under them.
    private static void Flower(PixelCanvas canvas, float fx, float fy, float r, float turn, ColorRgba petal, Func<float, float, float>? clip)
    {
        Func<float, float, float> petals = (x, y) =>
        {
            var dx = Wrap(x - fx);
            var dy = Wrap(y - fy);
            var d = float.MaxValue;
            for (var i = 0; i < 5; i++)
            {
                var a = turn + i * MathF.Tau / 5;
                d = MathF.Min(d, Sdf.Circle(dx, dy, MathF.Cos(a) * r * 0.62f, MathF.Sin(a) * r * 0.62f, r * 0.5f));
            }
            return d;
        };
        canvas.Paint((x, y) => petals(x, y - 0.02f), new ColorRgba(0, 0, 0, 0.3f), 2f, clip);
        canvas.Paint((x, y) => petals(x, y) - 0.008f, Palette.Darken(petal, 0.45f), 1f, clip);
        canvas.Paint(petals, (x, y) => Palette.Lerp(petal, Palette.Darken(petal, 0.15f), (Wrap(y - fy) / r + 1) / 2), 1f, clip);
        canvas.Paint((x, y) => Sdf.Circle(Wrap(x - fx), Wrap(y - fy), 0, 0, r * 0.3f), Palette.Rgb(240, 160, 30), 1f, clip);
    }

    // The canvas is two units across: a distance folded into -1..1 makes every feature repeat across its edges.
    internal static float Wrap(float d) => d - 2 * MathF.Round(d / 2);

    // Smooth value noise from 0 to 1 on a lattice of cells that wraps round the picture.
    internal static float TilingNoise(float x, float y, int cells, int seed)
    {
        var u = (x + 1) / 2 * cells;
        var v = (y + 1) / 2 * cells;
        var i = (int)MathF.Floor(u);
        var j = (int)MathF.Floor(v);
        var fu = Smooth(u - i);
        var fv = Smooth(v - j);
        float At(int a, int b) => Sdf.Hash(((a % cells) + cells) % cells, ((b % cells) + cells) % cells, seed);
        var top = At(i, j) + (At(i + 1, j) - At(i, j)) * fu;
        var bottom = At(i, j + 1) + (At(i + 1, j + 1) - At(i, j + 1)) * fu;
        return top + (bottom - top) * fv;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
