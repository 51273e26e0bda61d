using System.Globalization;
using System.Numerics;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// One level's button on a level page: playable or locked, with its number and stars. It decides once, at
/// its start step, which runs when its page is first shown. A level is playable when it has been won (it
/// has a row) or its number is the number of levels with a row plus 1. A locked button keeps its number, dimmed under
/// the lock, so the player can see how far the campaign goes; a press on it shakes the button.
/// </summary>
public sealed class LevelButton : Component
{
    /// <summary>How long a locked button shakes after a press, in seconds.</summary>
    public const float ShakeSeconds = 0.3f;

    /// <summary>How far it swings to each side at first, in reference pixels.</summary>
    public const float ShakeWidth = 14;

    private const float ShakeSwingsPerSecond = 10;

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
    /// <summary>The scene's progress store; set by the scene.</summary>
    public Android? android;

    /// <summary>The lock drawn over the number of a locked level; hidden while the level is playable.</summary>
    public UiImage? lockImage;

    public ColorRgba numberColour = ColorRgba.White;
    public ColorRgba lockedNumberColour = new(0.8f, 0.82f, 0.92f, 0.85f);

    /// <summary>Where the number moves while the level is locked, to stand clear of the padlock.</summary>
    public Vector3 lockedTextShift;

    private Routine? shake;
    private Vector3? numberPlace;
    private Vector3 restingPlace;

    protected override void OnStart()
    {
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
        if (level == ProgressStore.CountLevels(rows) + 1) Unlock();
    }

    private void Unlock() => SetState(true, activeSprite);

    private void Lock() => SetState(false, lockedSprite);

    private void SetState(bool playable, string picture)
    {
        isActive = playable;
        if (buttonImage is not null) buttonImage.Picture = picture;
        if (myButton is not null) myButton.Interactable = playable;
        lockImage?.Object.SetActive(!playable);
        if (levelText is null) return;
        levelText.Color = playable ? numberColour : lockedNumberColour;
        numberPlace ??= levelText.Object.LocalPosition;
        levelText.Object.LocalPosition = numberPlace.Value + (playable ? Vector3.Zero : lockedTextShift);
    }

    private void ActivateStars()
    {
        for (var i = 0; i < starsActive && i < stars.Length; i++) stars[i].Object.SetActive(true);
    }

    private void ShowLevel()
    {
        if (levelText is not null) levelText.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A press on the locked button: a short sideways shake that dies away, back to where it rests (none with reduced motion).</summary>
    public void Shake()
    {
        if (PlayerOptions.ReducedMotion(Runtime.Preferences)) return;
        if (shake is { IsFinished: false })
        {
            shake.Stop();
            Object.LocalPosition = restingPlace;
        }
        restingPlace = Object.LocalPosition;
        shake = StartRoutine(ShakeCo());
    }

    private IEnumerator<Wait> ShakeCo()
    {
        for (var t = Runtime.DeltaTime; t < ShakeSeconds; t += Runtime.DeltaTime)
        {
            var swing = ShakeWidth * (1 - t / ShakeSeconds) * MathF.Sin(MathF.Tau * ShakeSwingsPerSecond * t);
            Object.LocalPosition = restingPlace + new Vector3(swing, 0, 0);
            yield return Wait.NextFrame;
        }
        Object.LocalPosition = restingPlace;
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
