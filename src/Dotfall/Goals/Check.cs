using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The ingredient exit along the bottom of the board: an ingredient that reaches it is marked, and the
/// board clears it (and counts it) in its next destruction pass.
/// </summary>
public sealed class Check : Component
{
    /// <summary>The goals; set by the exit row that makes it. Nothing reads it: the board counts what the exit marks.</summary>
    public GoalManager? goalManager;

    protected override void OnCollision(SceneObject other)
    {
        if (other.Tag is not ("Onion" or "Cherry")) return;
        if (other.GetComponent<Dot>() is { } dot) dot.isMatched = true;
    }
}
