/*
 * Drives `SwipeController` and `AngleChecker`, attached to the same object, through press, hold
 * and release frames and checks what each one stores. `AngleChecker` turns the drag into an angle
 * and a direction word while the pointer is held; `SwipeController` stores a world-space vector at
 * the release. Both measure from the press point, so every drag here starts with `Press`. Points
 * are given either as pixel offsets from `Centre` or as world positions converted by `ScreenOf`.
 */
using System.Numerics;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Demo;

/// <summary>The two swipe readers under real pointer frames, on a camera where 64 screen pixels are one world unit.</summary>
public class SwipeReaderTests
{
    private static readonly Vector2 Centre = new(270, 480);

    private static (ControllerScene Scene, SwipeController Swipe, AngleChecker Angle) Readers(bool orthographic = true, Vector3? cameraAt = null)
    {
        // Both variables are filled inside the build callback, so the null-forgiving return relies
        // on `Build` having run it before it returns.
        SwipeController? swipe = null;
        AngleChecker? angle = null;
        var scene = ControllerScene.Build((rt, _) =>
        {
            var o = rt.CreateObject("Readers");
            swipe = o.AddComponent<SwipeController>();
            angle = o.AddComponent<AngleChecker>();
        }, orthographic, cameraAt);
        return (scene, swipe!, angle!);
    }

    /// <summary>
    /// Each band owns its lower edge: right runs from -45 to just under 45, up from 45 to just
    /// under 135, down from -135 to just under -45, and left takes the rest across 180. For
    /// example, (100, -99) becomes 99 up over 100 right, an angle of 44.71, still right; swapping
    /// the two lengths gives 45.29, which is up.
    /// </summary>
    [Theory]
    // Screen pixels, y down: a negative dy is a drag toward the top of the screen.
    [InlineData(100, 0, "right", 0f)]
    [InlineData(-100, 0, "left", 180f)]
    [InlineData(100, -99, "right", 44.71f)]
    [InlineData(99, -100, "up", 45.29f)]
    [InlineData(-99, -100, "up", 134.71f)]
    [InlineData(-100, -99, "left", 135.29f)]
    [InlineData(-100, 99, "left", -135.29f)]
    [InlineData(-99, 100, "down", -134.71f)]
    [InlineData(99, 100, "down", -45.29f)]
    [InlineData(100, 99, "right", -44.71f)]
    // The band edges, where the world distances come out exact: 45 is up, 135 left, -135 down, -45 right.
    [InlineData(64, -64, "up", 45f)]
    [InlineData(-64, -64, "left", 135f)]
    [InlineData(-64, 64, "down", -135f)]
    [InlineData(64, 64, "right", -45f)]
    public void The_direction_word_follows_the_drag_angle_in_world_terms(float dx, float dy, string direction, float degrees)
    {
        var (scene, _, angle) = Readers();
        scene.Press(Centre);
        scene.Hold(Centre + new Vector2(dx, dy));

        Assert.Equal(direction, angle.swipeDirection);
        Assert.Equal(degrees, angle.angleBetween, 0.01f);
    }

    /// <summary>
    /// With no sideways movement the length must not matter: one pixel gives the same 90 as 300
    /// pixels, compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 90f, "up")]
    [InlineData(0, 1, -90f, "down")]
    [InlineData(0, -300, 90f, "up")]
    [InlineData(0, 300, -90f, "down")]
    // Not moved at all: straight down, not the arctangent's 0 (which would read "right").
    [InlineData(0, 0, -90f, "down")]
    public void A_vertical_or_still_drag_is_exactly_ninety_degrees(float dx, float dy, float degrees, string direction)
    {
        var (scene, _, angle) = Readers();
        scene.Press(Centre);
        scene.Hold(Centre + new Vector2(dx, dy));

        Assert.Equal(degrees, angle.angleBetween);
        Assert.Equal(direction, angle.swipeDirection);
    }

    [Fact]
    public void Holding_the_pointer_still_after_the_press_reads_down_from_the_press_frame_on()
    {
        var (scene, _, angle) = Readers();
        scene.Frame();
        // The word before any press is "right", so finding "down" straight after the press shows
        // that the angle was already worked out in the press frame.
        Assert.Equal("right", angle.swipeDirection);

        scene.Press(Centre);
        Assert.True(angle.isControlling);
        Assert.Equal("down", angle.swipeDirection);

        scene.Hold(Centre);
        Assert.Equal("down", angle.swipeDirection);
        Assert.Equal(-90f, angle.angleBetween);
    }

    [Fact]
    public void After_the_release_the_direction_stays_at_the_last_one_read_while_held()
    {
        var (scene, _, angle) = Readers();
        scene.Press(Centre);
        scene.Hold(Centre + new Vector2(0, -128));
        // Kept for comparison: the drag went 128 pixels, two world units, up, and neither the
        // release position nor later movement may replace this reading.
        var lastHeld = angle.currentMousePosition;

        // Released far to the right, then moved about without a press: neither counts.
        scene.Release(Centre + new Vector2(300, 0));
        Assert.False(angle.isControlling);
        Assert.Equal("up", angle.swipeDirection);
        Assert.Equal(90f, angle.angleBetween);
        Assert.Equal(lastHeld, angle.currentMousePosition);

        scene.Frame(i => i.PointerPosition = Centre + new Vector2(-300, 300));
        Assert.Equal("up", angle.swipeDirection);
        Assert.Equal(lastHeld, angle.currentMousePosition);
    }

    [Theory]
    [InlineData(0f, 0f, 3f, 4f)]
    [InlineData(1f, 2f, -2f, -2f)]
    [InlineData(-1.5f, 0.25f, -1.5f, -3.75f)]
    public void The_move_vector_is_release_minus_press_in_world_units_at_full_length(float fromX, float fromY, float toX, float toY)
    {
        // The camera stands off the origin, so screen and world positions differ.
        var (scene, swipe, _) = Readers(cameraAt: new Vector3(2, 3, -10));
        // The camera's x and y are added to both ends and cancel out in the difference. In the
        // first case the press is at (2, 3) and the release at (5, 7), giving (3, 4) with length
        // 5, so the vector is not normalised. All coordinates are multiples of a quarter unit,
        // which is 16 pixels, so exact comparison works.
        var from = new Vector2(fromX + 2, fromY + 3);
        var to = new Vector2(toX + 2, toY + 3);
        scene.Press(scene.ScreenOf(from.X, from.Y));
        Assert.True(swipe.isControlling);
        Assert.Equal(from, swipe.firstPosition);

        // A detour to another point while held must leave no trace in the result, which depends on
        // the two ends only.
        scene.Hold(scene.ScreenOf(0, 0));
        scene.Release(scene.ScreenOf(to.X, to.Y));

        Assert.False(swipe.isControlling);
        Assert.Equal(to - from, swipe.moveDirection);
        Assert.Equal((to - from).Length(), swipe.moveDirection.Length());
    }

    [Fact]
    public void The_move_vector_changes_only_at_a_release()
    {
        var (scene, swipe, _) = Readers();
        scene.Press(scene.ScreenOf(0, 0));
        scene.Release(scene.ScreenOf(1, 0));
        Assert.Equal(new Vector2(1, 0), swipe.moveDirection);

        scene.Press(scene.ScreenOf(0, 0));
        scene.Hold(scene.ScreenOf(0, 2));
        // During a new drag `moveDirection` still holds the previous swipe, so code reading it
        // before the release gets the old value.
        Assert.Equal(new Vector2(1, 0), swipe.moveDirection);

        scene.Release(scene.ScreenOf(0, 2));
        Assert.Equal(new Vector2(0, 2), swipe.moveDirection);
    }

    [Fact]
    public void Through_a_perspective_camera_both_readers_measure_on_the_board_plane()
    {
        var (scene, swipe, angle) = Readers(orthographic: false);
        var from = scene.ScreenOf(0, 0);
        var to = scene.ScreenOf(2, 1);
        scene.Press(from);
        scene.Hold(to);
        // Two units right and one up is the arctangent of 1/2, about 26.57 degrees. Perspective
        // projection and its inverse round, hence the tolerances here and below.
        Assert.Equal(26.57f, angle.angleBetween, 0.01f);
        Assert.Equal("right", angle.swipeDirection);

        scene.Release(to);
        Assert.Equal(2f, swipe.moveDirection.X, 0.001f);
        Assert.Equal(1f, swipe.moveDirection.Y, 0.001f);
    }
}
