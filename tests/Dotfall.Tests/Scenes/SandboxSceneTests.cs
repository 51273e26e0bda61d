/*
 * Drives the sandbox scene through its input, as a player would, and reads the results from
 * cameras, objects and on-screen texts. The constructor loads the scene into a runtime of its own,
 * and xUnit creates a new instance per test, so no test sees another's camera or walk. Input goes
 * through Frame, which advances the game by one step; Click finds a button on the screen and hands
 * over to Drag, which spends three frames.
 */
using Dotfall.Tests.Support;
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Tests.Scenes;

/// <summary>The sandbox scene wired as a player meets it: its buttons, the space key, drags and the readouts.</summary>
public class SandboxSceneTests
{
    private readonly GameRuntime rt;

    public SandboxSceneTests()
    {
        rt = new GameRuntime(new RuntimeOptions
        {
            DataFolder = TestDataFolder.Path,
            Scenes = new BuildList([new SceneDefinition(SandboxScene.SceneName, SandboxScene.Build)]),
            Seed = 1,
            RethrowErrors = true,
        });
        rt.LoadScene(SandboxScene.SceneName);
        Frame();
    }

    /// <summary>
    /// The order matters: BeginFrame opens the input frame, the callback fills it in, and Tick lets
    /// the scene react to it.
    /// </summary>
    private void Frame(Action<InputState>? input = null)
    {
        rt.Input.BeginFrame();
        input?.Invoke(rt.Input);
        rt.Tick(ControllerScene.Step);
    }

    /// <summary>
    /// Single throws if the name is missing or used twice. Inactive objects are found as well,
    /// which the checks for hidden ones depend on.
    /// </summary>
    private SceneObject Named(string name) => rt.Objects.Single(o => o.Name == name);

    /// <summary>
    /// A click is a drag that ends where it began. The button's centre is in canvas units and must
    /// be converted, because the pointer works in screen pixels.
    /// </summary>
    private void Click(string buttonName)
    {
        var screen = rt.Canvas.CanvasToScreen(Named(buttonName).GetComponent<UiButton>()!.Centre);
        Drag(screen, screen);
    }

    /// <summary>
    /// Press, move and release take a frame each. The middle frame does not set PrimaryHeld, which
    /// carries over from the first until the last one clears it.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Frame(i => { i.PointerPosition = from; i.PrimaryPressed = true; i.PrimaryHeld = true; });
        Frame(i => i.PointerPosition = to);
        Frame(i => { i.PointerPosition = to; i.PrimaryHeld = false; i.PrimaryReleased = true; });
    }

    private string TextOf(string name) => Named(name).GetComponent<UiText>()!.Text;

    [Fact]
    public void It_opens_on_the_still_flat_camera_with_the_ground_hidden()
    {
        Assert.True(rt.MainCamera!.Orthographic);
        Assert.False(Named("Ground").ActiveSelf);
        Assert.False(Named("Pan Zoom").ActiveSelf);
        Assert.False(Named("Perspective Camera").ActiveSelf);
        Assert.StartsWith("flat camera", TextOf("Camera State"));
    }

    [Fact]
    public void The_follow_button_starts_the_walk_and_a_second_press_changes_nothing()
    {
        var follower = Named("Follower").GetComponent<FollowthePath>()!;
        var start = follower.Object.Position;
        // Half a second's worth of idling is not the point here; the follower must stay put until
        // the button is pressed, whatever number of frames pass.
        for (var i = 0; i < 30; i++) Frame();
        Assert.Equal(start, follower.Object.Position);

        Click("Follow Button");
        Assert.True(follower.moveAllowed);
        for (var i = 0; i < 30; i++) Frame();
        Assert.NotEqual(start, follower.Object.Position);

        // Kept to show that the second press neither stops the walk nor sends it back to an
        // earlier waypoint.
        var index = follower.waypointIndex;
        Click("Follow Button");
        Assert.True(follower.moveAllowed);
        Assert.Equal(index, follower.waypointIndex);

        for (var i = 0; i < 600; i++) Frame();
        // An index equal to the array's length is one past the last waypoint, which marks the walk
        // as complete.
        Assert.Equal(follower.waypoints.Length, follower.waypointIndex);
    }

    [Fact]
    public void Each_press_of_space_swaps_the_piece_for_the_other_colour_on_the_same_spot()
    {
        // Looked up afresh at each use, because the swap puts another object in the piece's place
        // and a kept reference would go stale.
        SceneObject Piece() => rt.Objects.Single(o => o.GetComponent<demo>() is not null);
        var spot = Piece().Position;
        foreach (var expected in new[] { "Red", "Blue", "Red", "Blue" })
        {
            Assert.Equal(expected, Piece().Tag);
            Assert.Equal(spot, Piece().Position);
            Frame(i => i.PressKey(Key.Space));
            Frame();
        }
    }

    [Fact]
    public void A_drag_shows_up_in_the_readouts()
    {
        // 96 pixels a world unit on the still camera; the drag goes one unit up.
        Drag(new Vector2(270, 700), new Vector2(270, 604));

        // The pointer's y falls from 700 to 604 while the direction reads +1: screen y grows
        // downward and world y upward, so this is up, at 90 degrees.
        Assert.Equal("moveDirection (0.00, 1.00)   length 1.00", TextOf("Swipe Move"));
        Assert.Equal("angleBetween 90.0   swipeDirection: up", TextOf("Angle Value"));
        Assert.Equal("SwipeController   isControlling: False", TextOf("Swipe State"));
    }

    [Fact]
    public void The_mode_buttons_choose_the_camera_and_its_controller()
    {
        Click("CameraHandler Button");
        var perspective = rt.MainCamera!;
        Assert.False(perspective.Orthographic);
        Assert.True(Named("Ground").ActiveSelf);
        Assert.False(Named("Flat Camera").ActiveSelf);

        // Dragging left pans the perspective camera toward larger x.
        Drag(new Vector2(400, 900), new Vector2(373, 900));
        // Here 27 pixels make one world unit, while the flat camera below takes 96 (400 to 304).
        Assert.Equal(1f, perspective.Object.Position.X, 0.001f);
        Assert.StartsWith("perspective camera x 1.00", TextOf("Camera State"));

        Click("PanZoom Button");
        // The main camera is read again after the mode changes, since another camera object has
        // taken over.
        var flat = rt.MainCamera!;
        Assert.True(flat.Orthographic);
        Assert.True(Named("Pan Zoom").ActiveSelf);
        Assert.False(Named("Ground").ActiveSelf);
        Drag(new Vector2(400, 900), new Vector2(304, 900));
        Assert.Equal(1f, flat.Object.Position.X, 0.001f);

        // Still puts the flat camera back and stops the drag.
        Click("Still Button");
        Assert.Equal(new Vector3(0, 0, -10), flat.Object.Position);
        Drag(new Vector2(400, 900), new Vector2(304, 900));
        Assert.Equal(new Vector3(0, 0, -10), flat.Object.Position);
    }
}
