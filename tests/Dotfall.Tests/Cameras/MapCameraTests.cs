/*
 * Plays drags, wheel turns and pinches on the map scene and checks where the camera ends up and
 * how large its orthographic size is. Tests build their own MapFixture, so they start at size 4
 * and y = 0; Gesture plays a whole drag, while Frame sets the input of a single frame. The
 * theories take their expected values from the pixel scale at the opening zoom, and a smaller size
 * means a closer view.
 */
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Menus;

namespace Dotfall.Tests.Cameras;

/// <summary>The map camera: drags keep the grabbed point under the pointer inside the limits; the wheel and a pinch zoom within bounds.</summary>
public class MapCameraTests
{
    /// <summary>
    /// Gestures start here, so a drag's vertical offset divided by 120 is the camera's travel: 360
    /// pixels down is 3 units up.
    /// </summary>
    private static readonly Vector2 Middle = new(270, 480);

    // At the opening zoom (size 4 in a 960-pixel-high window) one world unit is 120 pixels.
    public static TheoryData<string, Vector2[], Vector2> Drags => new()
    {
        { "pulling the map down scrolls up", [new(0, 360)], new(0, 3) },
        { "two pulls add up", [new(0, 360), new(0, 240)], new(0, 5) },
        { "far past the top stops at 22", [new(0, 5000)], new(0, 22) },
        { "pushing up from the bottom stops with level 1 in the middle", [new(0, -500)], new(0, MapScene.FirstLevelY) },
        { "sideways never leaves the middle", [new(300, 0), new(-450, 0)], new(0, 0) },
        { "diagonal keeps only the vertical part", [new(400, 600)], new(0, 5) },
        { "back down after reaching the top", [new(0, 5000), new(0, -600)], new(0, 22 - 5) },
    };

    /// <summary>
    /// Drags of one row run on the same map, so they add up from where the last one stopped. In the
    /// final row the first drag is cut off at 22, and 600 pixels back are 5 units from there, with
    /// no surplus to undo first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void Drags_move_the_camera_inside_its_limits(string situation, Vector2[] drags, Vector2 expected)
    {
        var map = new MapFixture();
        foreach (var d in drags) map.Gesture(Middle, Middle + d, heldFrames: 20);

        var p = map.CameraAt;
        // The situation text is there to name the failing row.
        Assert.True(Vector2.Distance(expected, new Vector2(p.X, p.Y)) < 1e-3f, $"{situation}: camera at {p}, expected {expected}");
        Assert.Equal(MapScene.CameraDepth, p.Z);
    }

    [Fact]
    public void A_drag_keeps_the_grabbed_point_under_the_pointer_at_any_zoom()
    {
        // Zooming first makes the scale differ from the opening one: size 3.5 shows 7 units in 960
        // pixels, about 137 pixels a unit, so a drag with a fixed 120 would let the point slip.
        var map = new MapFixture();
        map.Frame(input => input.ScrollDelta = 0.5f);
        Assert.Equal(3.5f, map.Camera.OrthographicSize);

        var grabbed = map.Camera.ScreenToWorld(Middle);
        var pointer = Middle;
        map.Frame(input => { input.PointerPosition = Middle; input.PrimaryPressed = true; input.PrimaryHeld = true; });
        // The steps are offsets from the middle, not from each other. The largest is under two
        // units, so the limit at 22 cannot interfere.
        foreach (var step in new Vector2[] { new(0, 40), new(0, 100), new(0, 250) })
        {
            pointer = Middle + step;
            // A copy for the lambda to capture, since pointer itself is reassigned on the next
            // pass.
            var at = pointer;
            map.Frame(input => { input.PointerPosition = at; input.PrimaryHeld = true; });
            Assert.True(Vector2.Distance(pointer, map.ScreenOf(grabbed)) < 1e-2f, $"the grabbed point is at {map.ScreenOf(grabbed)}, the pointer at {pointer}");
        }
    }

    /// <summary>
    /// One notch changes the size by 1. In the last row 4 - 2 - 2 is held at 3, so one notch out
    /// gives 4; a stored surplus would give a smaller size.
    /// </summary>
    public static TheoryData<string, float[], float> Wheel => new()
    {
        { "one notch towards the screen", [1], 3 },
        { "half a notch back", [-0.5f], 4.5f },
        { "far in stops at the closest view, where markers stay sharp", [10], MapScene.ClosestZoom },
        { "far out stops at the farthest view, where numbers stay readable", [-10], MapScene.FarthestZoom },
        { "in past the bound, then out again", [2, 2, -1], 4 },
    };

    [Theory]
    [MemberData(nameof(Wheel))]
    public void The_wheel_zooms_within_bounds(string situation, float[] notches, float expectedSize)
    {
        var map = new MapFixture();
        foreach (var n in notches) map.Frame(input => input.ScrollDelta = n);

        Assert.True(MathF.Abs(expectedSize - map.Camera.OrthographicSize) < 1e-4f, $"{situation}: size {map.Camera.OrthographicSize}");
    }

    /// <summary>A frame with two fingers that each moved <paramref name="spread"/> pixels away from the other vertically.</summary>
    private static void Pinch(InputState input, float spread, float gap = 160)
    {
        // These are the positions after the move: the fingers were gap apart before and are gap +
        // 2 * spread now, so a spread of 25 turns 160 into 210.
        var top = Middle - new Vector2(0, gap / 2 + spread);
        var bottom = Middle + new Vector2(0, gap / 2 + spread);
        input.AddTouch(new TouchPoint(0, top, new Vector2(0, -spread), TouchPhase.Moved));
        input.AddTouch(new TouchPoint(1, bottom, new Vector2(0, spread), TouchPhase.Moved));
    }

    /// <summary>
    /// A hundredth of a unit per pixel of distance: 50 pixels closer together on both sides make
    /// 100, and 4 + 1 = 5. One frame is enough here, because the touches carry their own movement.
    /// </summary>
    [Theory]
    [InlineData(25, 3.5f)]  // fingers 50 px further apart: half a unit closer
    [InlineData(-50, 5)]    // fingers closing: out to the farthest view
    [InlineData(1000, 3)]   // a wide spread stops at the closest view
    public void A_pinch_zooms_by_the_change_of_distance_between_the_fingers(float spread, float expectedSize)
    {
        var map = new MapFixture();
        map.Frame(input => Pinch(input, spread));

        Assert.True(MathF.Abs(expectedSize - map.Camera.OrthographicSize) < 1e-4f, $"size {map.Camera.OrthographicSize}");
    }

    [Fact]
    public void A_pinch_does_not_drag_in_the_same_frame_but_the_wheel_still_zooms()
    {
        var map = new MapFixture();
        // Moves the camera up to y = 3 first, away from its lower limit, so that an unwanted drag
        // in either direction would show.
        map.Gesture(Middle, Middle + new Vector2(0, 360), heldFrames: 20);
        var before = map.CameraAt;

        // The first finger also drives the pointer, which goes down and moves a long way while held.
        map.Frame(input => { input.PointerPosition = Middle; input.PrimaryPressed = true; input.PrimaryHeld = true; Pinch(input, 0); });
        // The pointer's 300 pixels would be a drag of 2.5 units at size 4.
        map.Frame(input => { input.PointerPosition = Middle + new Vector2(0, 300); input.PrimaryHeld = true; Pinch(input, 25); input.ScrollDelta = 0.25f; });

        Assert.Equal(before, map.CameraAt);
        // Both zooms count in the same frame: 0.5 from the 50 pixels of pinch and 0.25 from the
        // wheel leave 3.25.
        Assert.True(MathF.Abs(4 - 0.5f - 0.25f - map.Camera.OrthographicSize) < 1e-4f, $"size {map.Camera.OrthographicSize}");
    }
}
