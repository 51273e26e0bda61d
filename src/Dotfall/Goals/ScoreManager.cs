using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The score of the running level: shown as a number and a filling bar, lighting a star each time it
/// passes one of the level's thresholds, and written to the progress store as soon as it beats the row
/// stored for the level.
/// </summary>
public sealed class ScoreManager : Component
{
    private bool storedKnown;
    private bool storedHasRow;
    private int storedScore;
    private int storedStars;

    // The partners (board, sound manager, store) are set by the scene; the sound manager and the store may be absent.
    public Board? board;
    public UiText? scoreText;
    public int score;
    public UiImage? scoreBar;
    public int numberStars;
    public SceneObject[] inGameMenuStars = [];
    public SceneObject[] winPanelStars = [];
    private int collectedStarsCount;
    public const int MAXIMUM_STARS_COUNT = 3;
    public SoundManager? soundManager;
    public Android? android;

    // What the text shows now, so a frame without a score change makes no new string.
    private UiText? shownText;
    private int shownScore;

    protected override void OnStart()
    {
        ResetStars();
        if (Absent.IsPresent(android)) ReadStoredRow();
        UpdateBar();
    }

    protected override void OnUpdate()
    {
        if (Absent.Is(scoreText)) return;
        if (shownText == scoreText && shownScore == score) return;
        scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        shownText = scoreText;
        shownScore = score;
    }

    /// <summary>Adds to the score, lights the stars it has passed and stores a better result of the level.</summary>
    public void IncreaseScore(int amountToIncrease)
    {
        score += amountToIncrease;
        if (Absent.Is(board)) return;

        var goals = board.scoreGoals;
        for (var i = 0; i < goals.Length; i++)
        {
            // Reaching a threshold is not enough: the score has to pass it.
            if (score > goals[i] && numberStars < i + 1)
            {
                numberStars++;
                StarCollected();
            }
        }

        if (Absent.IsPresent(android)) StoreBetterResult();

        UpdateBar();
    }

    // The level's stored row is read once, at the start, not per destroyed piece: the store is only
    // called when the score or the stars beat it, and it keeps a write the file cannot take yet.
    private void StoreBetterResult()
    {
        if (board is null || android is null) return;
        // Without the row (the file could not be read at the start) the store decides in its own
        // transaction; while the file is out of reach it only queues the write, so this costs nothing.
        if (storedKnown && !storedHasRow) return;
        if (score <= storedScore && numberStars <= storedStars) return;
        var stored = android.StoreBetterScore(board.level + 1, score, numberStars);
        storedScore = Math.Max(storedScore, score);
        storedStars = Math.Max(storedStars, numberStars);
        // The file takes writes again: the row is read now, so the next pieces compare with it instead of
        // each going to the file.
        if (stored && !storedKnown) ReadStoredRow();
    }

    /// <summary>
    /// The level's win has been stored (or waits in the store) with the score and stars of now: from here
    /// on the row exists, so points the bonus still adds raise it.
    /// </summary>
    public void WinStored()
    {
        storedScore = Math.Max(storedScore, score);
        storedStars = Math.Max(storedStars, numberStars);
        storedKnown = true;
        storedHasRow = true;
    }

    /// <summary>The lowest score and stars among the level's rows: a better value than either is worth a write.</summary>
    private void ReadStoredRow()
    {
        if (board is null || android is null) return;
        List<UserDB> rows;
        try
        {
            rows = android.reader_function1();
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            // The score still counts; better scores go to the store, which keeps what the file cannot take.
            storedScore = int.MinValue;
            storedStars = int.MinValue;
            return;
        }
        var levelNumber = board.level + 1;
        storedKnown = true;
        storedHasRow = false;
        foreach (var row in rows)
        {
            if (row.GetLevel() != levelNumber) continue;
            storedScore = storedHasRow ? Math.Min(storedScore, row.GetScore()) : row.GetScore();
            storedStars = storedHasRow ? Math.Min(storedStars, row.GetStar()) : row.GetStar();
            storedHasRow = true;
        }
    }

    /// <summary>Fills the bar by the score's share of the last (three-star) threshold; the bar clamps it.</summary>
    public void UpdateBar()
    {
        if (Absent.Is(board) || Absent.Is(scoreBar)) return;
        var goals = board.scoreGoals;
        if (goals.Length == 0 || goals[^1] <= 0) return;
        scoreBar.Fill = (float)score / goals[^1];
    }

    /// <summary>Hides every star picture, in game and on the win panel.</summary>
    public void ResetStars()
    {
        collectedStarsCount = 0;
        for (var i = 0; i < MAXIMUM_STARS_COUNT; i++)
        {
            Picture(inGameMenuStars, i)?.SetActive(false);
            Picture(winPanelStars, i)?.SetActive(false);
        }
    }

    /// <summary>Lights the next star picture; there are only three, further stars light nothing.</summary>
    public void StarCollected()
    {
        if (collectedStarsCount >= MAXIMUM_STARS_COUNT) return;
        Picture(inGameMenuStars, collectedStarsCount)?.SetActive(true);
        var shown = Picture(winPanelStars, collectedStarsCount);
        shown?.SetActive(true);
        if (soundManager.IsPresent()) soundManager.starCollectVolume(shown);
        collectedStarsCount++;
    }

    private static SceneObject? Picture(SceneObject[] stars, int index) =>
        index < stars.Length ? stars[index].Live() : null;
}
