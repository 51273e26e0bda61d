using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Pieces;

public class HintManagerTests
{
    // Diagonal stripes: no swap makes a line.
    private const string NoMove = "RGB/GBR/BRG";

    // One line-making swap, the piece at (1, 1) with its right-hand neighbour.
    private const string OneMove = "RRG/RYG/BGR/BRB";

    /// <summary>
    /// A game scene showing the picture once play has begun, with a hint manager of the given delay in place
    /// of the scene's own; also the frame in which that manager took its start step.
    /// </summary>
    private static (GameFixture Game, HintManager Hints, long Started) Scene(string picture, float hintDelay)
    {
        var rows = picture.Split('/');
        var game = new GameFixture(Make(rows[0].Length, rows.Length, "Red Blue Green Yellow Purple Orange Teal"));
        var runtime = game.Runtime;
        runtime.Destroy(runtime.FindComponent<HintManager>()!.Object);
        var hints = runtime.CreateObject("Hint Manager Under Test").AddComponent(new HintManager { board = game.Board });
        hints.hintDelay = hintDelay;
        hints.hintParticle = game.Templates.Hint;
        var started = runtime.Frame + 1;
        game.PressOk();
        BoardPicture.Paint(game.Board, picture);
        game.Frames(1); // the painted pieces start and find this manager
        return (game, hints, started);
    }

    private static int Shown(GameFixture game) => game.Named("Hint").Count();

    /// <summary>Steps frames until the runtime's frame is the given one.</summary>
    private static void UntilFrame(GameFixture game, long frame)
    {
        Assert.True(game.Runtime.Frame <= frame, $"frame {frame} has gone by");
        game.Frames((int)(frame - game.Runtime.Frame));
    }

    [Theory]
    [InlineData(OneMove, 1, 1, 1f, 0f, "effect/hint-arrow-right")]
    [InlineData("YGB/GRY/RBR", 1, 0, 0f, 1f, "effect/hint-arrow-up")] // the blue at the bottom moved up makes RRR
    public void The_hint_marks_the_piece_points_toward_its_partner_and_beats_gently(string picture, int c, int r, float dx, float dy, string arrowPicture)
    {
        var (game, _, _) = Scene(picture, 2f);
        game.Frames(120);
        var hint = Assert.Single(game.Named("Hint"));
        var piece = game.Board.allDots[c, r]!.Position;
        var arrow = Assert.Single(game.Named("Hint Arrow")).GetComponent<Dotfall.Engine.SpriteDisplay>()!;
        Assert.Equal((piece, arrowPicture, piece + new System.Numerics.Vector3(dx, dy, 0) * 0.5f), (hint.Position, arrow.Picture, arrow.Object.Position));

        // A beat is the pop replayed: once every 1.2 s (72 frames) while the hint is shown.
        var flags = hint.GetComponent<AnimationFlags>()!;
        var beats = new List<long>();
        for (var i = 0; i < 150; i++)
        {
            var before = flags.ChangedAt("Popped");
            game.Frames(1);
            if (flags.ChangedAt("Popped") != before) beats.Add(game.Runtime.Frame);
        }
        Assert.Equal(2, beats.Count);
        Assert.Equal(72, beats[1] - beats[0]);
        Assert.True(flags.GetBool("Popped"));
    }

    [Theory]
    [InlineData(5f, 300)]
    [InlineData(2f, 120)]
    public void The_first_hint_comes_after_the_delay_and_no_second_one_while_it_is_shown(float delay, int frames)
    {
        var (game, hints, started) = Scene(OneMove, delay);
        // The frame of the start step counts down too: the hint comes in the frames-th frame.
        UntilFrame(game, started + frames - 2);
        Assert.Equal(0, Shown(game));
        game.Frames(1);

        var hint = Assert.Single(game.Named("Hint"));
        Assert.Same(hint, hints.currentHint);
        Assert.Equal(game.Board.allDots[1, 1]!.Position, hint.Position);

        game.Frames(3 * frames);
        Assert.Same(hint, Assert.Single(game.Named("Hint")));
    }

    [Fact]
    public void A_press_on_a_piece_takes_the_hint_away_and_the_next_one_comes_a_full_delay_later()
    {
        var (game, hints, started) = Scene(OneMove, 2f);
        UntilFrame(game, started + 80);
        game.Drag(0, 0, 0, 0); // a tap with no hint shown: the countdown goes on
        UntilFrame(game, started + 119);
        var first = hints.currentHint;
        Assert.NotNull(first);

        game.Frames(100);
        game.Drag(0, 0, 0, 0); // pressed in the first of its two frames
        var pressed = game.Runtime.Frame - 1;
        Assert.Null(hints.currentHint);
        Assert.True(Absent.Is(first));
        Assert.Equal(0, Shown(game));

        UntilFrame(game, pressed + 118);
        Assert.Equal(0, Shown(game));
        game.Frames(1);
        Assert.Equal(1, Shown(game));
        Assert.NotSame(first, hints.currentHint);
    }

    [Fact]
    public void A_board_without_a_move_shows_nothing_and_is_searched_again_every_delay()
    {
        var (game, hints, started) = Scene(NoMove, 2f);
        UntilFrame(game, started + 180); // searched in vain at 119
        Assert.Equal(0, Shown(game));
        Assert.Empty(hints.FindAllMatches());
        Assert.Null(hints.PickOneRandomly());

        // Give the board a move half-way between two searches: it is found by the next one, not at once.
        // The middle row becomes B B R: the blue piece above its red end can come down.
        game.Board.allDots[0, 1]!.Tag = "Blue";
        UntilFrame(game, started + 238);
        Assert.Equal(0, Shown(game));
        game.Frames(1);
        Assert.Equal(1, Shown(game));
    }

    [Theory]
    // The goal is met with a move left: the bonus plays, then the win. The blue piece goes up: RRR.
    [InlineData("GYBGY/YGRYB/RRBGY/BYGBY/GBYGB", 2, 2, 2, 3, LevelResult.Won)]
    // The last move is spent before the goal is met. Row 0 becomes RRR when the blue piece goes up.
    [InlineData("GYB/YGR/RRB", 2, 0, 1, 50, LevelResult.Lost)]
    public void No_hint_is_offered_once_the_level_is_over(string picture, int c, int r, int moveLimit, int reds, LevelResult result)
    {
        // The scene's own hint manager.
        var game = PlayFixture.Board(picture, goals: [Goal("Red", reds)], moveLimit: moveLimit);
        game.Drag(c, r, 0, 1);
        var end = game.Runtime.FindComponent<LevelEnd>()!;
        var hinted = new List<string>();
        for (var f = 0; f < 900; f++)
        {
            game.Frames(1);
            if (Shown(game) > 0) hinted.Add($"frame {f}: {end.Result}, goals met {game.Board.levelComplete}");
        }
        Assert.Equal(result, end.Result);
        Assert.Empty(hinted);
    }

    public static TheoryData<string, string> Lists => new()
    {
        // picture, the listed pieces' cells in order
        { NoMove, "" },
        { OneMove, "1,1" },
        { "BRG/RYR/YGG/RBB", "1,2" },          // only up, from the row below the top
        { "GRB/YRR/RGY", "0,0 0,0" },          // both swaps of one piece: listed twice, right first
        // (0, 3) in the top row only to the right, (3, 0) in the last column only upward
        { "RBGB/BRGB/GRBY/RBYB", "0,0 0,3 2,0 2,1 3,0" },
        // a line on the board: every swap that keeps a line counts
        { "RRR/GBG/BGB", "0,0 0,0 0,1 0,2 1,0 1,0 1,1 1,2 2,0" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_search_lists_the_lower_left_piece_of_every_line_making_swap(string picture, string cells)
    {
        var (game, hints, _) = Scene(picture, 100f);
        var board = game.Board;

        string Cells(IEnumerable<SceneObject> pieces) => string.Join(' ', pieces.Select(p =>
        {
            var dot = p.GetComponent<Dot>()!;
            Assert.Same(p, board.allDots[dot.column, dot.row]);
            return $"{dot.column},{dot.row}";
        }));
        Assert.Equal(cells, Cells(hints.FindAllMatchesReference()));
        Assert.Equal(cells, Cells(hints.FindAllMatches()));
    }

    [Fact]
    public void The_pick_favours_a_piece_listed_twice()
    {
        // (0, 0) has both swaps, (2, 2) one: two chances in three for (0, 0).
        var (game, hints, _) = Scene("GRBY/YRRB/RGYB", 100f);
        var twice = game.Board.allDots[0, 0];
        Assert.Equal(3, hints.FindAllMatches().Count);

        var picks = Enumerable.Range(0, 3000).Count(_ => hints.PickOneRandomly() == twice);
        Assert.InRange(picks, 1800, 2200);
    }
}
