using System.Numerics;

namespace Dotfall.Desktop.Art;

/// <summary>Signed distance functions for the generated art: negative inside, zero on the edge.</summary>
public static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        // Not exact, but close enough near the edge, which is where coverage is decided.
        var dx = x - cx;
        var dy = y - cy;
        var k0 = Length(dx / rx, dy / ry);
        var k1 = Length(dx / (rx * rx), dy / (ry * ry));
        if (k1 < 1e-6f) return -MathF.Min(rx, ry);
        return k0 * (k0 - 1) / k1;
    }

    /// <summary>A box centred on (cx, cy) with half-sizes hw, hh and corner radius r.</summary>
    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float r = 0)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        var qx = MathF.Abs(x - cx) - hw + r;
        var qy = MathF.Abs(y - cy) - hh + r;
        return Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var px = x - ax;
        var py = y - ay;
        var ex = bx - ax;
        var ey = by - ay;
        var len = ex * ex + ey * ey;
        var t = len > 0 ? Math.Clamp((px * ex + py * ey) / len, 0, 1) : 0;
        return Length(px - ex * t, py - ey * t);
    }

    /// <summary>The distance to a path of joined segments.</summary>
    public static float Polyline(float x, float y, Vector2[] points)
    {
        var d = float.MaxValue;
        for (var i = 1; i < points.Length; i++)
            d = MathF.Min(d, Segment(x, y, points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y));
        return d;
    }

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static float Polygon(float x, float y, Vector2[] v)
    {
        var d = (x - v[0].X) * (x - v[0].X) + (y - v[0].Y) * (y - v[0].Y);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var ex = v[j].X - v[i].X;
            var ey = v[j].Y - v[i].Y;
            var wx = x - v[i].X;
            var wy = y - v[i].Y;
            var t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            var bx = wx - ex * t;
            var by = wy - ey * t;
            d = MathF.Min(d, bx * bx + by * by);
            var c1 = y >= v[i].Y;
            var c2 = y < v[j].Y;
            var c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A heart standing on its tip, fitted in a box of half-size <paramref name="scale"/> around (cx, cy).</summary>
    public static float Heart(float x, float y, float cx, float cy, float scale)
    {
        // The classic heart curve lives in y-up space from its tip at 0 to its lobes at about 1.1.
        var px = MathF.Abs(x - cx) / scale;
        var py = -(y - cy) / scale + 0.55f;
        float d;
        if (py + px > 1f)
        {
            d = Length(px - 0.25f, py - 0.75f) - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            var a = (px - 0f) * (px - 0f) + (py - 1f) * (py - 1f);
            var m = 0.5f * MathF.Max(px + py, 0f);
            var b = (px - m) * (px - m) + (py - m) * (py - m);
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(px - py);
        }
        return d * scale;
    }

    public static Vector2[] RegularPolygon(int sides, float radius, float startAngle, float cx = 0, float cy = 0)
    {
        var points = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = startAngle + i * MathF.Tau / sides;
            points[i] = new Vector2(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        return points;
    }

    public static Vector2[] Star(int tips, float outer, float inner, float cx = 0, float cy = 0)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / tips;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Points along a quadratic curve from a through control c to b.</summary>
    public static Vector2[] Curve(Vector2 a, Vector2 c, Vector2 b, int steps = 16)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            points[i] = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;
        }
        return points;
    }

    public static float SmoothUnion(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return b + (a - b) * h - k * h * (1 - h);
    }

    public static float Subtract(float shape, float cut) => MathF.Max(shape, -cut);

    /// <summary>A ring of the given half-thickness along a shape's edge.</summary>
    public static float Ring(float distance, float halfThickness) => MathF.Abs(distance) - halfThickness;

    public static (float X, float Y) Rotate(float x, float y, float cx, float cy, float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        var dx = x - cx;
        var dy = y - cy;
        return (cx + dx * c + dy * s, cy - dx * s + dy * c);
    }

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>A repeatable value from 0 to 1 for a grid point: flecks, cracks and grain that look the same every run.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
