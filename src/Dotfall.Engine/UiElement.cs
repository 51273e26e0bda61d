using System.Numerics;

namespace Dotfall.Engine;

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

    /// <summary>
    /// The layer it is drawn and hit in: its own, or that of an element above it in the hierarchy when
    /// that is higher, so whatever sits on a panel stays on the panel.
    /// </summary>
    public int EffectiveLayer
    {
        get
        {
            var best = layer;
            for (var p = Object.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<UiElement>() is { } above && above.layer > best) best = above.layer;
            return best;
        }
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
