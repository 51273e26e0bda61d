using System.Numerics;

namespace Dotfall.Platform;

/// <summary>
/// Base of the user-interface elements: a rectangle on the reference canvas centred on its object's
/// position (x from the left, y from the top, in reference pixels). Drawn above the world, in layer
/// order, later elements on top within a layer.
/// </summary>
public abstract class UiElement : Component
{
    private Vector2 size = new(100, 100);
    private int layer;

    public Vector2 Size
    {
        get => size;
        set { if (size == value) return; size = value; Runtime.MarkVisualChange(); }
    }

    public int Layer
    {
        get => layer;
        set { layer = value; Runtime.MarkVisualChange(); }
    }

    /// <summary>Whether the element catches the pointer (and keeps it from the world below).</summary>
    public bool BlocksPointer { get; set; } = true;

    public Vector2 Centre => new(Object.Position.X, Object.Position.Y);

    public bool Contains(Vector2 canvasPoint)
    {
        var c = Centre;
        return Math.Abs(canvasPoint.X - c.X) <= size.X / 2 && Math.Abs(canvasPoint.Y - c.Y) <= size.Y / 2;
    }
}
