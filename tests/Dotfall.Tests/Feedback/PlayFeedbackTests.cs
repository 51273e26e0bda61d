using System.Numerics;
using Dotfall.Engine;
using Dotfall.Tests.Menus;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Feedback;

/// <summary>What answers a move: points from the line, a tick on a met goal, words over the board, the first level's hand, and a level end worth watching.</summary>
public class PlayFeedbackTests
{
    // Row 0 becomes RRR when the blue piece at (2,0) goes up onto the red one at (2,1); nothing else matches.
    private const string OneMoveBoard = "GYB/YGR/RRB";

    private static string Message(GameFixture game) => game.Runtime.FindComponent<BoardMessage>()!.Shown;

    private static List<(Vector3 At, string Text, float Alpha)> Points(GameFixture game) =>
        game.Named("Points").Where(o => !o.IsDestroyed).Select(o => (o.Position, o.GetComponent<WorldText>()!.Text, o.GetComponent<WorldText>()!.Color.A)).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // reduced motion: the points fade where they are
    public void A_cleared_line_sends_its_points_up_from_its_middle_and_a_met_goal_gets_its_tick_once(bool reduced)
    {
        var game = PlayFixture.Board(OneMoveBoard, goals: [Goal("Red", 3), Goal("Teal", 50)]);
        if (reduced) game.Runtime.Preferences.SetInt(Data.ReducedMotionKey, 1);
        game.Drag(2, 0, 0, 1);
        game.Frames(31); // the check half a second after the swap, and the pass
        var score = game.Runtime.FindComponent<ScoreManager>()!.score;
        var first = Assert.Single(Points(game));
        Assert.Equal((1f, "+" + score), (first.At.X, first.Text));
        Assert.InRange(first.At.Y, 0, 0.1f);
        game.Frames(30);
        var later = Assert.Single(Points(game));
        Assert.Equal(reduced ? 0 : 1, MathF.Sign(later.At.Y - first.At.Y));
        Assert.True(later.Alpha < 1);
        game.Frames(40);
        Assert.Empty(Points(game));

        var ticks = game.Runtime.FindComponent<GoalTicks>()!;
        Assert.Equal(1, ticks.Ticked); // the red goal, not the teal one
        Assert.Single(game.Named("Goal Tick"));
    }

    [Theory]
    // picture, the dragged piece (it goes up), the line's middle
    [InlineData("GYBG/YGRY/RRBR", 2, 0, 1.5f, 0f)]      // RRRR: a bomb stays in its third cell
    [InlineData("GYBGY/YGRYG/RRBRR", 2, 0, 2f, 0f)]     // RRRRR: a colour bomb stays in its middle
    [InlineData("GRYG/YRGB/GBRR/BRYG", 1, 0, 1.6f, 1.6f)] // an L of reds: an adjacent bomb stays in its corner
    public void A_line_that_leaves_a_bomb_among_its_pieces_sends_up_one_number(string picture, int c, int r, float x, float y)
    {
        var game = PlayFixture.Board(picture);
        game.Drag(c, r, 0, 1);
        game.Frames(31); // the check half a second after the swap, and the pass
        var score = game.Runtime.FindComponent<ScoreManager>()!.score;
        var points = Assert.Single(Points(game));
        Assert.Equal("+" + score, points.Text);
        Assert.Equal(x, points.At.X, 1e-3f);
        Assert.InRange(points.At.Y, y, y + 0.1f); // on its way up
    }

    [Fact]
    public void The_level_end_says_level_complete_counts_the_moves_down_fires_every_bonus_bomb_before_the_panel_and_a_click_hurries_it()
    {
        var game = PlayFixture.Board("GYBGY/YGRYB/RRBGY/BYGBY/GBYGB", goals: [Goal("Red", 3)], seed: 3, refillDelay: null);
        var rt = game.Runtime;
        var end = rt.FindComponent<EndGameManager>()!;
        game.Drag(2, 2, 0, 1); // RRR: the goal is met with 19 moves left
        game.Frames(32);
        Assert.Equal(LevelEndShow.LevelCompleteText, Message(game));
        Assert.Equal(1, rt.App.TicksPerFrame);
        game.ClickCanvas(new Vector2(540, 330)); // on the goals' row: the rest is hurried
        Assert.Equal(LevelEndShow.HurriedTicks, rt.App.TicksPerFrame);

        var counts = new List<string>();
        var board = game.Board;
        for (var f = 0; f < 600 && board.currentState != GameState.win; f++)
        {
            game.Frames(1);
            if (counts.Count == 0 || counts[^1] != end.counter!.Text) counts.Add(end.counter!.Text);
        }
        Assert.Equal(GameState.win, board.currentState);
        // Counted down a step at a time, not dropped to 0 at once.
        Assert.True(counts.Count > 5, string.Join(" ", counts));
        Assert.Equal("0", counts[^1]);
        var left = Enumerable.Range(0, 25).Select(i => board.allDots[i % 5, i / 5]?.GetComponent<Dot>()).Where(d => d is not null).ToList();
        Assert.DoesNotContain(left, d => d!.isMatched || d.Object.HasChildren);
        game.Frames(1);
        Assert.Equal(1, rt.App.TicksPerFrame); // the panel plays at its own pace
        Assert.Equal("", Message(game)); // the panel says it now
    }

    [Fact]
    public void No_more_moves_shows_over_the_board_while_it_shuffles()
    {
        var game = PlayFixture.Board("RGB/GBR/BRG", colours: "Red Blue Green Yellow");
        var board = game.Board;
        board.StartRoutine(board.ShuffleBoard());
        game.Frames(1);
        Assert.Equal(ShuffleNotice.Text, Message(game));
        for (var f = 0; f < 600 && board.IsShuffling; f++) game.Frames(1);
        game.Frames(1);
        Assert.Equal("", Message(game));
    }

    [Fact]
    public void On_the_first_level_a_hand_drags_a_piece_onto_the_swap_that_makes_a_line_until_the_first_swap()
    {
        var game = PlayFixture.Board(OneMoveBoard);
        var hand = game.Runtime.FindComponent<TeachingHand>()!;
        var sprite = game.Runtime.Named("Teaching Hand");
        var tips = new List<Vector2>();
        for (var f = 0; f < 100; f++)
        {
            game.Frames(1);
            if (hand.Showing) tips.Add(new Vector2(sprite.Position.X - 0.1f * TeachingHand.HandSize, sprite.Position.Y + 0.42f * TeachingHand.HandSize));
        }
        // From the blue piece at (2,0) up onto (2,1), the only swap that makes a line.
        Assert.Equal(new Vector2(2, 0), tips[0], new Vector2Tolerance());
        Assert.Equal(new Vector2(2, 1), tips[^1], new Vector2Tolerance());
        game.Drag(0, 0, 1, 0); // a swap, even one that is undone, and the hand has taught its lesson
        game.Frames(200);
        Assert.False(hand.Showing);

        var second = new GameFixture([Make(3, 3), Make(3, 3)], currentLevel: 1);
        second.PressOk();
        second.Frames(100);
        Assert.False(second.Runtime.FindComponent<TeachingHand>()!.Showing);
    }

    private sealed class Vector2Tolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
