using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

public sealed class LevelWorkBoundsTests
{
    [Fact]
    public void Huge_counts_in_a_level_record_make_work_in_proportion_to_the_board()
    {
        // An ingredient goal of 2^31 - 1 used to make that many tries at every large match.
        var level = Make(4, 4, goals: [Goal("Cherry", int.MaxValue)]);
        level.endGameRequirements.counterValue = 1_000_000;
        var game = new GameFixture(level);
        game.PressOk();
        var board = game.Board;
        Assert.InRange(board.CollectedCherry, 1, 4);
        board.GenerateArrow();
        Assert.InRange(board.CollectedCherry, 1, 4);

        // A million moves left used to become a million bombs and sweeps in one frame.
        var routines = game.Runtime.RoutinesOf(board);
        board.checkBomb();

        var endGame = game.Runtime.FindComponent<EndGameManager>()!;
        Assert.Equal(0, endGame.currentCounterValue);
        Assert.InRange(game.Runtime.RoutinesOf(board) - routines, 1, 16);
        // The counter counts down what was left in the same second and a half as any other count.
        game.Frames(91);
        Assert.Equal("0", endGame.counter!.Text);
        game.Frames(200);
    }
}
