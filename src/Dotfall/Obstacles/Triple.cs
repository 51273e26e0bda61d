using Dotfall.Platform;

namespace Dotfall;

/// <summary>Triple concrete: three layers that close the cell.</summary>
public sealed class Triple : Component
{
    public int hitPoints;
    private SpriteDisplay? sprite;
    /// <summary>Pictures shown after the first and second hit.</summary>
    public string[] icingTile = [];
    private GoalManager? goalManager;

    internal SpriteDisplay? Sprite => sprite;
    internal GoalManager? GoalManager => goalManager;

    protected internal override void OnStart()
    {
        goalManager = Runtime.FindComponent<GoalManager>();
        sprite = Object.GetComponent<SpriteDisplay>();
    }
}
