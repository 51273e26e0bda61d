/*
 * Paints the board's cell and its obstacles by stacking translucent layers on a canvas, back to
 * front: typically shadow, dark outline, face, then details. Shapes are distance functions kept in
 * local delegates, so one shape serves several layers: adding to its distance shrinks it,
 * subtracting grows it, and sampling at y - 0.05 moves it down by 0.05. Painting only blends over
 * what is there and cannot erase, so the order of the calls decides what stays visible. Cracks,
 * pits and grain come from Sdf.Hash with fixed or derived seeds, so the same arguments give the
 * same picture, and the only state passed between methods is the canvas.
 */
using System.Numerics;
using Dotfall.Engine;

namespace Dotfall.Desktop.Art;

/// <summary>
/// Cells and obstacles. The empty cell is a dark see-through square so the board reads as a board on
/// any background; obstacles must read at a glance: glassy plates that crack, chained locks, frosted
/// icing, concrete that shows how many layers are left, spreading slime.
/// </summary>
public static class TileArt
{
    public static void DrawBackground(PixelCanvas canvas)
    {
        Func<float, float, float> cell = (x, y) => Sdf.Box(x, y, 0, 0, 0.93f, 0.93f, 0.2f);
        canvas.Paint(cell, (_, y) => Palette.Lerp(Palette.Rgb(34, 38, 92, 0.58f), Palette.Rgb(16, 18, 54, 0.64f), (y + 1) / 2));
        // Adding 0.03 moves the ring's centre line inside the edge, so the faint rim covers depths
        // 0.012 to 0.048 and stays within the cell.
        canvas.Paint((x, y) => Sdf.Ring(cell(x, y) + 0.03f, 0.018f), new ColorRgba(1, 1, 1, 0.07f));
    }

    /// <summary>A glassy plate over the cell; <paramref name="hits"/> 0, 1 or 2 cracks it further.</summary>
    public static void DrawBreakable(PixelCanvas canvas, int hits)
    {
        Func<float, float, float> plate = (x, y) => Sdf.Box(x, y, 0, 0, 0.9f, 0.9f, 0.16f);
        // x + y runs from -2 at the top left to 2 at the bottom right, so (x + y + 2) / 4 gives a
        // diagonal blend from 0 to 1.
        canvas.Paint(plate, (x, y) => Palette.Lerp(Palette.Rgb(196, 236, 255, 0.5f), Palette.Rgb(120, 180, 230, 0.42f), (x + y + 2) / 4));
        canvas.Paint((x, y) => Sdf.Ring(plate(x, y) + 0.04f, 0.03f), new ColorRgba(1, 1, 1, 0.75f));
        canvas.Paint((x, y) => Sdf.Ring(plate(x, y), 0.012f), Palette.Rgb(40, 80, 130, 0.6f));
        // Two sheen bands across the glass.
        canvas.Paint((x, y) => MathF.Abs(x + y + 0.7f) - 0.16f, (_, _) => new ColorRgba(1, 1, 1, 0.3f), 2f, plate);
        // The sum x + y grows √2 times faster than real distance, so 0.05 here is a half-width of
        // about 0.035. A band has no ends of its own; the plate as clip stops it at the glass.
        canvas.Paint((x, y) => MathF.Abs(x + y + 0.25f) - 0.05f, (_, _) => new ColorRgba(1, 1, 1, 0.25f), 2f, plate);
        // The tests are cumulative and the seeds fixed: the second stage repeats this very crack
        // and adds to it, so damage seems to grow rather than jump.
        if (hits >= 1) Crack(canvas, 0.18f, -0.12f, 4, 11, 0.85f, plate, Palette.Rgb(24, 52, 92, 0.9f));
        if (hits >= 2)
        {
            Crack(canvas, -0.35f, 0.4f, 5, 29, 0.7f, plate, Palette.Rgb(24, 52, 92, 0.9f));
            // Chips knocked out of the plate.
            Vector2[] chipA = [new(0.55f, -0.9f), new(0.9f, -0.9f), new(0.9f, -0.5f), new(0.7f, -0.62f)];
            Vector2[] chipB = [new(-0.9f, 0.62f), new(-0.62f, 0.9f), new(-0.9f, 0.9f)];
            // A chip is dark paint laid over the glass, since blending cannot cut a real hole.
            // Clipping to the plate trims the polygons to its rounded corners.
            var hole = Palette.Rgb(14, 20, 50, 0.55f);
            canvas.Paint((x, y) => MathF.Min(Sdf.Polygon(x, y, chipA), Sdf.Polygon(x, y, chipB)), (_, _) => hole, 1f, plate);
        }
    }

    /// <summary>Crack lines from an impact point: a dark line with a light edge beside it, like broken glass or stone.</summary>
    public static void Crack(PixelCanvas canvas, float sx, float sy, int branches, int seed, float length, Func<float, float, float> clip, ColorRgba colour)
    {
        var paths = new List<Vector2[]>();
        for (var b = 0; b < branches; b++)
        {
            // Branches share the full turn evenly, then swing by up to 0.55 radians either way.
            // Four branches start about 1.57 apart, so neighbours keep at least 0.47 between their
            // starting directions. The second Hash argument differs for each use, which keeps the
            // random choices independent.
            var angle = b * MathF.Tau / branches + (Sdf.Hash(b, 1, seed) - 0.5f) * 1.1f;
            var steps = 4;
            var points = new Vector2[steps + 1];
            points[0] = new Vector2(sx, sy);
            // Reach is 0.6 to 1.1 times the length, split over four equal steps; the bends make
            // the tip end nearer than that.
            var reach = length * (0.6f + 0.5f * Sdf.Hash(b, 2, seed));
            for (var s = 1; s <= steps; s++)
            {
                // The turn adds to the previous heading, at most 0.45 radians a step, so the line
                // wanders instead of zigzagging about a fixed direction.
                angle += (Sdf.Hash(b, s + 3, seed) - 0.5f) * 0.9f;
                points[s] = points[s - 1] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach / steps;
            }
            paths.Add(points);
            // A short side branch from the middle of every other crack.
            if (b % 2 == 0)
            {
                var from = points[2];
                // By now angle holds the heading of the last step, so the side branch leaves the
                // midpoint 0.9 radians off the direction of the crack's tip.
                var side = angle + (Sdf.Hash(b, 9, seed) > 0.5f ? 0.9f : -0.9f);
                paths.Add([from, from + new Vector2(MathF.Cos(side), MathF.Sin(side)) * reach * 0.35f]);
            }
        }
        // The nearest path wins, which merges all the lines into one shape. Painting them singly
        // would darken the places where translucent lines overlap.
        Func<float, float, float> lines = (x, y) =>
        {
            var d = float.MaxValue;
            foreach (var p in paths) d = MathF.Min(d, Sdf.Polyline(x, y, p));
            return d;
        };
        // The light copy, shifted right and down, must come first so that the wider dark line
        // covers their overlap and only a thin glint shows beside it.
        canvas.Paint((x, y) => lines(x - 0.025f, y - 0.025f) - 0.012f, (_, _) => new ColorRgba(1, 1, 1, 0.5f), 1f, clip);
        canvas.Paint((x, y) => lines(x, y) - 0.02f, (_, _) => colour, 1f, clip);
    }

    /// <summary>Two chains crossing the cell, held by a padlock.</summary>
    public static void DrawLock(PixelCanvas canvas)
    {
        var steel = Palette.Rgb(196, 202, 214);
        var steelDark = Palette.Rgb(44, 48, 62);
        Func<float, float, float> chains = (x, y) => MathF.Min(Chain(x, y, 1), Chain(x, y, -1));
        canvas.Paint((x, y) => chains(x, y - 0.05f) - 0.02f, new ColorRgba(0, 0, 0, 0.35f), 4f);
        canvas.Paint((x, y) => chains(x, y) - 0.028f, steelDark);
        canvas.Paint(chains, (x, y) => Palette.Lerp(Palette.Lighten(steel, 0.4f), Palette.Darken(steel, 0.25f), (x + y + 2) / 4));

        // The padlock: a steel shackle over a golden body with a keyhole.
        Func<float, float, float> shackle = (x, y) => MathF.Max(Sdf.Ring(Sdf.Circle(x, y, 0, 0.0f, 0.2f), 0.055f), y - 0.12f);
        // The shackle is cut off at y = 0.12, or 0.15 with this outline. The body starts at y =
        // 0.05 and is painted later, so it hides the cut ends; moving it down would expose them.
        canvas.Paint((x, y) => shackle(x, y) - 0.03f, steelDark);
        canvas.Paint(shackle, steel);
        Func<float, float, float> body = (x, y) => Sdf.Box(x, y, 0, 0.3f, 0.32f, 0.25f, 0.08f);
        var gold = Palette.Rgb(236, 182, 48);
        canvas.Paint((x, y) => body(x, y - 0.05f), new ColorRgba(0, 0, 0, 0.35f), 4f);
        canvas.Paint(body, Palette.Darken(gold, 0.55f));
        // The body spans y from 0.05 to 0.55, so (y - 0.05) * 2 runs from 0 to 1 across it. The
        // 0.045 inset leaves the darker gold as a rim.
        canvas.Paint((x, y) => body(x, y) + 0.045f, (x, y) => Palette.Lerp(Palette.Lighten(gold, 0.4f), Palette.Darken(gold, 0.2f), (y - 0.05f) * 2));
        canvas.Paint((x, y) => MathF.Min(Sdf.Circle(x, y, 0, 0.25f, 0.065f), Sdf.Box(x, y, 0, 0.36f, 0.025f, 0.09f)), Palette.Rgb(60, 36, 10));
    }

    // One chain along a diagonal: links alternate between a ring seen face-on and one seen edge-on.
    private static float Chain(float x, float y, int direction)
    {
        // Turns the point into chain coordinates: along follows the diagonal, falling to the right
        // for direction 1 and rising for -1, and across is the offset from it.
        var along = (x + direction * y) / MathF.Sqrt(2);
        var across = (direction * x - y) / MathF.Sqrt(2);
        const float pitch = 0.27f;
        // Picks the nearest link centre, leaving local within 0.135 of it. Only that link is
        // measured, so its neighbour takes over at the halfway point.
        var k = MathF.Round(along / pitch);
        var local = along - k * pitch;
        // Links centred beyond 1.25 are dropped: k = 4 lies at 1.08 and stays, k = 5 at 1.35 goes.
        // The 1 returned is far enough outside to remain unpainted when the caller grows the chain
        // for outline or shadow.
        if (MathF.Abs(k * pitch) > 1.25f) return 1;
        // The bit test also works for negative k, where a remainder of -1 would fail a comparison
        // with 1.
        return ((int)k & 1) == 0
            ? Sdf.Ring(Sdf.Ellipse(local, across, 0, 0, 0.17f, 0.1f), 0.032f)
            : Sdf.Segment(local, across, -0.13f, 0, 0.13f, 0) - 0.04f;
    }

    /// <summary>A solid grey block with pits and a bevelled rim.</summary>
    public static void DrawConcrete(PixelCanvas canvas)
    {
        Func<float, float, float> block = (x, y) => Sdf.Box(x, y, 0, 0, 0.92f, 0.92f, 0.12f);
        var grey = Palette.Rgb(160, 162, 170);
        canvas.Paint(block, Palette.Rgb(62, 62, 72));
        canvas.Paint((x, y) => block(x, y) + 0.06f, Stone(grey, 0));
        canvas.Paint((x, y) => block(x, y) + 0.2f, (x, y) => Palette.Lighten(grey, 0.12f).WithAlpha(0.5f), 3f);
        for (var i = 0; i < 6; i++)
        {
            // Centres stay within 0.65 of the middle and radii below 0.09, so pits end by 0.74,
            // inside the face's edge at 0.86, and need no clip.
            var cx = (Sdf.Hash(i, 1, 5) - 0.5f) * 1.3f;
            var cy = (Sdf.Hash(i, 2, 5) - 0.5f) * 1.3f;
            var r = 0.04f + 0.05f * Sdf.Hash(i, 3, 5);
            canvas.Paint((x, y) => Sdf.Circle(x, y, cx, cy, r), Palette.Darken(grey, 0.4f).WithAlpha(0.8f), 1.5f);
        }
    }

    /// <summary>
    /// Concrete built of <paramref name="slabs"/> stacked slabs; a hit takes the top slab away and cracks
    /// what is left, so the player sees how many hits remain.
    /// </summary>
    public static void DrawSlabs(PixelCanvas canvas, int slabs, int cracks)
    {
        const float height = 0.56f;
        const float gap = 0.05f;
        const float bottom = 0.92f;
        for (var k = 0; k < slabs; k++)
        {
            // Slabs stack upwards from the bottom: tops lie at 0.36, -0.25 and -0.86 for k = 0, 1
            // and 2. A fourth would start at -0.91 and run off the canvas.
            var lower = bottom - k * (height + gap);
            var cy = lower - height / 2;
            var grey = Palette.Lighten(Palette.Rgb(132, 134, 144), k * 0.1f);
            Func<float, float, float> slab = (x, y) => Sdf.Box(x, y, 0, cy, 0.9f, height / 2, 0.1f);
            canvas.Paint((x, y) => slab(x, y - 0.05f), new ColorRgba(0, 0, 0, 0.35f), 4f);
            canvas.Paint(slab, Palette.Rgb(56, 56, 66));
            var top = lower - height;
            // The top 0.16 of the slab is a plain lit strip, the rest grainy stone with k as seed
            // so slabs differ. The lambda captures the loop variable k, which works because Paint
            // calls it before returning.
            canvas.Paint((x, y) => slab(x, y) + 0.05f, (x, y) =>
                y < top + 0.16f ? Palette.Lighten(grey, 0.3f) : Stone(grey, k)(x, y));
            if (k == slabs - 1 && cracks > 0)
            {
                // The seed depends on both counts, giving each damage state its own pattern: two
                // slabs with one crack use 55, with two cracks 56.
                var seed = 40 + slabs * 7 + cracks;
                Crack(canvas, 0.1f, cy, 2 + cracks, seed, 0.75f, (x, y) => slab(x, y) + 0.06f, Palette.Rgb(40, 40, 48, 0.95f));
            }
        }
        // Rubble of the slabs already knocked off.
        if (cracks > 0)
        {
            // The last gap is added back because no slab follows it: one slab gives 0.92 - 0.61 +
            // 0.05 = 0.36, its upper edge.
            var topOfStack = bottom - slabs * (height + gap) + gap;
            for (var i = 0; i < cracks * 3; i++)
            {
                // Position depends on i alone, so more damage adds three pieces without moving the
                // earlier ones sideways.
                var cx = (Sdf.Hash(i, 1, 17) - 0.5f) * 1.5f;
                var r = 0.05f + 0.04f * Sdf.Hash(i, 2, 17);
                canvas.Paint((x, y) => Sdf.Circle(x, y, cx, topOfStack - r * 0.6f, r), Palette.Rgb(150, 150, 160));
            }
        }
    }

    // Grey with a little grain, so concrete is not flat.
    private static Func<float, float, ColorRgba> Stone(ColorRgba grey, int seed) => (x, y) =>
    {
        // Snaps the point to an 80 by 80 grid over the canvas, so grain comes in flecks 0.025
        // wide, whatever the canvas size. n runs from -0.5 to 0.5.
        var n = Sdf.Hash((int)((x + 1) * 40), (int)((y + 1) * 40), seed + 3) - 0.5f;
        var shade = Palette.Lerp(Palette.Lighten(grey, 0.15f), Palette.Darken(grey, 0.15f), (y + 1) / 2);
        return n > 0 ? Palette.Lighten(shade, n * 0.16f) : Palette.Darken(shade, -n * 0.16f);
    };

    /// <summary>Green goo spilling over the cell, with bubbles and drips.</summary>
    public static void DrawSlime(PixelCanvas canvas)
    {
        Func<float, float, float> goo = (x, y) =>
        {
            var d = Sdf.Circle(x, y, 0, 0.02f, 0.66f);
            // SmoothUnion fills the crease between blobs: where both distances are equal it takes
            // off a quarter of k, here 0.055. The drips use a smaller k to keep their necks
            // narrow.
            d = Sdf.SmoothUnion(d, Sdf.Circle(x, y, -0.5f, -0.48f, 0.34f), 0.22f);
            d = Sdf.SmoothUnion(d, Sdf.Circle(x, y, 0.54f, -0.42f, 0.32f), 0.22f);
            d = Sdf.SmoothUnion(d, Sdf.Circle(x, y, 0.52f, 0.5f, 0.34f), 0.22f);
            d = Sdf.SmoothUnion(d, Sdf.Circle(x, y, -0.56f, 0.46f, 0.3f), 0.22f);
            d = Sdf.SmoothUnion(d, Sdf.Segment(x, y, -0.18f, 0.5f, -0.18f, 0.8f) - 0.1f, 0.12f);
            d = Sdf.SmoothUnion(d, Sdf.Segment(x, y, 0.22f, 0.55f, 0.22f, 0.86f) - 0.075f, 0.12f);
            // Taking the maximum intersects the goo with the box, so no bulge can pass 0.95.
            return MathF.Max(d, Sdf.Box(x, y, 0, 0, 0.95f, 0.95f));
        };
        var green = Palette.Rgb(112, 204, 54);
        canvas.Paint((x, y) => goo(x, y - 0.05f), new ColorRgba(0, 0, 0, 0.3f), 5f);
        canvas.Paint(goo, Palette.Rgb(36, 104, 28, 0.95f));
        // The inset leaves a dark green rim, and the same shape then clips the bubbles so they
        // cannot spill onto it.
        Func<float, float, float> inner = (x, y) => goo(x, y) + 0.06f;
        canvas.Paint(inner, (x, y) => Palette.Radial(x, y, -0.3f, -0.35f, 1.6f, Palette.Lighten(green, 0.35f).WithAlpha(0.9f), green.WithAlpha(0.88f), Palette.Darken(green, 0.3f).WithAlpha(0.9f)));
        foreach (var (bx, by, br) in new[] { (-0.28f, -0.18f, 0.13f), (0.32f, 0.12f, 0.09f), (0.04f, 0.42f, 0.07f), (0.5f, -0.45f, 0.06f) })
        {
            canvas.Paint((x, y) => Sdf.Circle(x, y, bx, by, br), (_, _) => Palette.Lighten(green, 0.5f).WithAlpha(0.35f), 1f, inner);
            canvas.Paint((x, y) => Sdf.Ring(Sdf.Circle(x, y, bx, by, br), 0.015f), (_, _) => new ColorRgba(1, 1, 1, 0.65f), 1f, inner);
            canvas.Paint((x, y) => Sdf.Circle(x, y, bx - br * 0.4f, by - br * 0.4f, br * 0.25f), (_, _) => new ColorRgba(1, 1, 1, 0.85f), 1f, inner);
        }
        PieceArt.Highlight(canvas, inner);
    }

    /// <summary>A frosted white layer; the double one is thicker, with a second raised layer and drips.</summary>
    public static void DrawIcing(PixelCanvas canvas, bool thick)
    {
        // The sine ripples the edge by 0.025 in and out. The factor 12 must stay whole, or the
        // outline would break on the left, where Atan2 jumps from π to -π.
        Func<float, float, float> frost = (x, y) =>
            Sdf.Box(x, y, 0, 0, 0.88f, 0.88f, 0.24f) + 0.025f * MathF.Sin(MathF.Atan2(y, x) * 12);
        var white = Palette.Rgb(240, 248, 255);
        var blue = Palette.Rgb(196, 220, 246);
        var alpha = thick ? 0.95f : 0.8f;
        // The face is blended over this layer, so opacity adds up: on an empty canvas, 0.8 over
        // 0.8 gives 0.96, and only the rim stays at 0.8.
        canvas.Paint(frost, Palette.Rgb(120, 160, 206, alpha));
        canvas.Paint((x, y) => frost(x, y) + 0.05f, (x, y) => Frosted(Palette.Lerp(white, blue, (y + 1) / 2.2f), x, y, alpha));
        if (thick)
        {
            Func<float, float, float> top = (x, y) =>
            {
                // The ripple is centred on this box, at y = -0.12, not on the cell. The drips
                // start at y = 0.4, inside the box's lower edge at 0.44, so they join without a
                // gap.
                var d = Sdf.Box(x, y, 0, -0.12f, 0.66f, 0.56f, 0.26f) + 0.02f * MathF.Sin(MathF.Atan2(y + 0.12f, x) * 10);
                d = Sdf.SmoothUnion(d, Sdf.Segment(x, y, -0.36f, 0.4f, -0.36f, 0.62f) - 0.08f, 0.08f);
                return Sdf.SmoothUnion(d, Sdf.Segment(x, y, 0.3f, 0.4f, 0.3f, 0.72f) - 0.07f, 0.08f);
            };
            canvas.Paint((x, y) => top(x, y - 0.08f), Palette.Rgb(80, 120, 170, 0.45f), 5f);
            canvas.Paint(top, Palette.Rgb(150, 186, 226));
            canvas.Paint((x, y) => top(x, y) + 0.04f, (x, y) => Frosted(Palette.Lerp(Palette.Rgb(255, 255, 255), white, (y + 0.7f) / 1.4f), x, y, 1f));
        }
        // A few sparkles.
        foreach (var (sx, sy, r) in new[] { (-0.5f, -0.52f, 0.12f), (0.48f, 0.1f, 0.09f), (-0.2f, 0.5f, 0.07f) })
            Sparkle(canvas, sx, sy, r, new ColorRgba(1, 1, 1, 0.95f));
    }

    private static ColorRgba Frosted(ColorRgba colour, float x, float y, float alpha)
    {
        var n = Sdf.Hash((int)((x + 1) * 48), (int)((y + 1) * 48), 71);
        // Grain only darkens, by less than 0.07, and alpha is set last so the caller's value
        // decides the opacity.
        return Palette.Darken(colour, n * 0.07f).WithAlpha(alpha);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(PixelCanvas canvas, float cx, float cy, float r, ColorRgba colour)
    {
        var points = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // Even points are tips on the axes, odd ones are notches on the diagonals: r = 0.12
            // puts the notches at about 0.034, which makes the thin four-armed shape.
            var len = i % 2 == 0 ? r : r * 0.28f;
            points[i] = new Vector2(cx + len * MathF.Cos(a), cy + len * MathF.Sin(a));
        }
        canvas.Paint((x, y) => Sdf.Polygon(x, y, points), colour);
    }
}
