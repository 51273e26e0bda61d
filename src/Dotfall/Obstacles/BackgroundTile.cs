using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// A tile with hit points over or in a cell: breakable tiles, locks, concrete and slime. Its tag is what
/// the goals count.
/// </summary>
public sealed class BackgroundTile : Component
{
    public int hitPoints;
    private SpriteDisplay? sprite;
    private GoalManager? goalManager;
    /// <summary>Pictures shown after the first and second hit.</summary>
    public string[] breakableTile = [];

    internal SpriteDisplay? Sprite => sprite;
    internal GoalManager? GoalManager => goalManager;

    protected internal override void OnStart()
    {
        goalManager = Runtime.FindComponent<GoalManager>();
        sprite = Object.GetComponent<SpriteDisplay>();
    }
}
