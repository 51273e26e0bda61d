/*
 * Plays whole games on a five by five board, frame by frame, to check when play starts, what a
 * pause holds back and how a time limit counts down. Most tests build their level with a time
 * limit, press OK, advance a set number of frames and then read the board's state and the end game
 * manager's counter. Time is counted in frames, sixty to the second, so the frame counts decide
 * what each check can prove.
 */
using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Goals;

public class StartPauseAndClockTests
{
    private static GameFixture Timed(int seconds)
    {
        // Teal is not among the five colours dealt, so matches cannot meet the goal and end the
        // game early.
        var level = Make(5, 5, "Red Blue Green Yellow Purple", goals: [Goal("Teal", 999)]);
        level.endGameRequirements = new EndGameRequirements { gameType = GameType.Time, counterValue = seconds };
        return new GameFixture(level);
    }

    [Fact]
    public void A_pause_in_the_second_after_OK_holds_the_start_of_play_and_the_clock_until_the_player_resumes()
    {
        var game = Timed(60);
        var end = game.Runtime.FindComponent<EndGameManager>()!;
        var pause = game.Runtime.FindComponent<PauseManager>()!;
        game.ClickCanvas(new System.Numerics.Vector2(540, 1180)); // OK; play would begin a second later
        game.Frames(10);
        pause.PauseGame();
        // Five seconds, well past the one-second wait, so a start that ignored the pause would
        // show in the state or the counter.
        game.Frames(300);

        Assert.Equal(GameState.pause, game.Board.currentState);
        Assert.True(pause.pausePanel!.ActiveInHierarchy);
        Assert.Equal(60, end.currentCounterValue);

        // The same call resumes when the game is paused.
        pause.PauseGame();
        game.Frames(1);
        Assert.Equal(GameState.move, game.Board.currentState);
        game.Frames(60);
        Assert.Equal(59, end.currentCounterValue);
    }

    [Fact]
    public void The_clock_of_a_time_limit_ticks_every_sixty_frames_at_sixty_hertz()
    {
        var game = Timed(60);
        var end = game.Runtime.FindComponent<EndGameManager>()!;
        game.PressOk();
        var ticks = new List<long>();
        var last = end.currentCounterValue;
        while (ticks.Count < 6)
        {
            game.Frames(1);
            if (end.currentCounterValue == last) continue;
            last = end.currentCounterValue;
            ticks.Add(game.Runtime.Frame);
        }
        // Six ticks give five gaps; comparing neighbours leaves out the frame on which play began.
        Assert.All(ticks.Zip(ticks.Skip(1), (a, b) => b - a), gap => Assert.Equal(60, gap));
    }

    [Fact]
    public void On_a_time_limit_a_move_costs_no_time()
    {
        var moving = Timed(60);
        var idle = Timed(60);
        foreach (var game in new[] { moving, idle })
        {
            game.PressOk();
            BoardPicture.Paint(game.Board, "GBYGB/YGBYG/BYGBY/GBYGB/YRRGR");
            game.Frames(1);
        }
        moving.Drag(4, 0, -1, 0); // RRR in row 0
        // Matches the frames the drag takes, so both clocks are read after equally long play.
        idle.Frames(2);
        moving.Frames(120);
        idle.Frames(120);

        // Proves the swap made a match; without one the equal clocks would say nothing about
        // moves.
        Assert.True(moving.Runtime.FindComponent<ScoreManager>()!.score > 0);
        Assert.Equal(idle.Runtime.FindComponent<EndGameManager>()!.currentCounterValue, moving.Runtime.FindComponent<EndGameManager>()!.currentCounterValue);
    }

    [Fact]
    public void A_won_time_limit_stops_its_clock_and_stays_won_under_its_own_label()
    {
        var game = Timed(60);
        var end = game.Runtime.FindComponent<EndGameManager>()!;
        Assert.Equal((false, true), (end.movesLabel!.ActiveSelf, end.timeLabel!.ActiveSelf));
        game.PressOk();
        game.Frames(120);
        end.WinGame();
        // Three more seconds: a clock still running would move the counter off 0 or turn the win
        // into a loss.
        game.Frames(180);

        Assert.Equal((GameState.win, 0, "0"), (game.Board.currentState, end.currentCounterValue, end.counter!.Text));
        Assert.Equal((true, false), (end.youWinPanel!.ActiveInHierarchy, end.tryAgainPanel!.ActiveInHierarchy));
    }

    [Fact]
    public void OK_pressed_twice_starts_play_once_so_a_swap_made_at_once_is_checked_and_undone_before_the_board_takes_another()
    {
        var level = Make(5, 5, "Red Blue Green Yellow Purple", goals: [Goal("Teal", 999)]);
        var game = new GameFixture(level);
        game.Runtime.Press(Key.Enter, Key.Enter); // the first shows the focus on OK, the second presses it
        game.Frames(4);
        game.Runtime.Press(Key.Enter); // OK again, while its panel slides away
        while (game.Board.currentState != GameState.move) game.Frames(1);
        BoardPicture.Paint(game.Board, "GBYGB/YGBYG/BYGBY/GBYGB/YRBGR");
        game.Frames(1);
        var before = game.Picture();

        game.Drag(0, 0, 1, 0); // makes no line
        var states = new List<GameState>();
        // A second start would come only a few frames after the first, so it would show here as a
        // move state while the swap is still being undone.
        for (var i = 0; i < 40; i++)
        {
            game.Frames(1);
            states.Add(game.Board.currentState);
        }
        game.Frames(60);

        Assert.All(states, s => Assert.Equal(GameState.wait, s));
        Assert.Equal((GameState.move, before), (game.Board.currentState, game.Picture()));
    }
}
