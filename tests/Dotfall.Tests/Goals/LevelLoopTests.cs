using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Goals;

public class LevelLoopTests
{
    /// <summary>
    /// Rows are written from the top down, so the last group is row 0. Swapping B at (2,0) with R
    /// at (2,1) turns the bottom row from RRB into RRR.
    /// </summary>
    private const string OneMoveBoard = "GYB/YGR/RRB";

    /// <summary>
    /// The default goal of 999 Teal is out of reach, so a test that passes no goals of its own is
    /// not cut short by a win.
    /// </summary>
    private static GameFixture MoveLevel(int moves, BlankGoal[]? goals = null, string board = OneMoveBoard, int seed = 3)
    {
        var game = PlayFixture.Board(board, goals: goals ?? [Goal("Teal", 999)], seed: seed, moveLimit: moves);
        return game;
    }

    private static EndGameManager End(GameFixture game) => game.Runtime.FindComponent<EndGameManager>()!;

    // What a sweep took of the pieces that stood there before it, as a picture: 'x' for a piece marked or
    // already destroyed by the pass that follows the sweep.
    private static string Taken(SceneObject?[,] before) => string.Join('/', Enumerable.Range(0, before.GetLength(1)).Reverse()
        .Select(r => new string(Enumerable.Range(0, before.GetLength(0))
            .Select(c => Absent.Is(before[c, r]) || before[c, r]!.GetComponent<Dot>() is { isMatched: true } ? 'x' : '.').ToArray())));

    [Fact]
    public void A_move_is_counted_only_when_the_swap_stands_and_the_last_one_loses_at_once()
    {
        var game = MoveLevel(2);
        var end = End(game);
        Assert.Equal("2", end.counter!.Text);
        Assert.Equal((true, false), (end.movesLabel!.ActiveSelf, end.timeLabel!.ActiveSelf));

        // The swap leaves Y Y R in column 0 and G G R in column 1, so nothing lines up and the
        // limit of 2 must stay untouched.
        game.Drag(0, 2, 1, 0); // G onto Y at (1,2): no line, undone
        game.Frames(70);
        Assert.Equal(2, end.currentCounterValue);

        game.Drag(2, 0, 0, 1); // makes RRR
        // The move is charged on frame 30, half a second after the swap, so frame 29 must still
        // show 2.
        game.Frames(29);
        Assert.Equal(2, end.currentCounterValue);
        game.Frames(1);
        Assert.Equal(1, end.currentCounterValue);
        game.Frames(200);

        var last = MoveLevel(1);
        last.Drag(2, 0, 0, 1);
        // The same 30 frames take the counter from 1 to 0, and the loss comes in that very frame
        // without waiting for the cascade to finish.
        last.Frames(30);
        Assert.Equal(GameState.lose, last.Board.currentState);
        Assert.True(End(last).tryAgainPanel!.ActiveInHierarchy);
        Assert.Equal("0", End(last).counter!.Text);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)] // the last move: lost, and the lose panel waits behind the pause panel
    public void A_swap_that_stands_uses_its_move_even_when_the_pause_opens_before_its_check(int moves, int left)
    {
        var game = MoveLevel(moves);
        var rt = game.Runtime;
        game.Drag(2, 0, 0, 1); // makes RRR; the check comes half a second later
        game.Frames(10);
        rt.Press(Key.P);
        game.Frames(60);
        Assert.Equal(left, End(game).currentCounterValue);
        rt.Press(Key.P);
        game.Frames(200);
        Assert.Equal(left, End(game).currentCounterValue);
        Assert.Equal(left == 0, End(game).tryAgainPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_timed_level_shows_its_seconds_until_play_starts_counts_unpaused_time_only_and_loses_at_zero()
    {
        var level = Make(3, 3, "Red Blue Green Yellow Purple", goals: [Goal("Teal", 999)]);
        level.endGameRequirements = new EndGameRequirements { gameType = GameType.Time, counterValue = 3 };
        var game = new GameFixture(level);
        var end = End(game);
        game.Frames(300);
        Assert.Equal("3", end.counter!.Text); // still on the start panel: paused time does not count

        game.PressOk(); // 62 frames, the last 2 in play
        // The 2 frames already played plus these 58 make 60, one full second, so the counter goes
        // from 3 to 2.
        game.Frames(58);
        Assert.Equal(2, end.currentCounterValue);
        var pause = game.Runtime.FindComponent<PauseManager>()!;
        pause.PauseGame();
        // Four seconds pass behind the pause panel, more than the 2 seconds left, so a clock that
        // ran on would have lost the level here.
        game.Frames(240);
        Assert.Equal(2, end.currentCounterValue);
        end.DecreaseCounterValue(); // a decrease while paused changes nothing
        Assert.Equal(2, end.currentCounterValue);
        // PauseGame is a toggle, so this second call resumes play. The 130 frames that follow
        // cover the 120 needed for the last two seconds.
        pause.PauseGame();
        game.Frames(130);
        Assert.Equal(0, end.currentCounterValue);
        Assert.Equal(GameState.lose, game.Board.currentState);
        // Running on past the loss shows that the counter stays at 0 and does not go negative.
        game.Frames(200);
        Assert.Equal("0", end.counter!.Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)] // the fifth level wins without the bonus
    public void Met_goals_fire_the_bonus_and_win_five_seconds_later(int levelIndex, bool bonus)
    {
        // Five levels are needed because the rule depends on the level's index: index 4 is the
        // fifth level, which skips the bonus.
        var levels = Enumerable.Range(0, 5).Select(_ => (Level?)Make(3, 3, "Red Blue Green Yellow Purple Orange Teal", goals: [Goal("Red", 3)])).ToArray();
        // With 5 moves, the winning swap leaves 4. The bonus then spends those 4 and shows 0,
        // while the fifth level keeps them.
        foreach (var l in levels) l!.endGameRequirements.counterValue = 5;
        var game = new GameFixture(levels, levelIndex);
        game.PressOk();
        BoardPicture.Paint(game.Board, OneMoveBoard);
        game.Frames(1);
        game.Drag(2, 0, 0, 1);
        var end = End(game);
        game.Frames(30); // the destruction completes the red goal
        Assert.Equal(bonus ? 0 : 4, end.currentCounterValue); // remaining moves turned into bombs at once
        // The goal was met on the last frame stepped above, so 299 more frames stop one short of
        // the five seconds.
        game.Frames(299);
        Assert.NotEqual(GameState.win, game.Board.currentState);
        game.Frames(1);
        Assert.Equal(GameState.win, game.Board.currentState);
        Assert.True(end.youWinPanel!.ActiveInHierarchy);
    }

    // A player who leaves the level (the pause panel's Menu or Quit) or closes the window during
    // "Level complete!" keeps the win: it is stored the moment the goals are met.
    [Fact]
    public void A_level_whose_goals_are_met_is_stored_before_its_bonus_plays()
    {
        var game = PlayFixture.Board("GYBGY/YGRYB/RRBGY/BYGBY/GBYGB", goals: [Goal("Red", 3)], seed: 3);
        var rt = game.Runtime;
        game.Drag(2, 2, 0, 1); // RRR: the goal is met, and the bonus begins
        game.Frames(40);
        Assert.True(game.Board.levelComplete);
        Assert.NotEqual(GameState.win, game.Board.currentState);
        var row = Assert.Single(ProgressStore.Of(rt).Read());
        Assert.Equal(1, row.GetLevel());
        var before = row.GetScore();
        Assert.True(before > 0);

        for (var f = 0; f < 900 && game.Board.currentState != GameState.win; f++) game.Frames(1);
        Assert.Equal(GameState.win, game.Board.currentState);
        // The bonus's points raised the row; still one row.
        Assert.True(Assert.Single(ProgressStore.Of(rt).Read()).GetScore() > before);
    }

    [Theory]
    [InlineData(true)] // the goal is met by the first red of three
    [InlineData(false)] // the target score is reached by the first red of three
    public void The_win_runs_once_however_many_pieces_report_after_the_level_is_complete(bool withGoal)
    {
        var level = Make(3, 3, "Red Blue Green Yellow Purple Orange Teal", goals: withGoal ? [Goal("Red", 1)] : null);
        level.winGoals = withGoal ? 0 : 20;
        var game = new GameFixture(level);
        game.PressOk();
        BoardPicture.Paint(game.Board, OneMoveBoard);
        game.Frames(1);
        var goals = game.Runtime.FindComponent<GoalManager>()!;
        var shade = game.Runtime.FindComponent<FadePanelController>()!.panelAnim!;
        game.Drag(2, 0, 0, 1); // makes RRR
        var most = 0;
        var endings = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            game.Frames(1);
            most = Math.Max(most, game.Runtime.RoutinesOf(goals));
            // Every end of the level raises the shade's flag: lowered here, so each later end shows.
            if (!shade.GetBool("Game Over")) continue;
            endings++;
            shade.SetBool("Game Over", false);
        }

        Assert.Equal(GameState.win, game.Board.currentState);
        Assert.Equal((1, 1), (most, endings));
    }

    [Fact]
    public void The_win_is_stored_as_its_panel_comes_up_and_points_the_bonus_adds_after_it_raise_the_row()
    {
        var game = MoveLevel(5, goals: [Goal("Red", 3)]);
        var database = Path.Combine(game.Runtime.App.DataFolder, "Player.s3db");
        game.Drag(2, 0, 0, 1); // makes RRR: the goal is met
        for (var i = 0; i < 400 && !End(game).youWinPanel!.ActiveInHierarchy; i++) game.Frames(1);
        var score = game.Runtime.FindComponent<ScoreManager>()!;

        // Nobody presses anything: at every frame of the panel, the file holds what a window closed (or a
        // game killed) at that frame leaves, and it is the win as it stands then.
        for (var frame = 0; frame < 300; frame++)
        {
            Assert.Equal([(1, score.score, score.numberStars)], Dotfall.Tests.Store.ProgressFile.Rows(database));
            game.Frames(1);
        }
        score.IncreaseScore(1000);
        Assert.Equal([(1, score.score, score.numberStars)], Dotfall.Tests.Store.ProgressFile.Rows(database));
    }

    [Fact]
    public void A_last_move_that_meets_the_goals_loses_at_once_and_wins_five_seconds_later_with_only_the_win_panel_up()
    {
        var game = MoveLevel(1, goals: [Goal("Red", 3)]);
        var end = End(game);
        game.Drag(2, 0, 0, 1);
        game.Frames(30);
        Assert.Equal(GameState.lose, game.Board.currentState);
        Assert.True(end.tryAgainPanel!.ActiveInHierarchy);
        game.Frames(300);
        Assert.Equal(GameState.win, game.Board.currentState);
        Assert.True(end.youWinPanel!.ActiveInHierarchy);
        Assert.False(end.tryAgainPanel.ActiveInHierarchy);

        end.LoseGame(); // a won level stays won
        Assert.Equal((GameState.win, true, false), (game.Board.currentState, end.youWinPanel.ActiveInHierarchy, end.tryAgainPanel.ActiveInHierarchy));
    }

    [Fact]
    public void Once_the_goals_are_met_the_board_takes_no_swap_until_the_win_so_a_move_in_the_bonus_can_neither_lose_nor_break_the_board()
    {
        var game = MoveLevel(5, goals: [Goal("Red", 3)]);
        var end = End(game);
        game.Drag(2, 0, 0, 1); // makes RRR: the goal is met, and the four moves left become bombs
        var states = new List<GameState>();
        var lost = false;
        // There is no Frames call in the loop, so time passes inside Drag. The bound of 200 tries
        // keeps a win that never comes from hanging the test.
        for (var i = 0; i < 200 && !end.youWinPanel!.ActiveInHierarchy; i++)
        {
            // The start cells run over columns 0 to 2 and rows 0 and 1, so an upward drag stays on
            // the 3 by 3 board. For example, i = 4 drags from (1,1) to (1,2).
            game.Drag(i % 3, i / 3 % 2, 0, 1); // the player keeps swapping through the bonus
            states.Add(game.Board.currentState);
            // The flag is gathered on each pass because a lose panel that opened briefly would be
            // closed again by the win and missed at the end.
            lost |= end.tryAgainPanel!.ActiveInHierarchy;
        }

        // The first 15 samples are left out because the board may still be in the move state until
        // the first swap has been checked and the goal counted.
        Assert.DoesNotContain(GameState.move, states.Skip(15)); // from the swap's check on
        Assert.False(lost);
        Assert.Equal(GameState.win, game.Board.currentState);
    }

    [Fact]
    public void A_pause_during_the_level_end_bonus_holds_the_board_so_the_keys_reach_the_pause_panel()
    {
        var game = MoveLevel(5, goals: [Goal("Red", 3)]);
        game.Drag(2, 0, 0, 1); // makes RRR: the goal is met, and the moves left become bombs that fire 2 s later
        // The goal is met at frame 30, so the bombs are due at frame 150. Pausing at frame 40 and
        // running 120 more frames reaches frame 160, past the moment they fire.
        game.Frames(40);
        var pause = game.Runtime.FindComponent<PauseManager>()!;
        pause.PauseGame();
        game.Frames(120); // the bonus bombs fire behind the pause panel

        // The sweep of the bonus bombs must not overwrite the pause state, because the focus check
        // below depends on the board still being paused.
        Assert.Equal(GameState.pause, game.Board.currentState);
        game.Runtime.Press(Key.Tab);
        Assert.Equal("Resume Button", game.Runtime.FindComponent<KeyboardFocus>()!.focused?.Object.Name);
    }

    [Fact]
    public void With_goals_reaching_the_target_score_alone_does_not_win()
    {
        var level = Make(3, 3, goals: [Goal("Teal", 999)]);
        level.winGoals = 10;
        var game = new GameFixture(level);
        game.PressOk();
        // The score of 500 is far past the target of 10, and 400 frames outlast the five-second
        // delay of a win, so the level's open goal is what holds the win back.
        game.Runtime.FindComponent<ScoreManager>()!.IncreaseScore(500);
        game.Runtime.FindComponent<GoalManager>()!.UpdateGoals();
        game.Frames(400);
        Assert.NotEqual(GameState.win, game.Board.currentState);
    }

    [Theory]
    [InlineData(GameType.Moves)]
    [InlineData(GameType.Time)]
    public void Met_goals_fire_the_bombs_on_the_board_once_and_turn_only_moves_left_into_bombs(GameType type)
    {
        var level = Make(3, 3, "Red Blue Green Yellow Purple Orange Teal", goals: [Goal("Teal", 1)]);
        // Only the counter of a Moves level can be turned into bombs. The timed case has 30
        // seconds left, and these must stay as they are.
        level.endGameRequirements = new EndGameRequirements { gameType = type, counterValue = type == GameType.Moves ? 3 : 30 };
        var game = new GameFixture(level);
        game.PressOk();
        BoardPicture.Paint(game.Board, "RGB/GBR/BRG");
        game.Frames(1);
        game.DotAt(0, 0).MakeRowBomb();
        var goals = game.Runtime.FindComponent<GoalManager>()!;
        // Read before the goals are met, since a timed counter may have moved since the level
        // began and the later check needs the value at this moment.
        var left = End(game).currentCounterValue;
        // The count is set directly so that the goal is met without a piece being destroyed, which
        // keeps the painted board as it was.
        goals.levelGoals[0].numberCollected = 1;

        goals.UpdateGoals();
        Assert.Equal(".../.../xxx", game.Marks()); // the row bomb fired at once
        // Indexes 3 to 8 are the cells of rows 1 and 2. Row 0 is left out because the row bomb
        // placed at (0,0) would be counted as a bonus bomb.
        var bonusBombs = Enumerable.Range(3, 6).Count(i => game.Board.allDots[i % 3, i / 3]!.HasChildren);
        if (type == GameType.Moves) Assert.Equal((0, true), (End(game).currentCounterValue, bonusBombs > 0));
        else Assert.Equal((left, 0), (End(game).currentCounterValue, bonusBombs));

        // The goal is still met at this second report, so a repeated bonus would show up as extra
        // marks.
        goals.UpdateGoals(); // a later report: the bombs on the board do not fire again, the bonus bombs wait their 2 s
        Assert.Equal(".../.../xxx", game.Marks());
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void A_level_without_goals_is_won_five_seconds_after_the_score_reaches_its_target(int score, bool won)
    {
        var level = Make(3, 3);
        level.winGoals = 100;
        var game = new GameFixture(level);
        game.PressOk();
        game.Runtime.FindComponent<ScoreManager>()!.IncreaseScore(score);
        // The score alone is not acted on here; this report makes the manager compare it with the
        // target. At 100 the win follows after 300 frames, at 99 nothing follows.
        game.Runtime.FindComponent<GoalManager>()!.UpdateGoals();
        game.Frames(299);
        Assert.NotEqual(GameState.win, game.Board.currentState);
        game.Frames(1);
        Assert.Equal(won, game.Board.currentState == GameState.win);
    }

    [Fact]
    public void A_level_played_again_in_the_same_run_starts_its_goals_from_nothing()
    {
        var level = Make(3, 3, goals: [Goal("Red", 3)]);
        // The count lives on the level object, which outlasts a single play, so loading must reset
        // it.
        level.levelGoals[0].numberCollected = 2; // left from the last time this level was played
        var game = new GameFixture(level);
        var goals = game.Runtime.FindComponent<GoalManager>()!;
        Assert.Equal(0, goals.levelGoals[0].numberCollected);
        goals.CompareGoal("Red");
        goals.UpdateGoals();
        // One report gives 1 of 3. Had the old 2 been kept, this report would have completed the
        // goal.
        Assert.Equal((1, 0), (goals.levelGoals[0].numberCollected, goals.CompletedGoals));
    }

    /// <summary>
    /// Each picture is written from the top row down, so row 3 is the second group. The adjacent
    /// bomb at (1,3) takes columns 0 to 2 of rows 4, 3 and 2.
    /// </summary>
    public static TheoryData<string, string> BonusShapes => new()
    {
        // the marker of the piece at (1,3), what the bonus takes at once
        { "Adjacent", "xxx../xxx../xxx../...../....." },
        { "Column Arrow", ".x.../.x.../.x.../.x.../.x..." },
        { "Row Arrow", "...../xxxxx/...../...../....." },
    };

    [Theory]
    [MemberData(nameof(BonusShapes))]
    public void The_bonus_fires_a_bomb_left_on_the_board_at_once_over_its_own_shape(string marker, string marks)
    {
        var game = PlayFixture.Board("GBYGB/YGBYG/BYGBY/GBYGB/YGBYG");
        var dot = game.DotAt(1, 3);
        if (marker == "Adjacent") dot.MakeAdjacentBomb();
        else if (marker == "Row Arrow") dot.MakeRowBomb();
        else dot.MakeColumnBomb();
        // This call fires the bombs already on the board directly, so no goal has to be met and
        // the marks can be read without stepping a frame.
        game.Board.test();
        Assert.Equal(marks, game.Marks());
    }

    [Fact]
    public void Each_bonus_bomb_takes_the_shape_of_its_kind_around_its_cell_two_seconds_later()
    {
        var kinds = new HashSet<string>();
        for (var seed = 0; seed < 10; seed++)
        {
            var game = PlayFixture.Board("GBYGB/YGBYG/BYGBY/GBYGB/YGBYG", seed: seed, moveLimit: 1);
            var board = game.Board;
            board.checkBomb(); // two turns: two bombs, unless both drew the same piece
            var expected = new bool[5, 5];
            var bombs = 0;
            for (var c = 0; c < 5; c++)
            for (var r = 0; r < 5; r++)
            {
                var dot = game.DotAt(c, r);
                var kind = dot.isRowBomb ? "row" : dot.isColumnBomb ? "column" : dot.isAdjacentBomb ? "adjacent" : dot.isColorBomb ? "colour" : null;
                if (kind is null) continue;
                bombs++;
                kinds.Add(kind);
                for (var x = 0; x < 5; x++)
                for (var y = 0; y < 5; y++)
                    expected[x, y] |= kind switch
                    {
                        "row" => y == r,
                        "column" => x == c,
                        _ => Math.Abs(x - c) <= 1 && Math.Abs(y - r) <= 1, // a bonus colour bomb takes the square too
                    };
            }
            if (bombs < 2) continue;
            game.Frames(119);
            var before = new SceneObject?[5, 5];
            for (var c = 0; c < 5; c++)
            for (var r = 0; r < 5; r++)
                before[c, r] = board.allDots[c, r];
            Assert.Equal("...../...../...../...../.....", Taken(before));
            game.Frames(1);
            var picture = string.Join('/', Enumerable.Range(0, 5).Select(i => new string(Enumerable.Range(0, 5).Select(c => expected[c, 4 - i] ? 'x' : '.').ToArray())));
            Assert.Equal(picture, Taken(before));
        }
        Assert.Equal(["adjacent", "colour", "column", "row"], kinds.Order());
    }

    [Fact]
    public void Three_moves_left_give_four_bonus_turns_and_a_colour_bomb_left_on_the_board_takes_a_colour()
    {
        var game = MoveLevel(3, board: "RGB/GBR/BRG");
        var board = game.Board;
        game.DotAt(1, 1).MakeColorBomb();
        board.test();
        var pieces = Enumerable.Range(0, 9).Select(i => board.allDots[i % 3, i / 3]!).Where(p => p.Tag != "Color").ToList();
        var taken = pieces.Where(p => p.GetComponent<Dot>()!.isMatched).Select(p => p.Tag).Distinct().ToList();
        Assert.True(game.DotAt(1, 1).isMatched);
        Assert.True(taken.Count <= 1); // one colour drawn from the level's colours (it may not be on this board)
        if (taken.Count == 1) Assert.All(pieces.Where(p => p.Tag == taken[0]), p => Assert.True(p.GetComponent<Dot>()!.isMatched));

        var bonus = MoveLevel(3, board: "RGB/GBR/BRG");
        bonus.Board.checkBomb();
        Assert.Equal(0, End(bonus).currentCounterValue);
        // The counter shows the three moves that were left and counts them down, a step each 0.12 s, as
        // the bombs appear in turn; all of it before they fire.
        Assert.Equal("3", End(bonus).counter!.Text);
        var bombs = Enumerable.Range(0, 9).Count(i => bonus.Board.allDots[i % 3, i / 3]!.HasChildren);
        Assert.InRange(bombs, 1, 4);
        Assert.Equal(GameState.move, bonus.Board.currentState);
        var shown = new List<string>();
        for (var f = 0; f < 30; f++)
        {
            bonus.Frames(1);
            if (shown.Count == 0 || shown[^1] != End(bonus).counter!.Text) shown.Add(End(bonus).counter!.Text);
        }
        Assert.Equal(["3", "2", "1", "0"], shown);
        var hidden = Enumerable.Range(0, 9).Select(i => bonus.Board.allDots[i % 3, i / 3]!).Where(p => p.HasChildren)
            .Count(p => p.Children[^1].GetComponent<SpriteDisplay>() is { Color.A: 0 });
        Assert.Equal(0, hidden);
        bonus.Frames(91);
        Assert.Equal(GameState.wait, bonus.Board.currentState); // the first bonus sweep, 2 s later

        var none = MoveLevel(0, board: "RGB/GBR/BRG");
        End(none).counter!.Text = "shown";
        none.Board.checkBomb();
        Assert.Equal("shown", End(none).counter!.Text); // no move left: the counter's text is not rewritten
        Assert.DoesNotContain(Enumerable.Range(0, 9), i => none.Board.allDots[i % 3, i / 3]!.HasChildren);
    }

    [Theory]
    [InlineData(null, 3)]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    [InlineData(2, 0)] // anything but 1 silences the destroy noises, though only 0 silences the music
    public void Each_destroyed_piece_plays_a_destroy_noise_only_while_the_sound_setting_is_unset_or_1(int? setting, int noises)
    {
        var game = MoveLevel(5);
        var prefs = game.Runtime.Preferences;
        if (setting is { } value) prefs.SetInt(Data.SoundKey, value);
        else Assert.False(prefs.HasKey(Data.SoundKey));
        var sound = game.Runtime.FindComponent<SoundManager>()!;
        var before = sound.destroyNoise.Sum(n => n.PlayCount);

        game.Drag(2, 0, 0, 1); // makes RRR, destroyed half a second later
        game.Frames(30);
        Assert.Equal(noises, sound.destroyNoise.Sum(n => n.PlayCount) - before);
    }

    [Theory]
    [InlineData(null, 0.3f)]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    public void A_star_won_sets_the_star_chimes_by_the_sound_setting_and_leaves_them_while_it_is_unset(int? setting, float volume)
    {
        var game = MoveLevel(5);
        if (setting is { } value) game.Runtime.Preferences.SetInt(Data.SoundKey, value);
        var chimes = game.Runtime.FindComponent<SoundManager>()!.starMusic.Select(o => o.GetComponent<SoundPlayer>()!).ToList();
        foreach (var chime in chimes) chime.Volume = 0.3f;

        game.Runtime.FindComponent<ScoreManager>()!.IncreaseScore(1001); // past the first threshold
        Assert.Equal(3, chimes.Count);
        Assert.All(chimes, chime => Assert.Equal(volume, chime.Volume));
    }

    [Fact]
    public void A_win_that_comes_while_paused_is_not_undone_by_resuming()
    {
        var game = MoveLevel(5);
        var pause = game.Runtime.FindComponent<PauseManager>()!;
        pause.PauseGame();
        game.Frames(1);
        // The win arrives while the pause is still on. The next PauseGame call resumes play, and
        // it must not put the move state over the win.
        End(game).WinGame(); // the win five seconds after the goals were met
        pause.PauseGame();
        game.Frames(1);
        Assert.Equal(GameState.win, game.Board.currentState);
    }

    [Fact]
    public void The_win_panel_follows_points_a_cascade_still_adds_after_it_opened()
    {
        var game = MoveLevel(5);
        var score = game.Runtime.FindComponent<ScoreManager>()!;
        score.IncreaseScore(300);
        End(game).WinGame();
        game.Frames(1);
        var summary = game.Runtime.FindComponent<WinPanelSummary>()!;
        Assert.Equal("Score 300", summary.scoreText!.Text);

        // The panel is already open with 300, so it has to read the score again on a later frame
        // to reach 360.
        score.IncreaseScore(60);
        game.Frames(1);
        Assert.Equal("Score 360", summary.scoreText.Text);
    }

    [Theory]
    [InlineData(null, "ui/sound-on", 0.5f, 0, "ui/sound-off", 0f)]
    [InlineData(0, "ui/sound-off", 0f, 1, "ui/sound-on", 0.5f)]
    [InlineData(1, "ui/sound-on", 0.5f, 0, "ui/sound-off", 0f)]
    [InlineData(2, "ui/sound-on", 0.5f, 0, "ui/sound-off", 0f)] // anything but 0 counts as on here
    public void The_stored_sound_setting_decides_the_button_and_the_music_at_the_start_and_one_press_turns_it_over(
        int? stored, string picture, float volume, int written, string pictureAfter, float volumeAfter)
    {
        var game = MoveLevel(5);
        var prefs = game.Runtime.Preferences;
        if (stored is { } value) prefs.SetInt(Data.SoundKey, value);
        else Assert.False(prefs.HasKey(Data.SoundKey));
        game.Runtime.LoadScene(Dotfall.Scenes.GameScene.SampleSceneName);
        game.Frames(1);
        var pause = game.Runtime.FindComponent<PauseManager>()!;
        var music = game.Runtime.FindComponent<SoundManager>()!.backgroundMusic!;
        Assert.Equal((picture, volume), (pause.soundButton!.Picture, music.Volume));

        pause.SoundButton();
        Assert.Equal((written, pictureAfter, volumeAfter), (prefs.GetInt(Data.SoundKey), pause.soundButton.Picture, music.Volume));
    }

    [Fact]
    public void The_sound_switch_follows_its_preference_and_pausing_freezes_the_board()
    {
        var game = MoveLevel(5);
        var prefs = game.Runtime.Preferences;
        var pause = game.Runtime.FindComponent<PauseManager>()!;
        var sound = game.Runtime.FindComponent<SoundManager>()!;
        Assert.Equal(0.5f, sound.backgroundMusic!.Volume);
        Assert.Equal("ui/sound-on", pause.soundButton!.Picture);

        pause.SoundButton();
        Assert.Equal((0, 0f, "ui/sound-off"), (prefs.GetInt("Sound"), sound.backgroundMusic.Volume, pause.soundButton.Picture));
        var plays = sound.destroyNoise.Sum(n => n.PlayCount);
        // With the setting at 0 the call must return without playing, so the sum stays the same.
        sound.PlayRandomDestroyNoise();
        Assert.Equal(plays, sound.destroyNoise.Sum(n => n.PlayCount));
        pause.SoundButton();
        Assert.Equal((1, 0.5f, "ui/sound-on"), (prefs.GetInt("Sound"), sound.backgroundMusic.Volume, pause.soundButton.Picture));

        // The toggles are settled at the next frame, so an even number of presses between two
        // frames cancels out and the panel never opens.
        pause.PauseGame();
        pause.PauseGame(); // two presses before the next frame: still running
        game.Frames(1);
        Assert.False(pause.pausePanel!.ActiveInHierarchy);
        game.ClickCanvas(new System.Numerics.Vector2(990, 150)); // the pause button
        Assert.Equal(GameState.pause, game.Board.currentState);
        Assert.True(pause.pausePanel.ActiveInHierarchy);
        game.ClickCanvas(new System.Numerics.Vector2(540, 690)); // Resume
        Assert.Equal(GameState.move, game.Board.currentState);
    }
}
