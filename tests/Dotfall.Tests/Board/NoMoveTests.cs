/*
 * Pins down when a board has no move, on small boards drawn as text with the top row first. The
 * fast deadlock test and its reference must both give the expected answer and leave the grid as it
 * was. The other tests take the steps beneath that answer one at a time: exchanging two grid
 * entries, trying a swap and undoing it, and looking for a line on the grid.
 */
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

public class NoMoveTests
{
    /// <summary>
    /// In the second case the green at (1,1) goes right, under the two greens of the last column.
    /// In RR.R the last red would close the line if it could enter the gap, yet the board counts as
    /// deadlocked, so a swap with an empty cell is no move. A line already on the board still
    /// stands after a swap elsewhere, so that board is not deadlocked.
    /// </summary>
    public static TheoryData<string, string, TileType[], string, bool> Boards => new()
    {
        // name, picture (rows from the top), layout, the cell of a piece turned into a colour bomb, deadlocked
        { "diagonal stripes", "RGB/GBR/BRG", [], "", true },
        { "only swap between the last two columns", "RRG/RYG/BGR/BRB", [], "", false },
        { "only swap between the top two rows", "BRG/RYR/YGG/RBB", [], "", false },
        { "a swap with an empty cell moves nothing", "RR.R/GBGB", [], "", true },
        { "only swap takes a locked piece", "RRG/RYG/BGR/BRB", [Tile(2, 1, TileKind.Lock)], "", false },
        { "a colour bomb counts by its tag only", "RGB/GBR/BRG", [], "1,1", true },
        { "a line already on the board", "RGB/GBR/BRG/RRR", [], "", false },
        // Ingredients are never taken, so three of them side by side are no line, before or after a swap.
        { "three cherries side by side are no line", "CCC/RGB/GBR/BRG", [], "", true },
        { "a swap that brings three onions together is no move", "NNBN/RGYR/GBYB", [], "", true },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_is_deadlocked_when_no_trial_swap_makes_a_line(string name, string picture, TileType[] layout, string colourBomb, bool deadlocked)
    {
        // The name only labels the case in the test report.
        _ = name;
        var game = PlayFixture.Board(picture, layout);
        var board = game.Board;
        if (colourBomb.Length > 0)
        {
            // Reads one digit on each side of the comma, so "1,1" gives column 1, row 1 and
            // neither number may pass 9.
            var (c, r) = (colourBomb[0] - '0', colourBomb[2] - '0');
            board.allDots[c, r]!.Tag = "Color";
            game.DotAt(c, r).isColorBomb = true;
        }
        // Taken after the bomb is set, so that the last assertion sees only what the two searches
        // change.
        var before = game.Picture();

        Assert.Equal(deadlocked, board.IsDeadlockedReference());
        Assert.Equal(deadlocked, board.IsDeadlocked());
        Assert.Equal(before, game.Picture());
    }

    /// <summary>
    /// No frame is run, so the test sets the size and the grid itself. It covers a board that was
    /// never given a size, then a 3 x 2 grid with every cell null.
    /// </summary>
    [Fact]
    public void A_board_without_cells_or_pieces_has_no_move()
    {
        var runtime = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1 });
        var board = runtime.CreateObject("Board").AddComponent<Board>();
        Assert.True(board.IsDeadlocked());
        Assert.True(board.IsDeadlockedReference());

        board.width = 3;
        board.height = 2;
        board.allDots = new SceneGrid<SceneObject>(3, 2);
        Assert.True(board.IsDeadlocked());
        Assert.True(board.IsDeadlockedReference());
    }

    // Rows from the top: R R . / R . R / G R B.
    private const string TrialBoard = "RR./R.R/GRB";

    /// <summary>
    /// In the first case the red from (1,0) lands under the two reds of column 0. In the last, the
    /// empty (1,1) takes the red above it and row 1 becomes RRR: an empty starting cell does not
    /// stop the exchange, an empty neighbour does.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> TrialSwaps => new()
    {
        // name, cell, direction, whether the grid holds a line after the trial
        { "two pieces, a line", 0, 0, 1, 0, true },
        { "two pieces, no line", 2, 0, 0, 1, false },
        { "the neighbour is empty", 1, 2, 1, 0, false },
        { "the neighbour above is empty", 1, 0, 0, 1, false },
        { "the cell itself is empty", 1, 1, 0, 1, true },
    };

    [Theory]
    [MemberData(nameof(TrialSwaps))]
    public void A_trial_swap_leaves_the_grid_and_the_pieces_as_they_were(string name, int c, int r, int dx, int dy, bool line)
    {
        _ = name;
        var game = PlayFixture.Board(TrialBoard);
        var board = game.Board;
        var cells = Snapshot(board);
        // ToList reads the positions, columns and rows now; a lazy query would read them after the
        // trial and compare the pieces with themselves.
        var pieces = cells.OfType<SceneObject>().Select(p => (p, p.Position, p.GetComponent<Dot>()!.column, p.GetComponent<Dot>()!.row)).ToList();

        Assert.Equal(line, board.SwitchAndCheck(c, r, new Vector2(dx, dy)));

        Assert.Equal(cells, Snapshot(board));
        Assert.Equal(pieces, cells.OfType<SceneObject>().Select(p => (p, p.Position, p.GetComponent<Dot>()!.column, p.GetComponent<Dot>()!.row)).ToList());
    }

    [Fact]
    public void SwitchPieces_exchanges_the_entries_only_when_the_neighbour_holds_a_piece()
    {
        var game = PlayFixture.Board(TrialBoard);
        var board = game.Board;
        var (left, right) = (board.allDots[0, 0], board.allDots[1, 0]);
        board.SwitchPieces(0, 0, Vector2.UnitX);
        Assert.Same(right, board.allDots[0, 0]);
        Assert.Same(left, board.allDots[1, 0]);
        Assert.Equal(0, left!.GetComponent<Dot>()!.column); // the piece itself is not told

        // The cell to the right, (2,2), is empty, so the picture shows the first exchange alone:
        // GRB has become RGB in the bottom row.
        board.SwitchPieces(1, 2, Vector2.UnitX);
        Assert.Equal("RR./R.R/RGB", game.Picture());
    }

    public static TheoryData<string, bool> Lines => new()
    {
        { "RGB/GBR/BRG", false },
        { "RRR/GBG/BGB", true },   // along the top row
        { "GBR/GBY/RYR", false },
        { "GBR/GYR/BGR", true },   // up the last column
        { "R.R/.R./R.R", false },  // empty cells break a line
        { "CCC/GBG/BGB", false },  // ingredients are never taken: three side by side are no line
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void CheckForMatches_sees_three_alike_in_any_row_or_column(string picture, bool line)
    {
        var game = PlayFixture.Board(picture);
        Assert.Equal(line, game.Board.CheckForMatches());
    }

    /// <summary>
    /// Copies the entries column by column, so on a 3 x 3 board (2,1) lands at index 7. Empty cells
    /// stay in as null, so a piece that moved into a gap would show up as a difference.
    /// </summary>
    private static SceneObject?[] Snapshot(Board board)
    {
        var cells = new SceneObject?[board.width * board.height];
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
            cells[c * board.height + r] = board.allDots[c, r];
        return cells;
    }
}
