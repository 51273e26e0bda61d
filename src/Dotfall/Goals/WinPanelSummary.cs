using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The win panel's numbers: the level's score and its best score from the progress store (the score may
/// already have raised the stored row during play, and a first win has no row yet, so the best is never
/// below the score), or "New best!" when this game beat the best stored before it. The "Next level"
/// button shows only when the world has a next level to play.
/// </summary>
public sealed class WinPanelSummary : Component
{
    public UiText? scoreText;
    public UiText? bestText;
    public SceneObject? nextLevelButton;

    /// <summary>The level's best before this game; set by the scene.</summary>
    public LevelBest? levelBest;

    public const string NewBestText = "New best!";

    // The partners, set by the scene.
    public ScoreManager? scoreManager;
    public Board? board;
    public Android? store;

    private int storedBest;
    private int shownScore = -1;

    protected override void OnStart() => OnShown();

    protected override void OnShown()
    {
        storedBest = ReadStoredBest();
        nextLevelButton?.SetActive(board is not null && BackToSplash.HasLevel(board, board.level + 1));
        shownScore = -1;
        Refresh();
    }

    // The bonus of a won level may still be scoring when the panel comes up.
    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var score = scoreManager?.score ?? 0;
        if (score == shownScore) return;
        shownScore = score;
        if (scoreText is not null) scoreText.Text = "Score " + score.ToString(CultureInfo.InvariantCulture);
        if (bestText is null) return;
        bestText.Text = levelBest?.before is { } before && score > before ? NewBestText : "Best " + Math.Max(score, storedBest).ToString(CultureInfo.InvariantCulture);
    }

    private int ReadStoredBest()
    {
        if (board is null || store is null) return 0;
        try
        {
            var best = 0;
            foreach (var row in store.reader_function1())
                if (row.GetLevel() == board.level + 1) best = Math.Max(best, row.GetScore());
            return best;
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            // The panel still shows the score; the best is the score of this game.
            return 0;
        }
    }
}
