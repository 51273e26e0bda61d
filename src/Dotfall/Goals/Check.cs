using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The ingredient exit along the bottom of the board: an ingredient that reaches it is marked, and the
/// board clears it (and counts it) in its next destruction pass.
/// </summary>
public sealed class Check : Component
{
    private GoalManager? goalManager;

    internal GoalManager? GoalManager => goalManager;

    protected override void OnStart() => goalManager = Runtime.FindComponent<GoalManager>();

    protected override void OnCollision(SceneObject other)
    {
        if (other.Tag is not ("Onion" or "Cherry")) return;
        if (other.GetComponent<Dot>() is { } dot) dot.isMatched = true;
    }
}
