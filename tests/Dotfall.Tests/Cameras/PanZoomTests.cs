using System.Numerics;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Cameras;

/// <summary>The orthographic drag-and-zoom controller, driving the main camera from an object of its own.</summary>
public class PanZoomTests
{
    private static readonly Vector3 Home = new(0, 0, -10);

    private static (ControllerScene Scene, PanZoom PanZoom) Controller()
    {
        PanZoom? panZoom = null;
        var scene = ControllerScene.Build((rt, _) => panZoom = rt.CreateObject("Pan Zoom").AddComponent<PanZoom>());
        return (scene, panZoom!);
    }

    private static TouchPoint Finger(int id, float x, float dx) => new(id, new Vector2(x, 480), new Vector2(dx, 0), TouchPhase.Moved);

    [Theory]
    // Each finger moves outward by half the spread (negative: inward), so the two get that much further apart.
    [InlineData(20f, 0f, 7.3f)]
    [InlineData(-20f, 0f, 7.7f)]
    [InlineData(20f, 0.5f, 6.8f)]
    [InlineData(0f, -1f, 8f)]
    [InlineData(1000f, 0f, 1f)]
    public void A_pinch_zooms_without_dragging_and_the_wheel_still_adds(float spread, float scroll, float size)
    {
        var (scene, _) = Controller();
        scene.Press(new Vector2(200, 480));
        scene.Frame(i =>
        {
            // The pointer the first finger drives has moved too: a drag would follow it.
            i.PointerPosition = new Vector2(100, 300);
            i.AddTouch(Finger(1, 200 - spread / 2, -spread / 2));
            i.AddTouch(Finger(2, 340 + spread / 2, spread / 2));
            i.ScrollDelta = scroll;
        });

        Assert.Equal(Home, scene.Camera.Object.Position);
        Assert.Equal(size, scene.Camera.OrthographicSize, 0.001f);
    }

    [Fact]
    public void A_drag_keeps_the_grabbed_world_point_under_the_pointer()
    {
        var (scene, panZoom) = Controller();
        scene.Press(new Vector2(270, 480));
        var grabbed = panZoom.touchStart;
        Assert.Equal(new Vector3(0, 0, 0), grabbed);

        foreach (var pointer in new[] { new Vector2(302, 448), new Vector2(334, 416), new Vector2(398, 352) })
        {
            scene.Hold(pointer);
            Assert.Equal(grabbed, scene.Camera.ScreenToWorld(pointer), new Vector3Tolerance(0.0001f));
        }
        // 128 pixels right and up at 64 pixels a unit: the camera went two units left and down, and no deeper.
        Assert.Equal(new Vector3(-2, -2, -10), scene.Camera.Object.Position, new Vector3Tolerance(0.0001f));
    }

    [Fact]
    public void The_drag_resumes_once_the_pinch_is_over_and_keeps_no_bounds()
    {
        var (scene, panZoom) = Controller();
        scene.Press(new Vector2(270, 480));
        scene.Frame(i =>
        {
            i.PointerPosition = new Vector2(0, 0);
            i.AddTouch(Finger(1, 200, -10));
            i.AddTouch(Finger(2, 340, 10));
        });
        Assert.Equal(Home, scene.Camera.Object.Position);

        scene.Hold(new Vector2(-6400, 480));
        Assert.Equal(panZoom.touchStart, scene.Camera.ScreenToWorld(new Vector2(-6400, 480)), new Vector3Tolerance(0.001f));
        Assert.True(scene.Camera.Object.Position.X > 90);
    }

    [Fact]
    public void Without_a_press_nothing_is_dragged()
    {
        var (scene, _) = Controller();
        scene.Frame(i => i.PointerPosition = new Vector2(100, 100));
        scene.Frame(i => i.PointerPosition = new Vector2(400, 800));
        Assert.Equal(Home, scene.Camera.Object.Position);
        Assert.Equal(ControllerScene.ExactOrthographicSize, scene.Camera.OrthographicSize);
    }
}
