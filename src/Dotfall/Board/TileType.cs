namespace Dotfall;

/// <summary>One entry of a level's layout: what stands in cell (x, y).</summary>
public sealed class TileType
{
    public int x;
    public int y;
    public TileKind tileKind;
}
