using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Drags the main (orthographic) camera with one finger or the mouse so the point first grabbed stays
/// under the pointer, and zooms it with a two-finger pinch or the scroll wheel. No bounds on the position.
/// </summary>
public sealed class PanZoom : Component
{
    /// <summary>The world point under the pointer when it was pressed.</summary>
    public Vector3 touchStart;
    public float zoomOutMin = 1;
    public float zoomOutMax = 8;

    protected override void OnUpdate()
    {
        var camera = Runtime.MainCamera;
        if (camera is null) return;
        var input = Runtime.Input;

        if (input.PrimaryPressed) touchStart = PointerWorld.OnBoardPlane(camera, input.PointerPosition);

        if (input.Touches.Count == 2)
        {
            // A pinch only zooms: the pointer that the first finger drives is not followed meanwhile.
            var touchZero = input.Touches[0];
            var touchOne = input.Touches[1];
            var touchZeroPrevPos = touchZero.Position - touchZero.Delta;
            var touchOnePrevPos = touchOne.Position - touchOne.Delta;
            var prevMagnitude = Vector2.Distance(touchZeroPrevPos, touchOnePrevPos);
            var currentMagnitude = Vector2.Distance(touchZero.Position, touchOne.Position);
            zoom((currentMagnitude - prevMagnitude) * 0.01f);
        }
        else if (input.PrimaryHeld)
        {
            var direction = touchStart - PointerWorld.OnBoardPlane(camera, input.PointerPosition);
            camera.Object.Position += direction;
        }

        zoom(input.ScrollDelta);
    }

    private void zoom(float increment)
    {
        var camera = Runtime.MainCamera;
        if (camera is null) return;
        camera.OrthographicSize = Math.Clamp(camera.OrthographicSize - increment, zoomOutMin, zoomOutMax);
    }
}
