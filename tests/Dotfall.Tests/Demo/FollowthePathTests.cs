using System.Numerics;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Demo;

/// <summary>The waypoint walker: where it stands, when it moves, and where its walk ends.</summary>
public class FollowthePathTests
{
    private static (ControllerScene Scene, FollowthePath Path) Walker(Vector3[] waypoints, float moveSpeed = 1)
    {
        FollowthePath? path = null;
        var scene = ControllerScene.Build((rt, _) =>
        {
            path = rt.CreateObject("Walker", new Vector3(9, 9, 9)).AddComponent<FollowthePath>();
            path.waypoints = waypoints;
            path.moveSpeed = moveSpeed;
        });
        return (scene, path!);
    }

    private static readonly Vector3Tolerance Reach = new(0.00001f);

    private static Vector3 PositionOf(FollowthePath path) => path.Object.Position;

    [Fact]
    public void It_starts_on_the_first_waypoint_and_waits_for_the_button()
    {
        var (scene, path) = Walker([new(1, 2, 3), new(4, 2, 0)]);
        Assert.Equal(new Vector3(1, 2, 3), PositionOf(path));

        scene.Frames(120);
        Assert.Equal(new Vector3(1, 2, 3), PositionOf(path));
        Assert.Equal(0, path.waypointIndex);
    }

    [Fact]
    public void It_walks_the_waypoints_in_order_at_its_speed_and_stays_on_the_last()
    {
        var (scene, path) = Walker([new(0, 0, 0), new(1, 0, 0), new(1, 2, 0)], moveSpeed: 3);
        path.Btn();
        var reached = new List<Vector3>();
        var longestStep = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            var before = PositionOf(path);
            var index = path.waypointIndex;
            scene.Frame();
            longestStep = MathF.Max(longestStep, Vector3.Distance(before, PositionOf(path)));
            if (path.waypointIndex != index) reached.Add(PositionOf(path));
        }

        // Within the reach distance counts as there, and the walker does not snap onto the point.
        Assert.Equal(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 2, 0) }, reached, Reach);
        Assert.Equal(3, path.waypointIndex);
        Assert.Equal(new Vector3(1, 2, 0), PositionOf(path), Reach);
        Assert.InRange(longestStep, 3 * ControllerScene.Step * 0.999f, 3 * ControllerScene.Step * 1.001f);
    }

    [Fact]
    public void The_walk_takes_as_long_as_its_length_over_its_speed()
    {
        var (scene, path) = Walker([new(0, 0, 0), new(3, 4, 0)], moveSpeed: 2);
        path.Btn();
        // The first frame only finds it on the first waypoint; five units at two a second is 150 frames more.
        scene.Frames(150);
        Assert.Equal(1, path.waypointIndex);
        scene.Frames(2);
        Assert.Equal(2, path.waypointIndex);
        Assert.Equal(new Vector3(3, 4, 0), PositionOf(path), Reach);
    }

    public static TheoryData<Vector3[], int, Vector3> OffThePlane => new()
    {
        // A middle waypoint off the plane: it goes there in x and y and waits forever.
        { [new(0, 0, 0), new(1, 0, 0.5f), new(2, 0, 0)], 1, new(1, 0, 0) },
        // The first one: the start puts it there, the first step brings it onto the plane, and that is all.
        { [new(0, 1, 2), new(1, 0, 0)], 0, new(0, 1, 0) },
        // A tiny offset counts too.
        { [new(0, 0, 0), new(1, 0, 0.001f), new(2, 0, 0)], 1, new(1, 0, 0) },
        // On the plane throughout, the walk ends on the last waypoint.
        { [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], 3, new(2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(OffThePlane))]
    public void A_waypoint_off_the_plane_is_never_reached(Vector3[] waypoints, int index, Vector3 position)
    {
        var (scene, path) = Walker(waypoints, moveSpeed: 4);
        path.Btn();
        scene.Frames(300);

        Assert.Equal(index, path.waypointIndex);
        Assert.Equal(position, PositionOf(path), Reach);
    }

    [Fact]
    public void Pressing_the_button_again_changes_nothing()
    {
        Vector3[] waypoints = [new(0, 0, 0), new(2, 0, 0), new(2, 2, 0)];
        var (once, pathOnce) = Walker(waypoints, moveSpeed: 2);
        var (again, pathAgain) = Walker(waypoints, moveSpeed: 2);
        pathOnce.Btn();
        pathAgain.Btn();
        for (var frame = 0; frame < 150; frame++)
        {
            // Mid-walk, on arrival and after the end.
            if (frame is 10 or 60 or 61 or 140) pathAgain.Btn();
            once.Frame();
            again.Frame();
            Assert.Equal(PositionOf(pathOnce), PositionOf(pathAgain));
            Assert.Equal(pathOnce.waypointIndex, pathAgain.waypointIndex);
        }
        Assert.True(pathAgain.moveAllowed);
    }

    [Fact]
    public void No_waypoints_leaves_it_where_it_was()
    {
        var (scene, path) = Walker([]);
        path.Btn();
        scene.Frames(10);
        Assert.Equal(new Vector3(9, 9, 9), PositionOf(path));
    }
}
