using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Lays the ingredient exit along the bottom of the board: under each column, just below its lowest cell
/// that is not blank, so an ingredient is caught wherever its column ends. It starts after the board.
/// </summary>
public sealed class IngredientExitRow : Component
{
    /// <summary>How far below the cell's centre the exit sits; it touches only a piece resting in that cell.</summary>
    private const float Depth = 0.9f;

    // The partners, set by the scene.
    public Board? board;
    public GoalManager? goalManager;

    protected override void OnStart()
    {
        if (board is null) return;
        for (var c = 0; c < board.width; c++)
        {
            var lowest = LowestCell(board, c);
            if (lowest == board.height) continue;
            var exit = Runtime.CreateObject("Ingredient Exit", new Vector3(c, lowest - Depth, 0), Object);
            exit.AddComponent(new HitArea { Size = new Vector2(0.9f, 0.9f), ReportsCollisions = true, Layer = -1 });
            exit.AddComponent(new Check { goalManager = goalManager });
        }
    }

    /// <summary>The row of the column's lowest cell that is not blank, the one whose ingredient the exit takes; the height when there is none.</summary>
    public static int LowestCell(Board board, int column)
    {
        var lowest = 0;
        while (lowest < board.height && board.blankSpaces[column, lowest]) lowest++;
        return lowest;
    }
}
