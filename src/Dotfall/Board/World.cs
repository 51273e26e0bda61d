namespace Dotfall;

/// <summary>The ordered list of levels; the level with index i is the one the player sees as number i + 1.</summary>
public sealed class World
{
    public Level?[] levels = [];
}
