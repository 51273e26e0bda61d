using System.Numerics;

namespace Dotfall.Engine;

/// <summary>
/// A camera looking along +z from its object's position. Orthographic: <see cref="OrthographicSize"/> is
/// half the visible height in world units. Perspective: <see cref="FieldOfView"/> is the vertical angle in
/// degrees. Screen points are pixels, origin top left, y down; world y points up.
/// </summary>
public sealed class GameCamera : Component
{
    private float orthographicSize = 5;
    private float fieldOfView = 60;
    private bool orthographic = true;

    public bool Orthographic
    {
        get => orthographic;
        set { orthographic = value; Runtime.MarkVisualChange(); }
    }

    public float OrthographicSize
    {
        get => orthographicSize;
        set { orthographicSize = value; Runtime.MarkVisualChange(); }
    }

    public float FieldOfView
    {
        get => fieldOfView;
        set { fieldOfView = value; Runtime.MarkVisualChange(); }
    }

    public ColorRgba Background { get; set; } = new(0.1f, 0.1f, 0.2f);

    /// <summary>World units per screen pixel at the given distance in front of the camera.</summary>
    public float UnitsPerPixel(float distance = 0)
    {
        var h = Math.Max(1, Runtime.ScreenHeight);
        var halfHeight = orthographic ? orthographicSize : MathF.Max(distance, 0.0001f) * MathF.Tan(fieldOfView * MathF.PI / 360f);
        return 2 * halfHeight / h;
    }

    /// <summary>
    /// The world point under a screen point. Orthographic cameras give z = 0 (the board's plane);
    /// perspective ones give the point <paramref name="distance"/> in front of the camera.
    /// </summary>
    public Vector3 ScreenToWorld(Vector2 screen, float distance = 0)
    {
        var cam = Object.Position;
        var upp = UnitsPerPixel(distance);
        var x = cam.X + (screen.X - Runtime.ScreenWidth / 2f) * upp;
        var y = cam.Y - (screen.Y - Runtime.ScreenHeight / 2f) * upp;
        return new Vector3(x, y, orthographic ? 0 : cam.Z + distance);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = Object.Position;
        var upp = UnitsPerPixel(orthographic ? 0 : world.Z - cam.Z);
        return new Vector2(Runtime.ScreenWidth / 2f + (world.X - cam.X) / upp, Runtime.ScreenHeight / 2f - (world.Y - cam.Y) / upp);
    }
}
