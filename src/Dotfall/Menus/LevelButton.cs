using System.Globalization;
using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// One level's button on a level page: playable or locked, with its number and stars. It decides once, at
/// its start step, which runs when its page is first shown. A level is playable when it has been won (it
/// has a row) or its number is the number of rows plus 1.
/// </summary>
public sealed class LevelButton : Component
{
    public bool isActive;
    public string activeSprite = "";
    public string lockedSprite = "";
    public UiImage? buttonImage;
    public UiButton? myButton;
    public int starsActive;
    public UiImage[] stars = [];
    public UiText? levelText;
    public int level;
    public SceneObject? confirmPanel;
    public SceneObject? levelPanel;
    public Android? android;

    protected internal override void OnStart()
    {
        android = Runtime.FindComponent<Android>();
        buttonImage = Object.GetComponent<UiImage>();
        myButton = Object.GetComponent<UiButton>();
        if (android is null) return;

        List<UserDB> rows;
        try
        {
            rows = android.reader_function1();
        }
        catch (Exception e) when (StoreFailures.Is(e))
        {
            // The button stays as the scene made it.
            Runtime.Log.Write($"level button {level}: progress could not be read: {e.Message}");
            return;
        }
        LoadData(rows);
        ActivateStars();
        ShowLevel();
    }

    private void LoadData(List<UserDB> rows)
    {
        if (rows.Count == 0)
        {
            if (level == 1) Unlock();
            else Lock();
            return;
        }
        foreach (var row in rows)
        {
            if (row.GetLevel() != level)
            {
                Lock();
                continue;
            }
            Unlock();
            starsActive = row.GetStar();
            break;
        }
        if (level == rows.Count + 1) Unlock();
    }

    private void Unlock() => SetState(true, activeSprite);

    private void Lock() => SetState(false, lockedSprite);

    private void SetState(bool playable, string picture)
    {
        isActive = playable;
        if (buttonImage is not null) buttonImage.Picture = picture;
        if (myButton is not null) myButton.Interactable = playable;
        levelText?.Object.SetActive(playable);
    }

    private void ActivateStars()
    {
        for (var i = 0; i < starsActive && i < stars.Length; i++) stars[i].Object.SetActive(true);
    }

    private void ShowLevel()
    {
        if (levelText is not null) levelText.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The button's click: hides the level panel and opens the confirm panel on <paramref name="level"/>.</summary>
    public void ConfirmPanel(int level)
    {
        if (AdScript.Shared(Runtime).bannerAd is { } banner)
        {
            banner.Destroy();
            banner.Show();
        }
        levelPanel?.SetActive(false);
        if (confirmPanel?.GetComponent<ConfirmPanel>() is { } panel) panel.level = level;
        confirmPanel?.SetActive(true);
    }
}
