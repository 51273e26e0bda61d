using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The level's best stored score before this game, read as the level starts: during play a better score
/// already raises the stored row, and the win stores the game at once, so by the time the win panel
/// shows, the store no longer knows whether this game beat anything.
/// </summary>
public sealed class LevelBest : Component
{
    public Board? board;
    public Android? store;

    /// <summary>The best score stored before this game, or null when the level had no row (or it could not be read).</summary>
    public int? before;

    protected override void OnStart()
    {
        if (Absent.Is(board) || Absent.Is(store)) return;
        try
        {
            foreach (var row in store.reader_function1())
                if (row.GetLevel() == board.level + 1) before = Math.Max(before ?? int.MinValue, row.GetScore());
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            // No "New best" then, only the score: better than a claim the file cannot back.
        }
    }
}
