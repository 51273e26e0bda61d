using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The level map's camera: one finger or the mouse drags the map so the point grabbed stays under the
/// pointer, two fingers or the wheel zoom it, and the position is kept inside the map's limits. It opens
/// at <see cref="defaultPosition"/> when the map's set-up chose one.
/// </summary>
public sealed class CameraControls : Component
{
    /// <summary>The highest the camera may go on the smallest map; a longer map raises <see cref="mapTop"/>.</summary>
    public const float MapTop = 22;

    /// <summary>Orthographic size change per pixel of pinch.</summary>
    public const float PinchZoomPerPixel = 0.01f;

    /// <summary>The world point under the pointer when it was pressed.</summary>
    public Vector3 touchStart;

    /// <summary>Smallest orthographic size (closest view).</summary>
    public float zoomOutMin = 1;

    /// <summary>Largest orthographic size (farthest view).</summary>
    public float zoomOutMax = 5;

    public CameraPosition cameraPosition = CameraPosition.SaveCurrent;

    /// <summary>Where to open, chosen by the map's set-up during the scene's load; zero means stay where the scene put the camera.</summary>
    public Vector3 defaultPosition;

    // Both horizontal limits are 0: the map only scrolls up and down.
    public float minX;
    public float maxX;
    public float minY;
    public float maxY = MapTop;

    /// <summary>The top of this map, which the start step makes the upper limit; the map's scene sets it from its length.</summary>
    public float mapTop = MapTop;

    private GameCamera? camera;

    private GameCamera? Camera => camera.Live() ?? (camera = Object.GetComponent<GameCamera>());

    protected override void OnSceneLoad()
    {
        // Done at load, so every start step and tap of the map turns screen points through this camera.
        Object.Tag = "MainCamera";
    }

    protected override void OnStart()
    {
        if (defaultPosition != Vector3.Zero)
            Object.Position = new Vector3(defaultPosition.X, defaultPosition.Y, Object.Position.Z);
        maxY = mapTop;
    }

    protected override void OnUpdate()
    {
        var cam = Camera;
        if (cam is null) return;
        var input = Runtime.Input;

        if (input.PrimaryPressed) touchStart = PointerWorld.OnBoardPlane(cam, input.PointerPosition);

        if (input.Touches.Count == 2)
        {
            // Two fingers only zoom; the pointer the first finger drives is not followed meanwhile.
            // Distances are in screen pixels, so the screen's downward y makes no difference here.
            var touchZero = input.Touches[0];
            var touchOne = input.Touches[1];
            var prevMagnitude = Vector2.Distance(touchZero.Position - touchZero.Delta, touchOne.Position - touchOne.Delta);
            var currentMagnitude = Vector2.Distance(touchZero.Position, touchOne.Position);
            Zoom((currentMagnitude - prevMagnitude) * PinchZoomPerPixel);
        }
        else if (input.PrimaryHeld)
        {
            // World points already have y up, so this works whichever way the screen counts.
            Object.Position += touchStart - PointerWorld.OnBoardPlane(cam, input.PointerPosition);
        }

        Zoom(input.ScrollDelta);

        var p = Object.Position;
        Object.Position = new Vector3(Math.Clamp(p.X, minX, maxX), Math.Clamp(p.Y, minY, maxY), p.Z);
    }

    /// <summary>A positive amount brings the map closer (a smaller orthographic size).</summary>
    public void Zoom(float amount)
    {
        var cam = Camera;
        if (cam is null) return;
        var size = Math.Clamp(cam.OrthographicSize - amount, zoomOutMin, zoomOutMax);
        // Written only on a change, so a still map lets the host skip drawing.
        if (size != cam.OrthographicSize) cam.OrthographicSize = size;
    }
}
