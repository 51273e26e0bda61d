using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The end of the running level, decided here and nowhere else. The limit reports a loss (no move or
/// second left, or a board that can never move) and the goals' wait a win. A win is final: a loss
/// reported after it changes nothing, while a win may still follow a loss (the last move met the goals).
/// The win is stored the moment the goals are met and again the moment it comes, before the win panel
/// waits for a press, so leaving during the bonus, a closed window or a crash while the panel is up keeps
/// it; then the panels, the HUD and the board hear of the end. The panel's buttons only leave the level.
/// </summary>
public sealed class LevelEnd : Component
{
    // The partners, set by the scene.
    public EndGameManager? limit;
    public Board? board;
    public ScoreManager? score;
    public Android? store;
    public FadePanelController? fade;

    public LevelResult Result { get; private set; }

    /// <summary>Whether the win reached the progress file at once (false: the store keeps it and writes it later).</summary>
    public bool WinStored { get; private set; }

    /// <summary>The level is won: stored at once, then the win panel comes up and play ends.</summary>
    public void Win()
    {
        if (Result == LevelResult.Won) return;
        Result = LevelResult.Won;
        StoreWin(score?.numberStars ?? 0);
        // A last move can lose the level and still meet the goals; the win replaces the lose panel
        // rather than stacking on top of it.
        limit?.tryAgainPanel?.SetActive(false);
        limit?.youWinPanel?.SetActive(true);
        EndPlay(GameState.win);
    }

    /// <summary>
    /// The goals are met, so the win is certain: it is stored now, before the bonus and the wait for the
    /// panel, so a player who leaves the level or closes the window during "Level complete!" keeps it. The
    /// bonus's points raise the row as they come, and the win stores what the level ends with.
    /// </summary>
    public void GoalsMet()
    {
        if (Result == LevelResult.Won) return;
        StoreWin(score?.numberStars ?? 0);
    }

    /// <summary>The level is lost, unless it was won already: the lose panel comes up and play ends.</summary>
    public void Lose()
    {
        if (Result == LevelResult.Won) return;
        Result = LevelResult.Lost;
        limit?.tryAgainPanel?.SetActive(true);
        EndPlay(GameState.lose);
    }

    /// <summary>
    /// The developers' finish: the level counts as won with <paramref name="stars"/> stars, stored as a
    /// win is, and the caller leaves the scene. The stars rise even where the score does not beat the
    /// row's, as the finish asks for them. A level already won keeps what its win stored.
    /// </summary>
    public void Finish(int stars)
    {
        if (Result == LevelResult.Won) return;
        Result = LevelResult.Won;
        StoreWin(stars);
        if (Absent.IsPresent(store) && Absent.IsPresent(board) && Absent.IsPresent(score)) store.StoreBetterScore(board.level + 1, score.score, stars);
    }

    private void StoreWin(int stars)
    {
        if (Absent.Is(board) || Absent.Is(score)) return;
        var level = board.level + 1;
        if (Absent.IsPresent(store)) WinStored = store.StoreWin(level, score.score, stars);
        // Older builds read the level map's own keys; they follow every win, their stars only rising.
        Data.SaveData(Runtime.Preferences, level, true, stars);
        // The bonus may still be scoring: its points raise the row the win has just made.
        score.WinStored();
    }

    private void EndPlay(GameState state)
    {
        board?.EndLevel(state);
        limit?.EndCount();
        fade?.GameOver();
    }
}
