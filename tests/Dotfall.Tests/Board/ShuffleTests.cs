using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

public class ShuffleTests
{
    // Diagonal stripes of three colours, without a move; '.' cells are blank or closed by the layout.
    private const string Stripes = ".RGBRGB/GBRGBRG/RGBRGBR/BRGBRGB/GBRGBRG/RGBRGB.";

    private static readonly TileType[] StripesLayout =
    [
        Tile(0, 5, TileKind.Blank),
        Tile(6, 0, TileKind.Concrete),
    ];

    [Fact]
    public void A_shuffle_deals_the_same_pieces_over_the_open_cells_one_second_after_it_starts()
    {
        var game = PlayFixture.Board(Stripes, StripesLayout);
        var board = game.Board;
        Assert.True(board.IsDeadlocked());
        var gathered = board.Pieces();
        var objects = game.Runtime.Objects.ToList();
        var before = game.Picture();

        board.StartRoutine(board.ShuffleBoard());
        game.Frames(59);
        Assert.Equal(before, game.Picture());
        Assert.Equal(gathered, board.Pieces());
        game.Frames(1);

        Assert.NotEqual(before, game.Picture());
        var dealt = board.Pieces();
        Assert.Equal(gathered.ToHashSet(), dealt.ToHashSet());
        Assert.Equal(gathered.Count, dealt.Count); // each piece in one cell only
        Assert.Null(board.allDots[0, 5]);
        Assert.Null(board.allDots[6, 0]);
        Assert.Equal(objects, game.Runtime.Objects); // nothing created, nothing destroyed
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
        {
            if (board.allDots[c, r] is not { } piece) continue;
            var dot = piece.GetComponent<Dot>()!;
            Assert.Equal((c, r), (dot.column, dot.row));
        }
        AssertDealtAvoidingLines(board);
    }

    public static TheoryData<string, string, bool, string> ShortLists => new()
    {
        // name, picture, whether a piece is destroyed between gathering and dealing, the cells left empty
        { "cells empty when gathered", "RGBY/G.YR/BYRG/Y.GB", false, "3,2 3,3" },
        { "a piece destroyed while the shuffle waits", "RGBY/GBYR/BYRG/YRGB", true, "3,3" },
        { "both", "RGBY/G.YR/BYRG/YRGB", true, "3,2 3,3" },
    };

    [Theory]
    [MemberData(nameof(ShortLists))]
    public void With_fewer_pieces_than_open_cells_the_last_cells_dealt_stay_empty_for_the_refill(string name, string picture, bool destroyOne, string emptyCells)
    {
        _ = name;
        var game = PlayFixture.Board(picture);
        var board = game.Board;
        var gathered = board.Pieces();
        var victim = board.allDots[0, 0]!;

        board.StartRoutine(board.ShuffleBoard());
        game.Frames(45); // gathered at 30, dealt at 60
        if (destroyOne)
        {
            board.allDots[0, 0] = null;
            game.Runtime.Destroy(victim);
            gathered.Remove(victim);
        }
        game.Frames(15);

        var empty = new List<string>();
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
            if (board.allDots[c, r] is null) empty.Add($"{c},{r}");
        Assert.Equal(emptyCells, string.Join(' ', empty));
        Assert.Equal(gathered.ToHashSet(), board.Pieces().ToHashSet());
        Assert.Equal(gathered.Count, board.Pieces().Count);
    }

    [Theory]
    [InlineData(29, "3,3")] // taken out of the grid before the gather: not dealt, the last cell stays empty
    [InlineData(30, "")]    // taken out after the gather: dealt all the same
    public void The_shuffle_gathers_half_a_second_after_it_starts_and_deals_what_it_gathered(int frame, string emptyCells)
    {
        var game = PlayFixture.Board("RGBY/GBYR/BYRG/YRGB");
        var board = game.Board;
        var all = board.Pieces();
        var piece = board.allDots[0, 0]!;

        board.StartRoutine(board.ShuffleBoard());
        game.Frames(frame);
        board.allDots[0, 0] = null;
        game.Frames(60 - frame);

        var empty = new List<string>();
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
            if (board.allDots[c, r] is null) empty.Add($"{c},{r}");
        Assert.Equal(emptyCells, string.Join(' ', empty));
        Assert.Equal(emptyCells == "", board.Pieces().Contains(piece));
        Assert.Equal(all.Count - empty.Count, board.Pieces().Distinct().Count());
    }

    public static TheoryData<string, bool> Restarts => new()
    {
        // a 2 x 2 board can never hold a line: every deal leaves it without a move
        { "RG/BY", true },
        // one colour: every deal is a line, so it has moves
        { "RRR/RRR/RRR", false },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_shuffle_that_leaves_the_board_without_a_move_starts_another(string picture, bool again)
    {
        var game = PlayFixture.Board(picture);
        var board = game.Board;
        board.StartRoutine(board.ShuffleBoard());
        game.Frames(60);
        // Mark every piece with a column no deal gives, to see whether another deal comes.
        var dots = board.Pieces().Select(p => p.GetComponent<Dot>()!).ToList();
        foreach (var dot in dots) dot.column = -1;

        game.Frames(59);
        Assert.All(dots, d => Assert.Equal(-1, d.column));
        game.Frames(1);
        Assert.All(dots, d => Assert.Equal(again, d.column >= 0));
    }

    [Fact]
    public void A_shuffle_deals_no_line_even_where_random_draws_cannot_avoid_one()
    {
        // Eleven red and five blue: random deals nearly always leave the last cells only red.
        for (var seed = 1; seed <= 30; seed++)
        {
            var game = PlayFixture.Board("RRBR/RBRR/BRRB/RRBR", colours: "Red Blue", seed: seed);
            var board = game.Board;
            var gathered = board.Pieces();
            board.StartRoutine(board.ShuffleBoard());
            game.Frames(60);

            Assert.False(board.CheckForMatches(), $"seed {seed}: {game.Picture()}");
            Assert.Equal(gathered.ToHashSet(), board.Pieces().ToHashSet());
            Assert.Equal(gathered.Count, board.Pieces().Count);
            game.Frames(120);
            Assert.Equal(0, game.Runtime.FindComponent<ScoreManager>()!.score); // dealt, not cleared for points
        }
    }

    /// <summary>
    /// Every dealt piece makes no line with the two to its left or below, unless every piece still to be
    /// dealt at that moment would have made one too. The deal goes column by column, bottom to top, so
    /// those are the pieces of the later cells.
    /// </summary>
    private static void AssertDealtAvoidingLines(Board board)
    {
        var cells = new List<(int C, int R, SceneObject Piece)>();
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
            if (board.allDots[c, r] is { } piece) cells.Add((c, r, piece));
        for (var k = 0; k < cells.Count; k++)
        {
            var (c, r, piece) = cells[k];
            if (!board.MatchesAt(c, r, piece)) continue;
            for (var j = k; j < cells.Count; j++)
                Assert.True(board.MatchesAt(c, r, cells[j].Piece), $"({c}, {r}) makes a line though a later piece would not have");
        }
    }
}
