using Dotfall.Platform;

namespace Dotfall;

/// <summary>Icing and double icing over a cell's piece.</summary>
public sealed class IcingTile : Component
{
    public int hitPoints;
    private SpriteDisplay? sprite;
    /// <summary>Pictures of the icing; no operation of the tile reads them.</summary>
    public string[] icingTile = [];
    /// <summary>The effect played where the icing breaks.</summary>
    public Template? breakIce;
    private GoalManager? goalManager;

    internal SpriteDisplay? Sprite => sprite;
    internal GoalManager? GoalManager => goalManager;

    protected internal override void OnStart()
    {
        goalManager = Runtime.FindComponent<GoalManager>();
        sprite = Object.GetComponent<SpriteDisplay>();
    }
}
