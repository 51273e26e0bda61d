using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Asks before a level starts: shows the level's stored best score and stars, loaded afresh each time the
/// panel is shown. Play stores the level as "Current Level" and opens the game scene; Cancel goes back to
/// the level pages.
/// </summary>
public sealed class ConfirmPanel : Component
{
    public string levelToLoad = "";
    public int level;
    public int starsActive;
    public int highScore;
    public UiImage[] stars = [];
    public UiText? highScoreText;
    public UiText? starText;
    public SceneObject? levelPanel;
    /// <summary>The scene's progress store; set by the scene.</summary>
    public Android? android;

    /// <summary>The panel's heading, "Level N".</summary>
    public UiText? levelTitle;

    protected override void OnShown()
    {
        starsActive = 0;
        highScore = 0;
        foreach (var star in stars) star.Object.SetActive(false);

        try
        {
            if (android is not null)
            {
                foreach (var row in android.reader_function1())
                {
                    if (row.GetLevel() != level) continue;
                    starsActive = row.GetStar();
                    highScore = row.GetScore();
                }
            }
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            // Shown as nothing stored, rather than with the numbers of the level shown before.
        }

        for (var i = 0; i < starsActive && i < stars.Length; i++) stars[i].Object.SetActive(true);
        if (highScoreText is not null) highScoreText.Text = highScore.ToString(CultureInfo.InvariantCulture);
        if (starText is not null) starText.Text = starsActive.ToString(CultureInfo.InvariantCulture) + "/3";
        if (levelTitle is not null) levelTitle.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnUpdate()
    {
        if (Absent.IsPresent(levelPanel) && levelPanel.ActiveSelf) AdScript.DestroyAndHide(Runtime);
    }

    public void Cancel()
    {
        AdScript.Shared(Runtime).bannerAd?.Hide();
        levelPanel?.SetActive(true);
        Object.SetActive(false);
    }

    public void Play()
    {
        Runtime.Preferences.SetInt(Data.CurrentLevelKey, level - 1);
        Runtime.LoadScene(levelToLoad);
    }
}
