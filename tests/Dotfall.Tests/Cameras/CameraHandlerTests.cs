/*
 * Feeds a camera controller one frame of input at a time and reads back the camera's position and
 * field of view. A test builds a fresh scene through Handler, then sends frames with Touch, Press,
 * Hold or Frame and asserts between them. The order of those frames matters, because the
 * controller compares a finger distance or pan position with the one it recorded a frame earlier.
 */
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Cameras;

/// <summary>
/// The perspective camera controller on a 540 x 960 screen, starting at x = 0, z = -10 with a 60 degree
/// field of view: 27 pixels across are one world unit of pan, 48 pixels down one unit of z.
/// </summary>
public class CameraHandlerTests
{
    /// <summary>
    /// The controller sits on the camera object itself, and the camera is perspective because zoom
    /// is measured by its field of view.
    /// </summary>
    private static ControllerScene Handler() =>
        ControllerScene.Build((_, cameraObject) => cameraObject.AddComponent<CameraHandler>(), orthographic: false);

    /// <summary>
    /// The movement vector is zero even for a Moved finger, so a pan or zoom can only come from
    /// comparing positions between frames.
    /// </summary>
    private static TouchPoint Finger(int id, float x, float y, TouchPhase phase) => new(id, new Vector2(x, y), Vector2.Zero, phase);

    /// <summary>
    /// Places the fingers evenly around x = 270, the middle of the screen: 100 apart gives x = 220
    /// and 320.
    /// </summary>
    private static void Pinch(ControllerScene scene, float apart) =>
        scene.Touch(Finger(1, 270 - apart / 2, 480, TouchPhase.Moved), Finger(2, 270 + apart / 2, 480, TouchPhase.Moved));

    [Fact]
    public void The_first_two_finger_frame_only_records_and_zooming_starts_with_the_second()
    {
        var scene = Handler();
        Pinch(scene, 100);
        Assert.Equal(60f, scene.Camera.FieldOfView);

        // 100 pixels wider takes 10 degrees off, a tenth of a degree per pixel.
        Pinch(scene, 200);
        Assert.Equal(50f, scene.Camera.FieldOfView, 0.001f);

        // The distance is compared with the previous frame, not with the start of the pinch, so
        // resting fingers change nothing.
        Pinch(scene, 200);
        Assert.Equal(50f, scene.Camera.FieldOfView, 0.001f);

        Pinch(scene, 150);
        Assert.Equal(55f, scene.Camera.FieldOfView, 0.001f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_frame_without_exactly_two_fingers_makes_the_next_pinch_start_over(int fingers)
    {
        var scene = Handler();
        Pinch(scene, 100);
        Pinch(scene, 200);
        // With 0 this passes an empty touch list. The fingers are Stationary, so a single one does
        // not begin a pan.
        scene.Touch(Enumerable.Range(1, fingers).Select(id => Finger(id, 100 * id, 700, TouchPhase.Stationary)).ToArray());

        // Far apart from the last pinch, but only recorded.
        Pinch(scene, 400);
        // Compared with the old distance of 200, this frame would have zoomed by 20 degrees, to
        // 40.
        Assert.Equal(50f, scene.Camera.FieldOfView, 0.001f);

        Pinch(scene, 420);
        Assert.Equal(48f, scene.Camera.FieldOfView, 0.001f);
    }

    [Fact]
    public void Lifting_a_finger_and_touching_again_pans_from_the_new_fingers_position()
    {
        var scene = Handler();
        scene.Touch(Finger(1, 100, 480, TouchPhase.Began));
        scene.Touch(Finger(1, 154, 480, TouchPhase.Moved));
        // 54 pixels to the right are two units, and the camera moves the opposite way to the
        // finger.
        Assert.Equal(-2f, scene.Camera.Object.Position.X, 0.001f);

        scene.Touch(Finger(1, 154, 480, TouchPhase.Ended));
        scene.Touch();
        scene.Touch(Finger(2, 400, 480, TouchPhase.Began));
        Assert.Equal(-2f, scene.Camera.Object.Position.X, 0.001f);

        // From 400, not from the first finger's 154 (which would throw the camera to the left bound).
        scene.Touch(Finger(2, 373, 480, TouchPhase.Moved));
        Assert.Equal(-1f, scene.Camera.Object.Position.X, 0.001f);

        // A finger that never began a pan moves nothing.
        scene.Touch(Finger(3, 100, 100, TouchPhase.Moved));
        Assert.Equal(new Vector3(-1, 0, -10), scene.Camera.Object.Position, new Vector3Tolerance(0.001f));
    }

    /// <summary>
    /// The bounds are -10 to 5 for x and -18 to -4 for z, held separately. In the first row 10
    /// frames of 54 pixels make 20 units, cut off at 5; three frames of 48 pixels up take z from
    /// -10 to -13.
    /// </summary>
    [Theory]
    // Pixels per frame (screen y down), frames, then where the camera ends up.
    [InlineData(-54, 0, 10, 5f, -10f)]
    [InlineData(54, 0, 10, -10f, -10f)]
    [InlineData(-27, 0, 1, 1f, -10f)]
    [InlineData(0, -48, 20, 0f, -18f)]
    [InlineData(0, 48, 20, 0f, -4f)]
    [InlineData(0, -48, 3, 0f, -13f)]
    [InlineData(-54, 48, 10, 5f, -4f)]
    public void A_mouse_drag_pans_over_x_and_z_within_the_bounds(float dxPerFrame, float dyPerFrame, int frames, float x, float z)
    {
        var scene = Handler();
        var pointer = new Vector2(500, 480);
        scene.Press(pointer);
        for (var i = 0; i < frames; i++)
        {
            pointer += new Vector2(dxPerFrame, dyPerFrame);
            scene.Hold(pointer);
        }

        Assert.Equal(new Vector3(x, 0, z), scene.Camera.Object.Position, new Vector3Tolerance(0.001f));
    }

    [Fact]
    public void Dragging_left_stops_at_x_five_and_the_way_back_starts_at_once()
    {
        var scene = Handler();
        var pointer = new Vector2(530, 480);
        scene.Press(pointer);
        // The bound is reached after five steps, so the other fourteen push against it.
        for (var i = 0; i < 19; i++)
        {
            pointer.X -= 27;
            scene.Hold(pointer);
            Assert.True(scene.Camera.Object.Position.X <= 5);
        }
        Assert.Equal(5f, scene.Camera.Object.Position.X);

        // Had the surplus of those fourteen steps been stored, one step back would leave the
        // camera at 5.
        pointer.X += 27;
        scene.Hold(pointer);
        Assert.Equal(4f, scene.Camera.Object.Position.X, 0.001f);
    }

    /// <summary>
    /// One unit of scroll is half a degree, kept between 10 and 85: 200 would give 60 - 100 = -40
    /// and stops at 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 59.5f)]
    [InlineData(-2f, 61f)]
    [InlineData(0f, 60f)]
    [InlineData(200f, 10f)]
    [InlineData(-200f, 85f)]
    public void The_wheel_zooms_by_the_field_of_view_within_its_bounds(float scroll, float fieldOfView)
    {
        var scene = Handler();
        scene.Frame(i => i.ScrollDelta = scroll);
        Assert.Equal(fieldOfView, scene.Camera.FieldOfView, 0.001f);
    }

    [Fact]
    public void A_pinch_zoom_stays_within_the_bounds()
    {
        var scene = Handler();
        Pinch(scene, 10);
        // 890 pixels wider would take off 89 degrees, more than the 60 there are.
        Pinch(scene, 900);
        Assert.Equal(10f, scene.Camera.FieldOfView);
    }

    [Fact]
    public void On_a_touch_device_the_mouse_and_wheel_are_not_read()
    {
        var scene = Handler();
        scene.Frame(i => i.TouchSupported = true);
        scene.Press(new Vector2(500, 480));
        scene.Frame(i =>
        {
            i.PointerPosition = new Vector2(100, 100);
            i.ScrollDelta = 5;
        });

        // Had the wheel been read, its 5 units would have brought the field of view to 57.5.
        Assert.Equal(new Vector3(0, 0, -10), scene.Camera.Object.Position);
        Assert.Equal(60f, scene.Camera.FieldOfView);
    }
}
