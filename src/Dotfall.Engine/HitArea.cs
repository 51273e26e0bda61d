using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// A rectangle in world units centred on its object: it catches the pointer and, when
/// <see cref="ReportsCollisions"/> is set, tells both objects when another hit area starts to overlap it.
/// </summary>
public sealed class HitArea : Component
{
    private Vector2 size = Vector2.One;
    private int layer;
    private bool reportsCollisions;

    public Vector2 Size
    {
        get => size;
        set => Change(ref size, value);
    }

    /// <summary>Higher layers are hit first; among equals the later object wins.</summary>
    public int Layer
    {
        get => layer;
        set => Change(ref layer, value);
    }

    /// <summary>Only areas that ask for it are tested against all others, which keeps the test cheap.</summary>
    public bool ReportsCollisions
    {
        get => reportsCollisions;
        set => Change(ref reportsCollisions, value);
    }

    // The runtime's placement changes with it (an area not attached yet is seen when it joins).
    private void Change<T>(ref T stored, T value) where T : IEquatable<T>
    {
        if (stored.Equals(value)) return;
        stored = value;
        if (!IsAbsent) Runtime.MarkPlacementChange();
    }

    // What the collision step saw of it last (shown and not gone, place, size, reporting), and whether that
    // changed this tick: only pairs with a changed area are tested again.
    internal (bool Live, float X, float Y, Vector2 Size, bool Reports) Seen { get; set; }
    internal bool Moved { get; set; }

    public bool Contains(Vector2 world)
    {
        var p = Object.Position;
        return Math.Abs(world.X - p.X) <= Size.X / 2 && Math.Abs(world.Y - p.Y) <= Size.Y / 2;
    }

    public bool Overlaps(HitArea other)
    {
        var a = Object.Position;
        var b = other.Object.Position;
        return Math.Abs(a.X - b.X) * 2 < Size.X + other.Size.X && Math.Abs(a.Y - b.Y) * 2 < Size.Y + other.Size.Y;
    }
}
