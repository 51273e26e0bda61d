using System.Data.Common;
using System.Globalization;
using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// The score of the running level: shown as a number and a filling bar, lighting a star each time it
/// passes one of the level's thresholds, and written to the progress store as soon as it beats the row
/// stored for the level.
/// </summary>
public sealed class ScoreManager : Component
{
    private bool storeFailureLogged;

    private Board? board;
    public UiText? scoreText;
    public int score;
    public UiImage? scoreBar;
    public int numberStars;
    public SceneObject[] inGameMenuStars = [];
    public SceneObject[] winPanelStars = [];
    private int collectedStarsCount;
    public const int MAXIMUM_STARS_COUNT = 3;
    private SoundManager? soundManager;
    private Android? android;

    // What the text shows now, so a frame without a score change makes no new string.
    private UiText? shownText;
    private int shownScore;

    protected internal override void OnStart()
    {
        ResetStars();
        board = Runtime.FindComponent<Board>();
        android = Runtime.FindComponent<Android>();
        soundManager = Runtime.FindComponent<SoundManager>();
        UpdateBar();
    }

    protected internal override void OnUpdate()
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

        // A store that fails (a damaged file, a folder we cannot write) must not stop the destruction pass
        // that called us halfway: the score still counts, the failure is logged once, play goes on.
        if (Absent.IsPresent(android))
        {
            try
            {
                StoreBetterResult();
            }
            catch (Exception e) when (e is DbException or InvalidOperationException or InvalidDataException or IOException)
            {
                if (!storeFailureLogged) Runtime.Log.Write($"progress could not be saved: {e.Message}");
                storeFailureLogged = true;
            }
        }

        UpdateBar();
    }

    private void StoreBetterResult()
    {
        if (board is null || android is null) return;
        var levelNumber = board.level + 1;
        foreach (var row in android.reader_function1())
        {
            if (row.GetLevel() != levelNumber) continue;
            if (score > row.GetScore()) android.update_function1(levelNumber, score, numberStars);
            if (numberStars > row.GetStar()) android.update_function1(levelNumber, score, numberStars);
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
