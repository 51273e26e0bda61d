using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The world point under a screen point, on the board's plane (z = 0). An orthographic camera gives that
/// point anyway; a perspective one needs a depth, and without one every screen point would land on the
/// camera itself, so a drag would read as no movement at all.
/// </summary>
public static class PointerWorld
{
    public static Vector3 OnBoardPlane(GameCamera camera, Vector2 screen)
    {
        if (camera.Orthographic) return camera.ScreenToWorld(screen);
        // A camera on or past the plane has nothing of it in view; read a plane just in front instead.
        var distance = MathF.Max(-camera.Object.Position.Z, 1);
        return camera.ScreenToWorld(screen, distance);
    }

    /// <summary>The pointer's position on the board's plane through the main camera, x and y only.</summary>
    public static Vector2 Pointer(GameRuntime runtime)
    {
        var camera = runtime.MainCamera;
        if (camera is null) return Vector2.Zero;
        var world = OnBoardPlane(camera, runtime.Input.PointerPosition);
        return new Vector2(world.X, world.Y);
    }
}
