/*
 * Registers painters for the level map's scenery and holds the drawing code behind them. AddTo
 * stores closures in the caller's dictionary, so drawing happens only when one is run with a
 * canvas: grounds and fringes go through DrawGround, props through DrawProp. Shapes are distance
 * functions over a square from -1 to 1 with y growing downward; a negative value is inside, and
 * subtracting from a distance grows the shape. Later paints cover earlier ones, so the order of
 * calls within a drawing matters. Ground code must wrap its coordinates, while props stand alone
 * and need not.
 */
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Desktop.Art;

/// <summary>
/// The landscapes the level map climbs through: for each, a ground square that repeats without seams, the
/// same ground as a fringe that fades out along a ragged line (laid over the landscape below where the two
/// meet), and two props that stand beside the path. Every ground feature wraps round the picture's edges.
/// </summary>
public static class LandscapeArt
{
    /// <summary>
    /// These numbers are positions in the lists of MapPictureKeys, and DrawProp's case numbers are
    /// worked out from them too. Reordering the landscapes means changing all three together.
    /// </summary>
    private const int Meadow = 0;
    private const int Forest = 1;
    private const int Desert = 2;
    private const int Snow = 3;
    private const int Volcano = 4;

    // How far, in picture units, the fringe takes to fade from its ground to nothing.
    private const float FringeSoftness = 0.6f;

    private static readonly ColorRgba Shadow = new(0, 0, 0, 0.3f);

    /// <summary>Adds every landscape picture to the painters, by the keys the map names.</summary>
    public static void AddTo(IDictionary<string, Action<PixelCanvas>> painters)
    {
        // Keys already in the dictionary are overwritten, since the indexer is used and not Add.
        ArgumentNullException.ThrowIfNull(painters);
        for (var i = 0; i < MapPictureKeys.Landscapes.Count; i++)
        {
            // The closures outlive the loop, and a for loop has one variable shared by all its
            // turns. Without this copy, every painter would later see the final value of i, which
            // is one past the last landscape.
            var landscape = i;
            // The meadow's own ground is painted with the other map pictures.
            if (landscape != Meadow) painters[MapPictureKeys.Grounds[landscape]] = c => DrawGround(c, landscape, clip: null);
            // The clip is built when the painter runs, because the fade depends on the pixel width
            // of the canvas it is given.
            painters[MapPictureKeys.Fringes[landscape]] = c => DrawGround(c, landscape, FringeClip(c));
            for (var kind = 0; kind < MapPictureKeys.PropsPerLandscape; kind++)
            {
                // Copied for the same reason as the landscape above.
                var k = kind;
                painters[MapPictureKeys.Prop(landscape, k)] = c => DrawProp(c, landscape, k);
            }
        }
    }

    // Opaque along the top edge, fading out below a line that rises and falls; it repeats with the width.
    private static Func<float, float, float> FringeClip(PixelCanvas canvas)
    {
        // Scales distances so that FringeSoftness picture units count as one pixel width: 0.6
        // below the edge, the returned value is 0.6 * PixelWidth / 0.6 = PixelWidth. The edge
        // blending meant for a single pixel is thereby stretched over the whole fade.
        var perPixel = canvas.PixelWidth / FringeSoftness;
        return (x, y) =>
        {
            // The sines have periods of 1 and 0.5, which both fit the picture's width of 2, so
            // neighbouring fringes join. The edge stays between 0.1 - 0.29 = -0.19 and 0.1 + 0.29
            // = 0.39.
            var edge = 0.1f + 0.22f * MathF.Sin(MathF.PI * (2 * x + 0.3f)) + 0.07f * MathF.Sin(MathF.PI * (4 * x + 1.1f));
            return (y - edge) * perPixel;
        };
    }

    /// <summary>
    /// A null clip paints the full square; a fringe's clip has to reach every Paint call of the
    /// ground, or that layer would show below the ragged line.
    /// </summary>
    private static void DrawGround(PixelCanvas canvas, int landscape, Func<float, float, float>? clip)
    {
        switch (landscape)
        {
            case Meadow: MapArt.DrawMeadow(canvas, clip); break;
            case Forest: DrawForestFloor(canvas, clip); break;
            case Desert: DrawSand(canvas, clip); break;
            case Snow: DrawSnowField(canvas, clip); break;
            default: DrawBasalt(canvas, clip); break;
        }
    }

    // Dark moss in patches, strewn with fallen leaves and a few small stones.
    private static void DrawForestFloor(PixelCanvas canvas, Func<float, float, float>? clip)
    {
        var dark = Palette.Rgb(26, 62, 38);
        var light = Palette.Rgb(54, 98, 50);
        Base(canvas, clip, dark, light, 4, 13);
        ColorRgba[] leaves = [Palette.Rgb(196, 120, 40), Palette.Rgb(150, 84, 34), Palette.Rgb(214, 170, 60), Palette.Rgb(120, 60, 30)];
        for (var i = 0; i < 22; i++)
        {
            // The second argument of Hash tells one leaf's values apart, and the third is a seed
            // for the whole set. Doubling and subtracting 1 spreads a value from 0 to 1 over the
            // picture.
            var fx = Sdf.Hash(i, 1, 51) * 2 - 1;
            var fy = Sdf.Hash(i, 2, 51) * 2 - 1;
            var turn = Sdf.Hash(i, 3, 51) * MathF.PI;
            var size = 0.05f + 0.04f * Sdf.Hash(i, 4, 51);
            var colour = leaves[i % leaves.Length];
            Func<float, float, float> leaf = (x, y) =>
            {
                // The offset is wrapped before it is turned, because the picture repeats along its
                // own axes and not along the leaf's. With fx = 0.95, the point x = -0.98 is -1.93
                // away, which wraps to 0.07, so a leaf cut by the right edge carries on at the
                // left.
                var (rx, ry) = Sdf.Rotate(MapArt.Wrap(x - fx), MapArt.Wrap(y - fy), 0, 0, turn);
                return Sdf.Ellipse(rx, ry, 0, 0, size, size * 0.45f);
            };
            // Sampling at y - 0.012 moves the shape down by that much. The shadow goes first so
            // that the leaf covers all but its lower rim.
            canvas.Paint((x, y) => leaf(x, y - 0.012f), Shadow, 1.5f, clip);
            // Runs from the lighter colour at size above the centre to the plain one at size below
            // it; a turned leaf reaches no further than size, so the blend stays within 0 to 1.
            canvas.Paint(leaf, (x, y) => Palette.Lerp(Palette.Lighten(colour, 0.2f), colour, (MapArt.Wrap(y - fy) / size + 1) / 2), 1f, clip);
        }
        Stones(canvas, clip, Palette.Rgb(104, 110, 102), 5, 53);
    }

    // Warm sand in soft dunes, with ripples the wind drew across it and a few pebbles.
    private static void DrawSand(PixelCanvas canvas, Func<float, float, float>? clip)
    {
        var dark = Palette.Rgb(214, 170, 98);
        var light = Palette.Rgb(240, 208, 142);
        // The constant distance of -1 puts every point inside, so only the clip limits the paint.
        canvas.Paint((_, _) => -1f, (x, y) =>
        {
            var dunes = 0.7f * MapArt.TilingNoise(x, y, 3, 17) + 0.3f * MapArt.TilingNoise(x, y, 6, 29);
            // Whole multiples of pi keep the ripples seamless: going from y = -1 to 1 adds 12 pi,
            // which is six full waves, and both bends in x also come back to their start. A factor
            // such as 6.5 would break the pattern at the seam.
            var ripple = 0.5f + 0.5f * MathF.Sin(MathF.PI * (6 * y + 0.6f * MathF.Sin(MathF.PI * x) + 0.3f * MathF.Sin(MathF.PI * 2 * x)));
            // Squaring narrows the dark bands: the middle value 0.5 darkens by 0.0225 only,
            // against 0.09 at the crest.
            return Palette.Darken(Palette.Lerp(dark, light, dunes), 0.09f * ripple * ripple);
        }, 1f, clip);
        Stones(canvas, clip, Palette.Rgb(170, 120, 80), 6, 59);
    }

    // Snow in soft blue hollows, glittering here and there.
    private static void DrawSnowField(PixelCanvas canvas, Func<float, float, float>? clip)
    {
        var shade = Palette.Rgb(196, 214, 238);
        var white = Palette.Rgb(246, 250, 255);
        Base(canvas, clip, shade, white, 3, 37);
        for (var i = 0; i < 9; i++)
        {
            var fx = Sdf.Hash(i, 1, 61) * 2 - 1;
            var fy = Sdf.Hash(i, 2, 61) * 2 - 1;
            var r = 0.006f + 0.008f * Sdf.Hash(i, 3, 61);
            Func<float, float, float> glint = (x, y) =>
            {
                var dx = MathF.Abs(MapArt.Wrap(x - fx));
                var dy = MathF.Abs(MapArt.Wrap(y - fy));
                // The smaller of two distances joins the shapes, here a flat and an upright bar
                // into a four-pointed sparkle with arms 3r long.
                return MathF.Min(Sdf.Box(dx, dy, 0, 0, r * 3, r * 0.35f), Sdf.Box(dx, dy, 0, 0, r * 0.35f, r * 3));
            };
            canvas.Paint(glint, new ColorRgba(1, 1, 1, 0.75f), 1f, clip);
        }
    }

    // Dark cooled lava broken into plates, with the glow of the heat below showing through the seams.
    private static void DrawBasalt(PixelCanvas canvas, Func<float, float, float>? clip)
    {
        var dark = Palette.Rgb(40, 32, 36);
        var light = Palette.Rgb(82, 64, 62);
        Base(canvas, clip, dark, light, 4, 43);
        var plates = new Vector2[6];
        for (var i = 0; i < plates.Length; i++) plates[i] = new Vector2(Sdf.Hash(i, 1, 71) * 2 - 1, Sdf.Hash(i, 2, 71) * 2 - 1);
        // Half the gap between the nearest plate's centre and the next one's: about how far the nearest seam is.
        Func<float, float, float> seam = (x, y) =>
        {
            // Both start at the largest float, so the first two plates always replace them; at
            // least two plates are needed for a meaningful result.
            float nearest = float.MaxValue, next = float.MaxValue;
            foreach (var p in plates)
            {
                var d = Sdf.Length(MapArt.Wrap(x - p.X), MapArt.Wrap(y - p.Y));
                // The old nearest must move down to next, or the runner-up would be lost.
                // Distances 0.5, 0.3, 0.4 leave 0.3 and 0.4, giving a seam value of 0.05.
                if (d < nearest) (nearest, next) = (d, nearest);
                else if (d < next) next = d;
            }
            // Zero on a seam and never negative, so the paints below subtract a width to get a
            // band around it.
            return (next - nearest) / 2;
        };
        // Each plate's rim is a little darker where it sinks toward the seam.
        canvas.Paint((x, y) => seam(x, y) - 0.05f, new ColorRgba(0, 0, 0, 0.25f), 8f, clip);
        // The wide, faint glow comes before the thin bright core, which would otherwise be tinted
        // by it.
        canvas.Paint((x, y) => seam(x, y) - 0.018f, Palette.Rgb(220, 70, 20).WithAlpha(0.3f), 3f, clip);
        canvas.Paint((x, y) => seam(x, y) - 0.006f, Palette.Rgb(230, 110, 40), 1f, clip);
    }

    // The ground's base: two colours in soft patches that repeat with the picture, and a faint grain.
    private static void Base(PixelCanvas canvas, Func<float, float, float>? clip, ColorRgba dark, ColorRgba light, int cells, int seed)
    {
        canvas.Paint((_, _) => -1f, (x, y) =>
        {
            // The weights add up to 1, so the blend stays in the noise's own range. The finer
            // layer has another cell count and seed, so its patches do not line up with the coarse
            // ones.
            var patches = 0.65f * MapArt.TilingNoise(x, y, cells, seed) + 0.35f * MapArt.TilingNoise(x, y, cells * 2 + 1, seed + 7);
            // Cuts the picture into 128 grains a side; x = 0.5 falls in column 96. Adding 1 first
            // keeps the numbers from going negative, where the cast would round toward zero and
            // make the middle grain twice as wide.
            var grain = Sdf.Hash((int)((x + 1) * 64), (int)((y + 1) * 64), seed) - 0.5f;
            return Palette.Darken(Palette.Lerp(dark, light, patches), grain * 0.06f);
        }, 1f, clip);
    }

    // Small rounded stones with a shadow below and light on top.
    private static void Stones(PixelCanvas canvas, Func<float, float, float>? clip, ColorRgba colour, int count, int seed)
    {
        // Callers pass a seed of their own so that stones do not land in the same places in each
        // landscape.
        for (var i = 0; i < count; i++)
        {
            var fx = Sdf.Hash(i, 1, seed) * 2 - 1;
            var fy = Sdf.Hash(i, 2, seed) * 2 - 1;
            var r = 0.03f + 0.03f * Sdf.Hash(i, 3, seed);
            Func<float, float, float> stone = (x, y) => Sdf.Ellipse(MapArt.Wrap(x - fx), MapArt.Wrap(y - fy), 0, 0, r * 1.3f, r);
            canvas.Paint((x, y) => stone(x, y - 0.015f), Shadow, 1.5f, clip);
            canvas.Paint(stone, (x, y) => Palette.Lerp(Palette.Lighten(colour, 0.35f), Palette.Darken(colour, 0.2f), (MapArt.Wrap(y - fy) / r + 1) / 2), 1f, clip);
        }
    }

    private static void DrawProp(PixelCanvas canvas, int landscape, int kind)
    {
        // Every prop stands on a soft shadow near the bottom of its picture.
        canvas.Paint((x, y) => Sdf.Ellipse(x, y, 0, 0.82f, 0.62f, 0.13f), new ColorRgba(0, 0, 0, 0.32f), 6f);
        // Numbers the props in landscape order, two to each: the second one of Snow is 3 * 2 + 1 =
        // 7, the snowman. The cases hold only while PropsPerLandscape is 2.
        switch (landscape * MapPictureKeys.PropsPerLandscape + kind)
        {
            case 0: Bush(canvas, Palette.Rgb(70, 150, 60)); break;
            case 1: RoundTree(canvas, Palette.Rgb(64, 140, 56)); break;
            case 2: Fir(canvas, Palette.Rgb(30, 92, 58), snowy: false); break;
            case 3: Mushroom(canvas); break;
            case 4: Cactus(canvas); break;
            case 5: Boulder(canvas, Palette.Rgb(190, 120, 76), glowing: false); break;
            case 6: Fir(canvas, Palette.Rgb(34, 84, 70), snowy: true); break;
            case 7: Snowman(canvas); break;
            case 8: Boulder(canvas, Palette.Rgb(66, 54, 56), glowing: true); break;
            default: LavaPool(canvas); break;
        }
    }

    /// <summary>
    /// Fills the shape dark, then paints it again shaded and drawn in by 0.035, which leaves a dark
    /// outline of that width. Parts thinner than 0.07 would be all outline. Each call outlines its
    /// own shape, so parts that should look like one piece must be joined before the call.
    /// </summary>
    private static void Body(PixelCanvas canvas, Func<float, float, float> shape, ColorRgba colour)
    {
        canvas.Paint(shape, Palette.Darken(colour, 0.55f));
        canvas.Paint((x, y) => shape(x, y) + 0.035f, PieceArt.Shading(colour));
    }

    private static void Bush(PixelCanvas canvas, ColorRgba green)
    {
        Func<float, float, float> bush = (x, y) => Sdf.SmoothUnion(
            Sdf.SmoothUnion(Sdf.Circle(x, y, -0.38f, 0.42f, 0.36f), Sdf.Circle(x, y, 0.36f, 0.44f, 0.34f), 0.1f),
            Sdf.Circle(x, y, 0, 0.2f, 0.44f), 0.1f);
        Body(canvas, bush, green);
        foreach (var (bx, by) in new[] { (-0.2f, 0.1f), (0.22f, 0.3f), (-0.42f, 0.45f), (0.05f, 0.52f) })
            canvas.Paint((x, y) => Sdf.Circle(x, y, bx, by, 0.05f), Palette.Rgb(230, 60, 70));
    }

    private static void RoundTree(PixelCanvas canvas, ColorRgba green)
    {
        // The trunk reaches up to y = 0.25, behind the crown painted next, so no gap shows between
        // them.
        Body(canvas, (x, y) => Sdf.Box(x, y, 0, 0.55f, 0.1f, 0.3f, 0.04f), Palette.Rgb(120, 78, 40));
        Body(canvas, (x, y) => Sdf.SmoothUnion(Sdf.Circle(x, y, 0, -0.2f, 0.5f), Sdf.Circle(x, y, 0.28f, 0.12f, 0.34f), 0.12f), green);
        PieceArt.Highlight(canvas, (x, y) => Sdf.Circle(x, y, 0, -0.2f, 0.5f), 0, -0.2f, 0.5f);
    }

    private static void Fir(PixelCanvas canvas, ColorRgba green, bool snowy)
    {
        Body(canvas, (x, y) => Sdf.Box(x, y, 0, 0.7f, 0.08f, 0.16f), Palette.Rgb(100, 64, 36));
        (float Top, float Bottom, float Half)[] tiers = [(-0.85f, -0.2f, 0.34f), (-0.5f, 0.25f, 0.46f), (-0.1f, 0.62f, 0.58f)];
        foreach (var (top, bottom, half) in tiers)
        {
            Vector2[] tier = [new(0, top), new(half, bottom), new(-half, bottom)];
            Body(canvas, (x, y) => Sdf.Polygon(x, y, tier) - 0.03f, green);
            if (!snowy) continue;
            // Snow lies on the upper part of each tier, with a wavy lower edge.
            Vector2[] cap = [new(0, top + 0.02f), new(half * 0.62f, top + (bottom - top) * 0.6f), new(-half * 0.62f, top + (bottom - top) * 0.6f)];
            canvas.Paint((x, y) => Sdf.Polygon(x, y, cap) - 0.02f + 0.015f * MathF.Sin(x * 40), Palette.Rgb(246, 250, 255));
        }
    }

    private static void Mushroom(PixelCanvas canvas)
    {
        Body(canvas, (x, y) => Sdf.Box(x, y, 0, 0.45f, 0.16f, 0.34f, 0.1f), Palette.Rgb(244, 234, 214));
        // The larger of two distances keeps only what both shapes share, so the ellipse is cut off
        // flat at y = 0.14.
        Func<float, float, float> cap = (x, y) => MathF.Max(Sdf.Ellipse(x, y, 0, 0.12f, 0.62f, 0.5f), y - 0.14f);
        Body(canvas, cap, Palette.Rgb(214, 44, 40));
        foreach (var (dx, dy, r) in new[] { (-0.3f, -0.08f, 0.08f), (0.12f, -0.22f, 0.1f), (0.36f, 0.0f, 0.07f), (-0.05f, 0.02f, 0.06f) })
            canvas.Paint((x, y) => Sdf.Circle(x, y, dx, dy, r), new ColorRgba(1, 1, 1, 0.95f), 1f, cap);
    }

    private static void Cactus(PixelCanvas canvas)
    {
        // Trunk, two arms and two short bars linking them form one shape, so a single outline runs
        // round the whole plant and none crosses the joints.
        Func<float, float, float> arms = (x, y) => MathF.Min(
            MathF.Min(Sdf.Box(x, y, 0, 0.1f, 0.16f, 0.72f, 0.15f), Sdf.Box(x, y, -0.33f, -0.05f, 0.11f, 0.28f, 0.1f)),
            MathF.Min(Sdf.Box(x, y, 0.33f, -0.2f, 0.11f, 0.26f, 0.1f),
                MathF.Min(Sdf.Box(x, y, -0.2f, 0.2f, 0.18f, 0.08f, 0.06f), Sdf.Box(x, y, 0.2f, 0.03f, 0.18f, 0.08f, 0.06f))));
        Body(canvas, arms, Palette.Rgb(70, 150, 80));
        canvas.Paint((x, y) => MathF.Min(Sdf.Segment(x, y, 0, -0.5f, 0, 0.75f), Sdf.Segment(x, y, -0.33f, -0.25f, -0.33f, 0.15f)) - 0.01f, Palette.Rgb(40, 100, 54).WithAlpha(0.7f));
        // The flower's centre is the very top of the trunk, 0.1 - 0.72 = -0.62, so the two have to
        // move together.
        canvas.Paint((x, y) => Sdf.Circle(x, y, 0, -0.62f, 0.07f), Palette.Rgb(255, 120, 170));
    }

    private static void Boulder(PixelCanvas canvas, ColorRgba colour, bool glowing)
    {
        Func<float, float, float> rock = (x, y) => Sdf.SmoothUnion(Sdf.Ellipse(x, y, -0.12f, 0.42f, 0.5f, 0.38f), Sdf.Ellipse(x, y, 0.3f, 0.55f, 0.34f, 0.26f), 0.1f);
        Body(canvas, rock, colour);
        if (!glowing)
        {
            canvas.Paint((x, y) => Sdf.Segment(x, y, -0.35f, 0.35f, -0.05f, 0.5f) - 0.012f, Palette.Darken(colour, 0.4f), 1f, rock);
            return;
        }
        Vector2[] crack = [new(-0.45f, 0.3f), new(-0.2f, 0.45f), new(0.05f, 0.35f), new(0.3f, 0.55f)];
        // Halo and crack are clipped to the rock, while the smoke below is not, as it rises above
        // the rock's top.
        canvas.Paint((x, y) => Sdf.Polyline(x, y, crack) - 0.05f, new ColorRgba(1, 0.5f, 0.1f, 0.4f), 4f, rock);
        canvas.Paint((x, y) => Sdf.Polyline(x, y, crack) - 0.018f, Palette.Rgb(255, 190, 70), 1f, rock);
        // A wisp of smoke rising from the crack.
        foreach (var (sx, sy, r) in new[] { (0.02f, -0.05f, 0.14f), (0.12f, -0.35f, 0.18f), (0.02f, -0.68f, 0.2f) })
            canvas.Paint((x, y) => Sdf.Circle(x, y, sx, sy, r), new ColorRgba(0.7f, 0.68f, 0.7f, 0.4f), 6f);
    }

    private static void Snowman(PixelCanvas canvas)
    {
        var snow = Palette.Rgb(238, 244, 255);
        // Balls go from the bottom up, each with its own outline and overlapping the one below;
        // the scarf then hides the joint under the head.
        Body(canvas, (x, y) => Sdf.Circle(x, y, 0, 0.5f, 0.36f), snow);
        Body(canvas, (x, y) => Sdf.Circle(x, y, 0, -0.05f, 0.26f), snow);
        Body(canvas, (x, y) => Sdf.Circle(x, y, 0, -0.48f, 0.2f), snow);
        canvas.Paint((x, y) => Sdf.Box(x, y, 0, -0.26f, 0.22f, 0.05f, 0.03f), Palette.Rgb(210, 50, 50));
        // The first two dots are eyes, the last two are buttons on the middle ball.
        foreach (var (ex, ey) in new[] { (-0.07f, -0.52f), (0.07f, -0.52f), (0f, 0.02f), (0f, -0.12f) })
            canvas.Paint((x, y) => Sdf.Circle(x, y, ex, ey, 0.03f), Palette.Rgb(30, 30, 40));
        Vector2[] nose = [new(0, -0.48f), new(0.2f, -0.44f), new(0, -0.41f)];
        canvas.Paint((x, y) => Sdf.Polygon(x, y, nose), Palette.Rgb(250, 140, 40));
    }

    private static void LavaPool(PixelCanvas canvas)
    {
        Func<float, float, float> rim = (x, y) => Sdf.Ellipse(x, y, 0, 0.55f, 0.7f, 0.34f);
        Body(canvas, rim, Palette.Rgb(60, 48, 50));
        Func<float, float, float> lava = (x, y) => Sdf.Ellipse(x, y, 0, 0.55f, 0.54f, 0.22f);
        // The glow spreads 0.08 past the lava, to about 0.62 by 0.30, and so stays on the rim of
        // 0.7 by 0.34. The lava is painted over it afterwards.
        canvas.Paint((x, y) => lava(x, y) - 0.08f, new ColorRgba(1, 0.45f, 0.1f, 0.5f), 6f);
        canvas.Paint(lava, (x, y) => Palette.Radial(x, y, 0, 0.5f, 0.6f, Palette.Rgb(255, 230, 120), Palette.Rgb(255, 140, 30), Palette.Rgb(200, 60, 20)));
        canvas.Paint((x, y) => Sdf.Circle(x, y, -0.18f, 0.5f, 0.05f), Palette.Rgb(255, 250, 200));
    }
}
