using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// Stretches its object's user-interface element over the whole window, whatever the window's shape: the
/// canvas keeps its portrait shape, so in a wide or a tall window an element the canvas's size would leave
/// bands at the sides or above and below. A veil behind a panel needs this to dim, and to keep the pointer
/// from, everything the window shows.
/// </summary>
public sealed class ScreenFill : Component
{
    /// <summary>Canvas pixels added on every side, so rounding never leaves a hairline uncovered.</summary>
    private const float Overlap = 2;

    protected internal override void OnStart() => Fit();

    protected internal override void OnShown() => Fit();

    // The window may change its size at any frame.
    protected internal override void OnUpdate() => Fit();

    private void Fit()
    {
        if (Object.GetComponent<UiElement>() is not { } element) return;
        var canvas = Runtime.Canvas;
        var topLeft = canvas.ScreenToCanvas(Vector2.Zero);
        var bottomRight = canvas.ScreenToCanvas(new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight));
        var c = element.Centre;
        var halfWidth = MathF.Max(c.X - topLeft.X, bottomRight.X - c.X) + Overlap;
        var halfHeight = MathF.Max(c.Y - topLeft.Y, bottomRight.Y - c.Y) + Overlap;
        element.Size = new Vector2(2 * halfWidth, 2 * halfHeight);
    }
}
