using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Marks the button the keyboard's focus goes to first when its panel or page comes up: the step forward
/// ("Next level" on a win, "Retry" on a loss, the next level to play on the level pages).
/// </summary>
public sealed class FirstFocus : Component
{
    /// <summary>Where several are in reach, the lowest goes first (the win panel's "Retry" stands in for a "Next level" the last level lacks).</summary>
    public int rank;
}
