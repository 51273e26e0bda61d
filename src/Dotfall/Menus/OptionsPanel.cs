using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The options panel, from the menu and from the pause panel: the sound switch (the pause panel's own,
/// so both always show the same), the effects' volume, the music, full screen, reduced motion, and the
/// keys. Every value is a preference of its own (see <see cref="PlayerOptions"/>), kept across runs.
/// Back closes it, and so do Escape and the gamepad's B (see <see cref="Shortcuts"/>).
/// </summary>
public sealed class OptionsPanel : Component
{
    public SceneObject? panel;
    public UiText? soundText;
    public UiText? volumeText;
    public UiText? musicText;
    public UiText? fullScreenText;
    public UiText? motionText;

    /// <summary>The game scene's pause, whose own sound button the sound switch goes through; none in the menu. Set by the scene.</summary>
    public PauseManager? pause;

    /// <summary>Whether the panel is on show.</summary>
    public bool IsOpen => panel is { ActiveInHierarchy: true };

    public void Open()
    {
        Refresh();
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    public void ToggleSound()
    {
        if (pause is not null) pause.SoundButton();
        else Runtime.Preferences.SetInt(Data.SoundKey, PlayerOptions.SoundOn(Runtime.Preferences) ? 0 : 1);
        Refresh();
    }

    public void VolumeDown() => StepVolume(-PlayerOptions.VolumeStep);

    public void VolumeUp() => StepVolume(PlayerOptions.VolumeStep);

    private void StepVolume(int by)
    {
        var prefs = Runtime.Preferences;
        PlayerOptions.SetEffectsVolume(prefs, PlayerOptions.EffectsVolume(prefs) + by);
        Refresh();
    }

    public void ToggleMusic() => Toggle(Data.MusicKey, PlayerOptions.Music(Runtime.Preferences));

    public void ToggleFullScreen() => Toggle(Data.FullScreenKey, PlayerOptions.FullScreen(Runtime.Preferences));

    public void ToggleReducedMotion() => Toggle(Data.ReducedMotionKey, PlayerOptions.ReducedMotion(Runtime.Preferences));

    private void Toggle(string key, bool now)
    {
        Runtime.Preferences.SetInt(key, now ? 0 : 1);
        Refresh();
    }

    /// <summary>Shows the stored values.</summary>
    public void Refresh()
    {
        var prefs = Runtime.Preferences;
        Show(soundText, PlayerOptions.SoundOn(prefs));
        if (volumeText is not null) volumeText.Text = PlayerOptions.EffectsVolume(prefs).ToString(CultureInfo.InvariantCulture) + "%";
        Show(musicText, PlayerOptions.Music(prefs));
        Show(fullScreenText, PlayerOptions.FullScreen(prefs));
        Show(motionText, PlayerOptions.ReducedMotion(prefs));
    }

    private static void Show(UiText? text, bool on)
    {
        if (text is not null) text.Text = on ? "On" : "Off";
    }
}
