using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Reads a drag of the primary pointer anywhere on the screen as a vector in world units, from where it
/// went down to where it was released. Nothing in the game reads it; a scene may put it on any object.
/// </summary>
public sealed class SwipeController : Component
{
    public Vector2 firstPosition;
    private Vector2 secondPosition;
    /// <summary>The last drag, release minus press, not normalised.</summary>
    public Vector2 moveDirection;
    public bool isControlling;

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.PrimaryPressed)
        {
            isControlling = true;
            firstPosition = PointerWorld.Pointer(Runtime);
        }
        if (input.PrimaryReleased)
        {
            isControlling = false;
            secondPosition = PointerWorld.Pointer(Runtime);
            moveDirection = secondPosition - firstPosition;
        }
    }
}
