namespace Dotfall;

// The obstacle sweeps of row and column bombs: only the concrete family is hit, each tile once.
public sealed partial class Board
{
    public void BombRow(int row)
    {
        if (row < 0 || row >= height) return;
        for (var c = 0; c < width; c++) HitConcreteFamily(c, row);
    }

    public void BombColumn(int column)
    {
        if (column < 0 || column >= width) return;
        for (var r = 0; r < height; r++) HitConcreteFamily(column, r);
    }

    /// <summary>Concrete, single, double, then triple concrete in the cell each take one hit; a tile at 0 leaves its grid at once.</summary>
    private void HitConcreteFamily(int c, int r)
    {
        if (concreteTiles[c, r] is { } concrete)
        {
            concrete.TakeDamage(1);
            if (concrete.hitPoints <= 0) concreteTiles[c, r] = null;
        }
        if (singleTiles[c, r] is { } single)
        {
            single.TakeDamage(1, "single");
            if (single.hitPoints <= 0) singleTiles[c, r] = null;
        }
        if (doubleTiles[c, r] is { } twoLayers)
        {
            twoLayers.TakeDamage(1, "double");
            if (twoLayers.hitPoints <= 0) doubleTiles[c, r] = null;
        }
        if (tripleTiles[c, r] is { } triple)
        {
            triple.TakeDamage(1);
            if (triple.hitPoints <= 0) tripleTiles[c, r] = null;
        }
    }
}
