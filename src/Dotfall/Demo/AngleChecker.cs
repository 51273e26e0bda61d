using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Keeps a direction word ("up", "down", "left", "right") for the drag of the primary pointer while it is
/// held, from the angle between the press and the pointer now. Nothing in the game reads it. Its bands
/// are not the piece's: here exactly 45 degrees is up, 135 left, -135 down and -45 right.
/// </summary>
public sealed class AngleChecker : Component
{
    public Vector2 firstMousePosition;
    public Vector2 currentMousePosition;
    /// <summary>Degrees, 0 to the right, 90 up.</summary>
    public float angleBetween;
    public bool isControlling;
    public string swipeDirection = "";

    protected override void OnStart() => isControlling = false;

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.PrimaryPressed)
        {
            firstMousePosition = PointerWorld.Pointer(Runtime);
            isControlling = true;
        }

        float a;
        if (input.PrimaryReleased)
        {
            isControlling = false;
            a = angleBetween;
        }
        else if (isControlling)
        {
            currentMousePosition = PointerWorld.Pointer(Runtime);
            var dx = currentMousePosition.X - firstMousePosition.X;
            var dy = currentMousePosition.Y - firstMousePosition.Y;
            // Straight up or down needs no arctangent; a pointer that has not moved counts as down.
            if (dx == 0) angleBetween = dy > 0 ? 90 : -90;
            else angleBetween = MathF.Atan2(dy, dx) * 180 / 3.14159274f;
            a = angleBetween;
        }
        else
        {
            a = angleBetween;
        }

        swipeDirection = Classify(a);
    }

    private static string Classify(float a)
    {
        var direction = "right";
        if (a >= 45 && a < 135) direction = "up";
        if (a >= 135 || a < -135) direction = "left";
        if (a >= -135 && a < -45) direction = "down";
        return direction;
    }
}
