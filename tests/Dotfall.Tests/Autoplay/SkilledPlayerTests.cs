using Dotfall.Autoplay;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Autoplay;

public class SkilledPlayerTests
{
    public static TheoryData<string, string?, int, int, int, int> Boards => new()
    {
        // A four in a row (a bomb) beats the plain three at the bottom.
        { "PYGPYG/GPRGYP/RRBRGY/YGPYPB", null, 2, 1, 0, 1 },
        // Yellow is the goal: the yellow line at the top beats the red one at the bottom.
        { "YYBPGB/BGYRBP/GBRGPY/RRPGBG", "Yellow", 2, 2, 0, 1 },
        // The concrete in the top right corner is the goal: the line beside it beats the red one.
        { "PBBYY./GPYRBP/BGRGPY/RRPGBG", "Concrete", 2, 2, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_skilled_player_picks_the_swap_that_makes_a_bomb_or_serves_the_goal(string picture, string? goal, int column, int row, int dx, int dy)
    {
        var layout = goal == "Concrete" ? new[] { TestLevels.Tile(5, 3, TileKind.Concrete) } : null;
        var goals = goal is null ? null : new[] { TestLevels.Goal(goal, 10) };
        var game = new GameFixture(TestLevels.Make(6, 4, "Red Blue Green Yellow Purple", layout, goals));
        BoardPicture.Paint(game.Board, picture);
        var goalManager = game.Runtime.FindComponent<GoalManager>();

        // Whatever the seed, the tie-break never outweighs the difference.
        for (var seed = 1; seed <= 5; seed++)
            Assert.Equal(new BoardSwap(column, row, dx, dy), new SkilledMovePicker(seed).Pick(game.Board, goalManager));
    }

    [Fact]
    public void The_skilled_player_keeps_to_swaps_the_board_would_keep()
    {
        // No swap makes a line; the colour bomb in the corner fires with its neighbour, and the pair of
        // bombs fires together, so those are the only choices.
        var board = new BoardSnapshot(3, 3);
        string[] rows = ["RGB", "GBR", "BRG"];
        for (var r = 0; r < 3; r++)
        for (var c = 0; c < 3; c++)
            board.SetPiece(c, 2 - r, rows[r][c].ToString());
        Assert.Null(new SkilledMovePicker(1).Pick(board));

        board.SetPiece(0, 0, "Color", PieceBomb.Colour);
        var pick = new SkilledMovePicker(1).Pick(board);
        Assert.Contains(pick, new BoardSwap?[] { new BoardSwap(0, 0, 1, 0), new BoardSwap(0, 0, 0, 1) });
    }
}
