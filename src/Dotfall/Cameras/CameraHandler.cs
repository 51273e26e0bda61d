using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Pans a perspective camera over the ground (x and z) within fixed bounds and zooms it by its field of
/// view: by touch where the device has it (one finger pans, two pinch), else by the mouse and its wheel.
/// </summary>
public sealed class CameraHandler : Component
{
    /// <summary>World units of travel for a pointer movement of one full screen.</summary>
    public static readonly float PanSpeed = 20f;
    /// <summary>Degrees of field of view per pixel of pinch.</summary>
    public static readonly float ZoomSpeedTouch = 0.1f;
    /// <summary>Degrees of field of view per unit of the scroll wheel.</summary>
    public static readonly float ZoomSpeedMouse = 0.5f;
    public static readonly CameraRange BoundsX = new(-10, 5);
    public static readonly CameraRange BoundsZ = new(-18, -4);
    public static readonly CameraRange ZoomBounds = new(10, 85);

    private GameCamera? cam;
    private Vector3 lastPanPosition;
    private int panFingerId;
    private bool wasZoomingLastFrame;
    private readonly Vector2[] lastZoomPositions = new Vector2[2];

    protected override void OnSceneLoad() => cam = Object.GetComponent<GameCamera>();

    protected override void OnUpdate()
    {
        if (cam is null) return;
        // The desktop game never runs inside a web browser, so touch decides alone.
        if (Runtime.Input.TouchSupported) HandleTouch();
        else HandleMouse();
    }

    private void HandleTouch()
    {
        var touches = Runtime.Input.Touches;
        switch (touches.Count)
        {
            case 1:
                wasZoomingLastFrame = false;
                var touch = touches[0];
                if (touch.Phase == TouchPhase.Began)
                {
                    lastPanPosition = new Vector3(touch.Position, 0);
                    panFingerId = touch.Id;
                }
                else if (touch.Id == panFingerId && touch.Phase == TouchPhase.Moved)
                {
                    PanCamera(touch.Position);
                }
                break;

            case 2:
                Vector2 first = touches[0].Position, second = touches[1].Position;
                if (!wasZoomingLastFrame)
                {
                    // The first frame of a pinch has nothing to compare with yet.
                    wasZoomingLastFrame = true;
                }
                else
                {
                    var newDistance = Vector2.Distance(first, second);
                    var oldDistance = Vector2.Distance(lastZoomPositions[0], lastZoomPositions[1]);
                    ZoomCamera(newDistance - oldDistance, ZoomSpeedTouch);
                }
                lastZoomPositions[0] = first;
                lastZoomPositions[1] = second;
                break;

            default:
                wasZoomingLastFrame = false;
                break;
        }
    }

    private void HandleMouse()
    {
        var input = Runtime.Input;
        if (input.PrimaryPressed) lastPanPosition = new Vector3(input.PointerPosition, 0);
        else if (input.PrimaryHeld) PanCamera(input.PointerPosition);
        ZoomCamera(input.ScrollDelta, ZoomSpeedMouse);
    }

    private void PanCamera(Vector2 newPanPosition)
    {
        // Screen y grows downward here; the offset's y is taken upward, so that dragging toward the top
        // of the screen moves the camera toward smaller z.
        var width = Math.Max(1, Runtime.ScreenWidth);
        var height = Math.Max(1, Runtime.ScreenHeight);
        var offsetX = (lastPanPosition.X - newPanPosition.X) / width;
        var offsetY = (newPanPosition.Y - lastPanPosition.Y) / height;
        var move = new Vector3(offsetX * PanSpeed, 0, offsetY * PanSpeed);

        var position = Object.Position + move;
        position.X = BoundsX.Clamp(position.X);
        position.Z = BoundsZ.Clamp(position.Z);
        Object.Position = position;

        lastPanPosition = new Vector3(newPanPosition, 0);
    }

    private void ZoomCamera(float offset, float speed)
    {
        if (offset == 0 || cam is null) return;
        cam.FieldOfView = ZoomBounds.Clamp(cam.FieldOfView - offset * speed);
    }
}
