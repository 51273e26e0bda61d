using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Walks its object through <see cref="waypoints"/> in order once a button has called <see cref="Btn"/>,
/// and leaves it at the last one. It moves in the x-y plane only, so a waypoint off the plane is never
/// reached and the walk stops there.
/// </summary>
public sealed class FollowthePath : Component
{
    /// <summary>Squared distance under which two positions count as the same (a distance of 0.00001).</summary>
    private const float SamePositionSquared = 1e-10f;

    public Vector3[] waypoints = [];
    /// <summary>World units per second.</summary>
    public float moveSpeed = 1;
    public int waypointIndex;
    public bool moveAllowed;

    protected override void OnStart()
    {
        if (HasWaypoint) Object.Position = waypoints[waypointIndex];
    }

    protected override void OnUpdate()
    {
        if (!moveAllowed || !HasWaypoint) return;
        var target = waypoints[waypointIndex];
        var now = Object.Position;
        var step = MoveTowards(new Vector2(now.X, now.Y), new Vector2(target.X, target.Y), moveSpeed * Runtime.DeltaTime);
        Object.Position = new Vector3(step, 0);
        if (Vector3.DistanceSquared(Object.Position, target) < SamePositionSquared) waypointIndex++;
    }

    /// <summary>Called by the scene's button; further presses change nothing.</summary>
    public void Btn() => moveAllowed = true;

    // An index past either end means the walk is over (or there was nothing to walk).
    private bool HasWaypoint => waypointIndex >= 0 && waypointIndex < waypoints.Length;

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        if (distance <= maxDistance || distance == 0) return target;
        return current + toTarget / distance * maxDistance;
    }
}
