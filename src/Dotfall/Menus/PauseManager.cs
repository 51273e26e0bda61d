using Dotfall.Engine;

namespace Dotfall;

/// <summary>The pause panel: freezes the board's input, offers the sound switch, the options, saving the game so far as a replay, and the way back to the menu.</summary>
public sealed class PauseManager : Component
{
    public const string MenuSceneName = "Splash";

    public SceneObject? pausePanel;
    /// <summary>The board the pause holds; set by the scene, as is the sound manager.</summary>
    public Board? board;
    public bool paused;
    public UiImage? soundButton;
    public string musicOnSprite = "";
    public string musicOffSprite = "";
    public SoundManager? sound;

    public const string SaveReplayLabel = "Save replay";

    /// <summary>The "Save replay" button's label, which says how the last save went until the panel closes.</summary>
    public UiText? saveReplayText;

    /// <summary>The file the game so far was last saved to, or null.</summary>
    public string? LastSavedReplay { get; private set; }

    protected override void OnStart()
    {
        pausePanel?.SetActive(false);
        if (soundButton is not null) soundButton.Picture = SoundOff ? musicOffSprite : musicOnSprite;
    }

    private bool SoundOff => Runtime.Preferences.HasKey(Data.SoundKey) && Runtime.Preferences.GetInt(Data.SoundKey) == 0;

    protected override void OnUpdate()
    {
        if (pausePanel is null) return;
        if (paused && !pausePanel.ActiveInHierarchy)
        {
            if (saveReplayText is not null) saveReplayText.Text = SaveReplayLabel;
            pausePanel.SetActive(true);
            board?.HoldForPause();
        }
        else if (!paused && pausePanel.ActiveInHierarchy)
        {
            pausePanel.SetActive(false);
            board?.GiveBackAfterPause();
        }
    }

    public void PauseGame() => paused = !paused;

    /// <summary>Saves the game so far, up to this frame, as a recording in the data folder's replays folder.</summary>
    public void SaveReplay()
    {
        // A replay keeps no recording of itself: its file is the recording.
        if (Runtime.Recorder is not { } recorder)
        {
            Say("Not recorded");
            return;
        }
        try
        {
            var path = GameRecordings.SavedReplayPath(Runtime);
            recorder.SaveCopy(path);
            LastSavedReplay = path;
            Say("Replay saved");
            Runtime.Log.Write($"The game so far ({recorder.Frames} frames) is saved as a replay: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Say("Not saved");
            Runtime.Log.Write($"The replay could not be saved in {Path.Combine(Runtime.App.DataFolder, GameRecordings.ReplaysFolder)}: {e.Message}");
        }
    }

    private void Say(string text)
    {
        if (saveReplayText is not null) saveReplayText.Text = text;
    }

    public void SoundButton()
    {
        var prefs = Runtime.Preferences;
        if (!SoundOff)
        {
            if (soundButton is not null) soundButton.Picture = musicOffSprite;
            prefs.SetInt(Data.SoundKey, 0);
        }
        else
        {
            if (soundButton is not null) soundButton.Picture = musicOnSprite;
            prefs.SetInt(Data.SoundKey, 1);
        }
        sound?.adjustVolume();
    }

    /// <summary>Back to the menu; what the player earned is already stored.</summary>
    public void ExitGame()
    {
        AdScript.DestroyAndHide(Runtime);
        Runtime.LoadScene(MenuSceneName);
    }
}
