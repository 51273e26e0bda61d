using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

// The destruction pass and the slime: matched pieces go, the obstacles in and beside their cells take
// their hits, the goals and the score hear of it, and slime left alone for a move grows.
public sealed partial class Board
{
    /// <summary>One destruction pass over the whole board, then the fall.</summary>
    public void DestroyMatches()
    {
        Cascading = true;
        if (findMatches is not null && findMatches.currentMatches.Count > 3)
        {
            CheckToMakeBombs();
            GenerateArrow();
        }
        findMatches?.currentMatches.Clear();
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
            if (allDots[c, r] is not null) DestroyMatchesAt(c, r);
        clearPoints?.PassDone(streakValue);
        StartRoutine(DecreaseRowCo2());
    }

    /// <summary>Destroys the piece of the cell if it is matched, with everything that comes with it.</summary>
    public void DestroyMatchesAt(int column, int row)
    {
        if (allDots[column, row] is not { } piece || piece.GetComponent<Dot>() is not { isMatched: true }) return;

        if (breakableTiles[column, row] is { } breakable)
        {
            breakable.TakeDamage(1, "Break");
            if (breakable.hitPoints <= 0) breakableTiles[column, row] = null;
        }
        if (icingTiles[column, row] is { } icing)
        {
            icing.TakeDamage(1);
            if (icing.hitPoints <= 0) icingTiles[column, row] = null;
        }
        if (doubleicingTiles[column, row] is { } doubleIcing)
        {
            doubleIcing.TakeDamage(1);
            if (doubleIcing.hitPoints <= 0) doubleicingTiles[column, row] = null;
        }
        if (lockTiles[column, row] is { } lockTile)
        {
            lockTile.TakeDamage(1);
            if (lockTile.hitPoints <= 0) lockTiles[column, row] = null;
        }
        DamageConcrete(column, row);
        DamageSlime(column, row);

        if (goalManager.IsPresent())
        {
            goalManager.CompareGoal(piece.Tag);
            goalManager.UpdateGoals();
        }
        soundManager?.PlayRandomDestroyNoise();
        if (destroyParticle is not null)
        {
            var effect = Runtime.Create(destroyParticle, piece.Position);
            if (effect.GetComponent<ParticleEffect>() is { } burst) burst.Color = PieceColour(piece);
            Runtime.Destroy(effect, 0.5f);
        }
        Runtime.Destroy(piece);
        scoreManager?.IncreaseScore(streakValue * basePieceValue);
        clearPoints?.Cleared(column, row, streakValue * basePieceValue);
        allDots[column, row] = null;
    }

    /// <summary>Shows the points of each cleared line; set by the scene.</summary>
    public ClearPoints? clearPoints;

    /// <summary>The burst takes the colour of the piece it came from.</summary>
    private static ColorRgba PieceColour(SceneObject piece) =>
        piece.GetComponent<SpriteDisplay>() is { } sprite ? Scenes.PieceColours.Of(sprite.Picture) : ColorRgba.White;

    /// <summary>Hits the concrete of every kind in the four side neighbours of the cell, each tile present once.</summary>
    public void DamageConcrete(int column, int row)
    {
        foreach (var (c, r) in SideNeighbours(column, row)) HitConcreteFamily(c, r);
    }

    /// <summary>Hits the slime beside the cell; any slime hit means no slime grows at the end of this move.</summary>
    public void DamageSlime(int column, int row)
    {
        foreach (var (c, r) in SideNeighbours(column, row))
        {
            if (slimeTiles[c, r] is not { } slime) continue;
            slime.TakeDamage(1);
            if (slime.hitPoints <= 0) slimeTiles[c, r] = null;
            makeSlime = false;
        }
    }

    /// <summary>Left, right, below, above: the neighbours that lie on the board.</summary>
    private SideNeighbourCells SideNeighbours(int column, int row) => new(column, row, width, height);

    public void CheckToMakeSlime()
    {
        if (!makeSlime) return;
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
        {
            if (slimeTiles[c, r] is null) continue;
            MakeNewSlime();
            return;
        }
    }

    /// <summary>Grows slime from a random slime cell into a neighbouring piece's cell; gives up after 200 tries.</summary>
    public void MakeNewSlime()
    {
        for (var tries = 0; tries < 200; tries++)
        {
            var c = Runtime.Random.Range(0, width);
            var r = Runtime.Random.Range(0, height);
            if (slimeTiles[c, r] is null) continue;
            var step = CheckForAdjacent(c, r);
            if (step == Vector2.Zero) continue;
            var x = c + (int)step.X;
            var y = r + (int)step.Y;
            // The covered piece goes at the end of the frame, but the no-move test that follows in this
            // frame must already see the cell as slime.
            Runtime.Destroy(allDots[x, y]);
            allDots[x, y] = null;
            if (slimePiecePrefab is not null)
                slimeTiles[x, y] = Runtime.Create(slimePiecePrefab, new Vector3(x, y, 0)).GetComponent<BackgroundTile>();
            return;
        }
    }

    /// <summary>The step from a slime cell toward a neighbouring piece: right, left, up, down, or none.</summary>
    public Vector2 CheckForAdjacent(int column, int row)
    {
        if (column > 0 && column < width - 1)
        {
            if (allDots[column + 1, row] is not null) return Vector2.UnitX;
            if (allDots[column - 1, row] is not null) return -Vector2.UnitX;
        }
        if (row > 0 && row < height - 1)
        {
            if (allDots[column, row + 1] is not null) return Vector2.UnitY;
            if (allDots[column, row - 1] is not null) return -Vector2.UnitY;
        }
        return Vector2.Zero;
    }
}
