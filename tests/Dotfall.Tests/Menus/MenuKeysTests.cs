/*
 * Checks that the menus can be played by keyboard alone and that the options outlast the running
 * game. The tests press keys on a headless runtime and read which button the KeyboardFocus
 * component holds. When a panel opens or closes they let a frame pass before reading the focus.
 * Each key sequence starts from the focus the previous one left, so adding or removing a press
 * shifts all that follow.
 */
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Menus;

public class MenuKeysTests
{
    /// <summary>
    /// Gives null while no button has the focus; the scene must contain a KeyboardFocus.
    /// </summary>
    private static string? Focused(GameRuntime rt) => rt.FindComponent<KeyboardFocus>()!.focused?.Object.Name;

    [Fact]
    public void Keys_alone_go_from_the_menu_through_a_level_page_and_the_confirm_panel_into_the_game()
    {
        using var menu = new SplashFixture(levelCount: 12, rows: [(1, 500, 2)]);
        var rt = menu.Runtime;
        rt.Press(Key.Down); // the first key only shows the focus
        Assert.Equal("Play Button", Focused(rt));
        rt.Press(Key.Enter);
        Assert.True(menu.LevelPanel.ActiveInHierarchy);
        rt.Frames(1);
        Assert.Equal("Level 2 Button", Focused(rt)); // the next level to play
        // Three steps down from level 2 pass the rows below it and end on Home, where Enter
        // returns to the start panel.
        rt.Press(Key.Down, Key.Down, Key.Down, Key.Enter); // Home, and back: the focus starts over
        Assert.True(menu.StartPanel.ActiveInHierarchy);
        rt.Press(Key.Enter);
        rt.Frames(1);
        Assert.Equal("Level 2 Button", Focused(rt));
        // The result fits rows of three: 2, 3, no further to the right, then down to 6.
        rt.Press(Key.Right, Key.Right, Key.Down);
        Assert.Equal("Level 6 Button", Focused(rt));
        rt.Press(Key.Enter); // locked: it shakes and opens nothing
        Assert.False(menu.Confirm.Object.ActiveInHierarchy);
        rt.Press(Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("Page Left Button", Focused(rt)); // greyed out at the first page, yet a click would reach it
        // The second Left has nowhere to go from the first column, so one Right ends on level 2.
        rt.Press(Key.Up, Key.Up, Key.Up, Key.Left, Key.Left, Key.Right);
        Assert.Equal("Level 2 Button", Focused(rt));
        rt.Press(Key.Enter);
        Assert.True(menu.Confirm.Object.ActiveInHierarchy);
        rt.Frames(1);
        Assert.Equal("Confirm Play Button", Focused(rt)); // the panel's veil hides the page's buttons
        // Shift stays held until it is let go here; otherwise the Tab further down would also step
        // backwards.
        rt.Input.SetKeyHeld(Key.Shift, true);
        rt.Press(Key.Tab);
        rt.Input.SetKeyHeld(Key.Shift, false);
        Assert.Equal("Confirm Cancel Button", Focused(rt));
        // Tab steps forward from Cancel to Play again, and Enter then starts the level.
        rt.Press(Key.Tab, Key.Enter);
        rt.Frames(1);
        // The stored level counts from 0, so level 2 is kept as 1.
        Assert.Equal((GameScene.SampleSceneName, 1), (rt.LoadedSceneName, rt.Preferences.GetInt(Data.CurrentLevelKey)));
    }

    [Fact]
    public void P_pauses_and_the_pause_panels_sound_button_and_the_options_panel_show_the_same_switch()
    {
        var game = PlayFixture.Board("RGB/GBR/BRG");
        var rt = game.Runtime;
        var pause = rt.FindComponent<PauseManager>()!;
        rt.Press(Key.P);
        Assert.Equal((true, GameState.pause), (pause.paused, game.Board.currentState));
        rt.Frames(1);
        Assert.Equal("Resume Button", Focused(rt));
        rt.Press(Key.Down, Key.Down, Key.Enter); // to the options
        var options = rt.FindComponent<OptionsPanel>()!;
        Assert.True(options.IsOpen);
        rt.Frames(1);
        rt.Press(Key.Enter); // the sound switch, the first of the panel
        Assert.Equal(("Off", PictureKeys.SoundOff, 0), (options.soundText!.Text, pause.soundButton!.Picture, rt.Preferences.GetInt(Data.SoundKey)));
        rt.Press(Key.P); // no pause key behind the options panel
        Assert.True(pause.paused);
        rt.Press(Key.Escape); // closes the options and leaves the game running
        Assert.Equal((false, false), (options.IsOpen, rt.App.QuitRequested));
        rt.Frames(1);
        Assert.Equal("Options Button", Focused(rt)); // back where it was before the panel opened
        // Up leads from the options button to the pause panel's own sound button, and Enter there
        // switches the sound on again.
        rt.Press(Key.Up);
        rt.Press(Key.Enter);
        // Opened directly, without keys, to read whether its text follows the change made on the
        // pause panel.
        options.Open();
        Assert.Equal(("On", PictureKeys.SoundOn), (options.soundText.Text, pause.soundButton.Picture));
        options.Close();
        // With the options closed, P works again and ends the pause.
        rt.Press(Key.P);
        Assert.Equal((false, GameState.move), (pause.paused, game.Board.currentState));
    }

    [Fact]
    public void The_options_survive_a_restart()
    {
        using var folder = new TempFolder();
        var levels = folder.Combine("levels");
        Directory.CreateDirectory(levels);
        // Each call builds a separate runtime over the same folder, so only what was written to
        // disk passes from one to the next.
        GameRuntime Open()
        {
            var rt = DotfallGame.Create(new GameSessionOptions { Seed = 1, DataFolder = folder.Path, LevelsFolder = levels, RethrowErrors = true }).Runtime;
            rt.LoadScene(SplashScene.SceneName);
            rt.Frames(1);
            return rt;
        }
        string Shown(GameRuntime rt)
        {
            var o = rt.FindComponent<OptionsPanel>()!;
            return string.Join(" ", o.soundText!.Text, o.volumeText!.Text, o.musicText!.Text, o.fullScreenText!.Text, o.motionText!.Text);
        }

        var first = Open();
        first.ClickButton("Options Button");
        Assert.Equal("On 100% On Off Off", Shown(first));
        // Sound off, the volume down a step, music off, full screen and reduced motion on: keys only.
        first.Press(Key.Tab, Key.Enter, Key.Down, Key.Enter, Key.Down, Key.Enter, Key.Down, Key.Enter, Key.Down, Key.Enter);
        // Tab puts the focus on the sound switch and Enter turns it off; each Down and Enter then
        // moves to the next of the five settings and changes it once.
        Assert.Equal("Off 90% Off On On", Shown(first));

        // The first game is never shut down, so its options must already have been saved when they
        // were changed.
        var second = Open();
        var prefs = second.Preferences;
        // Read from the preferences before the panel is opened, so the stored values are checked
        // apart from the texts.
        Assert.Equal((false, 90, false, true, true), (PlayerOptions.SoundOn(prefs), PlayerOptions.EffectsVolume(prefs), PlayerOptions.Music(prefs), PlayerOptions.FullScreen(prefs), PlayerOptions.ReducedMotion(prefs)));
        second.ClickButton("Options Button");
        Assert.Equal("Off 90% Off On On", Shown(second));
    }
}
