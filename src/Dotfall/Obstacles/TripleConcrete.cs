using Dotfall.Platform;

namespace Dotfall;

/// <summary>Double and single concrete: layered blocks that close the cell.</summary>
public sealed class TripleConcrete : Component
{
    public int hitPoints;
    private SpriteDisplay? sprite;
    /// <summary>Picture shown after the first hit of a double concrete.</summary>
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
