/*
 * Drives the keyboard shortcuts through headless runs, in a level and on the menu, and checks what
 * each key opens, closes or leaves alone. Escape acts on the topmost thing only, so the tests open
 * layers one over another and then peel them off, reading the panels' state after each press.
 * Quitting counts only once the app has the request; an open question alone must leave it unset.
 */
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Menus;

public class ShortcutsTests
{
    /// <summary>
    /// Gives null while nothing has the focus, so a comparison with a button's name then fails
    /// instead of throwing.
    /// </summary>
    private static string? Focused(GameRuntime rt) => rt.FindComponent<KeyboardFocus>()!.focused?.Object.Name;

    private static bool Asks(GameRuntime rt) => rt.FindComponent<QuitPanel>()!.IsOpen;

    [Fact]
    public void In_a_level_escape_pauses_and_resumes_and_quitting_from_the_pause_panel_asks_first()
    {
        // This fixture starts with play already under way; the test below uses the other one
        // because it needs the start panel still up.
        var game = PlayFixture.Board("RGB/GBR/BRG");
        var rt = game.Runtime;
        var pause = rt.FindComponent<PauseManager>()!;
        rt.Press(Key.Escape);
        Assert.Equal((true, GameState.pause), (pause.paused, game.Board.currentState));
        rt.Press(Key.Escape);
        Assert.Equal((false, GameState.move), (pause.paused, game.Board.currentState));

        rt.Press(Key.P);
        rt.ClickButton("Pause Quit Button");
        Assert.True(Asks(rt));
        rt.Press(Key.P); // no pause key over the question
        rt.Press(Key.Escape); // closes the question only: the pause panel stays
        Assert.Equal((false, true, false), (Asks(rt), pause.paused, rt.App.QuitRequested));
        // The pause panel outlived the closed question, so its quit button can be pressed again
        // without pausing anew.
        rt.ClickButton("Pause Quit Button");
        rt.Press(Key.Enter); // a stray Enter keeps the game: the focus starts on Cancel
        Assert.Equal((false, false), (Asks(rt), rt.App.QuitRequested));
        rt.ClickButton("Pause Quit Button");
        rt.ClickButton("Quit Button");
        Assert.True(rt.App.QuitRequested);
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void Under_the_start_panel_the_pause_keys_do_nothing_and_the_panels_ok_still_takes_enter(Key key)
    {
        var game = new GameFixture(Make(3, 3, "Red Blue Green"));
        var rt = game.Runtime;
        rt.Press(key);
        rt.Frames(1);
        Assert.False(rt.FindComponent<PauseManager>()!.pausePanel!.ActiveSelf);
        Assert.False(rt.App.QuitRequested);
        rt.Press(Key.Enter);
        // Gives the start panel time to go and the board time to reach its move state, the state
        // from which the key below pauses.
        rt.Frames(60);
        Assert.Equal(GameState.move, game.Board.currentState);
        rt.Press(key); // in play, both pause
        Assert.Equal(GameState.pause, game.Board.currentState);
    }

    [Fact]
    public void On_the_menu_escape_goes_back_one_step_and_from_the_start_panel_asks_before_quitting()
    {
        using var menu = new SplashFixture(levelCount: 12);
        var rt = menu.Runtime;
        rt.ClickButton("Play Button");
        rt.ClickButton("Level 1 Button");
        Assert.True(menu.Confirm.Object.ActiveInHierarchy);
        // One layer per press: the confirm panel gives way to the level panel, and the next press
        // leads on to the start panel.
        rt.Press(Key.Escape);
        Assert.Equal((false, true), (menu.Confirm.Object.ActiveInHierarchy, menu.LevelPanel.ActiveInHierarchy));
        rt.Press(Key.Escape);
        Assert.True(menu.StartPanel.ActiveInHierarchy);
        rt.ClickButton("Options Button");
        rt.Press(Key.Escape); // closes the options, asks nothing yet
        Assert.Equal((false, false), (rt.FindComponent<OptionsPanel>()!.IsOpen, Asks(rt)));

        rt.Press(Key.Escape);
        Assert.True(Asks(rt));
        Assert.Equal(QuitPanelLayout.Question, rt.Named("Quit Title").GetComponent<UiText>()!.Text);
        rt.Press(Key.Escape);
        Assert.Equal((false, false), (Asks(rt), rt.App.QuitRequested));
        // Escape opens the question and Enter answers it at once. The focus is on Cancel, so the
        // question closes and nothing quits.
        rt.Press(Key.Escape, Key.Enter);
        Assert.Equal((false, false), (Asks(rt), rt.App.QuitRequested));
        rt.Press(Key.Escape);
        // Lets a frame pass with the question open before the focus is read.
        rt.Frames(1);
        Assert.Equal("Quit Cancel Button", Focused(rt));
        // Left moves the focus from Cancel to the quit button, and Enter then presses it.
        rt.Press(Key.Left, Key.Enter);
        Assert.True(rt.App.QuitRequested);
    }

    [Fact]
    public void F11_switches_the_stored_full_screen_choice_that_the_window_and_the_options_panel_follow()
    {
        using var menu = new SplashFixture(levelCount: 3);
        var rt = menu.Runtime;
        rt.ClickButton("Options Button");
        var options = rt.FindComponent<OptionsPanel>()!;
        // The options panel stays open throughout, so its text has to follow the key and not just
        // be right on opening. A fresh run starts with the choice off, hence On first and Off
        // second.
        rt.Press(Key.F11);
        Assert.Equal((true, "On"), (PlayerOptions.FullScreen(rt.Preferences), options.fullScreenText!.Text));
        rt.Press(Key.F11);
        Assert.Equal((false, "Off"), (PlayerOptions.FullScreen(rt.Preferences), options.fullScreenText.Text));
    }
}
