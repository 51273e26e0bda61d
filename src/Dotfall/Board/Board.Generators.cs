using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

// The ten tile generators of the board setup. Each walks the layout from first entry to last and acts on
// its own kinds; when two entries of one kind name a cell, both objects are made and the grid keeps the later.
public sealed partial class Board
{
    public void GenerateBlankSpaces()
    {
        foreach (var t in boardLayout)
            if (t.tileKind == TileKind.Blank) blankSpaces[t.x, t.y] = true;
    }

    public void GenerateBreakableTiles()
    {
        foreach (var t in boardLayout)
            if (t.tileKind == TileKind.Breakable && CreateTile<BackgroundTile>(breakableTilePrefab, t) is { } tile)
                breakableTiles[t.x, t.y] = tile;
    }

    public void GenerateLockTiles()
    {
        foreach (var t in boardLayout)
            if (t.tileKind == TileKind.Lock && CreateTile<BackgroundTile>(lockTilePrefab, t) is { } tile)
                lockTiles[t.x, t.y] = tile;
    }

    public void GenerateConcreteTiles()
    {
        foreach (var t in boardLayout)
        {
            if (t.tileKind != TileKind.Concrete) continue;
            CreateBackgroundUnder(t);
            if (CreateTile<BackgroundTile>(concreteTilePrefab, t) is { } tile) concreteTiles[t.x, t.y] = tile;
        }
    }

    public void GenerateSlimeTiles()
    {
        foreach (var t in boardLayout)
        {
            if (t.tileKind != TileKind.Slime) continue;
            CreateBackgroundUnder(t);
            if (CreateTile<BackgroundTile>(slimePiecePrefab, t) is { } tile) slimeTiles[t.x, t.y] = tile;
        }
    }

    public void GenerateIcingTiles()
    {
        foreach (var t in boardLayout)
        {
            if (t.tileKind == TileKind.Icing && CreateTile<IcingTile>(icingTilePrefab, t) is { } icing)
                icingTiles[t.x, t.y] = icing;
            if (t.tileKind == TileKind.DoubleIcing && CreateTile<IcingTile>(doubleicingTilePrefab, t) is { } doubleIcing)
                doubleicingTiles[t.x, t.y] = doubleIcing;
        }
    }

    public void GenerateArrowTiles()
    {
        foreach (var t in boardLayout)
            if (t.tileKind == TileKind.Arrow && downPrefab is not null)
                Runtime.Create(downPrefab, new Vector3(t.x, t.y - 0.4f, 0));
    }

    public void GeneratetripleTiles()
    {
        foreach (var t in boardLayout)
        {
            if (t.tileKind != TileKind.TripleConcrete) continue;
            CreateBackgroundUnder(t);
            if (CreateTile<Triple>(tripleConPrefab, t) is { } tile) tripleTiles[t.x, t.y] = tile;
        }
    }

    public void GeneratedoubleTiles()
    {
        foreach (var t in boardLayout)
        {
            if (t.tileKind != TileKind.DoubleConcrete) continue;
            CreateBackgroundUnder(t);
            if (CreateTile<TripleConcrete>(doubleConPrefab, t) is { } tile) doubleTiles[t.x, t.y] = tile;
        }
    }

    public void GeneratesingleTiles()
    {
        foreach (var t in boardLayout)
        {
            if (t.tileKind != TileKind.SingleConcrete) continue;
            CreateBackgroundUnder(t);
            if (CreateTile<TripleConcrete>(singleConPrefab, t) is { } tile) singleTiles[t.x, t.y] = tile;
        }
    }

    /// <summary>Creates an obstacle from its template at the entry's cell; the tile stands on its own, not under the board.</summary>
    private T? CreateTile<T>(Template? prefab, TileType entry) where T : Component
    {
        if (prefab is null) return null;
        return Runtime.Create(prefab, new Vector3(entry.x, entry.y, 0)).GetComponent<T>();
    }

    /// <summary>A closed cell still shows the board's background under its block.</summary>
    private void CreateBackgroundUnder(TileType entry)
    {
        if (tilePrefab is not null) Runtime.Create(tilePrefab, new Vector3(entry.x, entry.y, 0), Object);
    }
}
