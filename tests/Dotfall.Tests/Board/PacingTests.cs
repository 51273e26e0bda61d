using Dotfall.Scenes;
using Dotfall.Tests.Support;
using Xunit.Abstractions;

namespace Dotfall.Tests;

/// <summary>How long a move keeps the player waiting: from the release to the first frame that takes the next move.</summary>
public class PacingTests(ITestOutputHelper output)
{
    // Row 0 becomes RRR when the blue piece at (2,0) is dragged up onto the red one at (2,1).
    private const string OneLine = "GYB/YGR/RRB";

    // The red at (1,2) moved left makes a column of reds; the column's fall lines up GGG in row 0, and
    // the next fall YYY in row 0 further right: three passes.
    private const string ThreePasses = "OGBO/BOGB/GBOP/PRBG/RYYB/RGGY";

    private static (int Frames, int Passes) ReleaseToNextMove(string picture, float x, float y, float dx, float dy, float? refillDelay, int seed)
    {
        var game = PlayFixture.Board(picture, seed: seed, refillDelay: refillDelay);
        game.Drag(x, y, dx, dy);
        var released = game.Runtime.Frame;
        var passes = 1;
        while (game.Board.currentState != GameState.move && game.Runtime.Frame - released < 1000)
        {
            game.Frames(1);
            passes = Math.Max(passes, game.Board.streakValue);
        }
        return ((int)(game.Runtime.Frame - released), passes);
    }

    public static TheoryData<float?, int, int> Timetables => new()
    {
        // cascade step (null: the game scene's own) -> frames at 60 Hz from the release to the next move
        { null, 62, 108 }, // about a second for one line; each further pass 0.375 s
        { GameFixture.RuleBookRefillDelay, 135, 285 }, // 2.25 s and 4.75 s
    };

    [Theory]
    [MemberData(nameof(Timetables))]
    public void A_move_hands_the_board_back_on_the_cascade_timetable_of_its_step(float? refillDelay, int oneLineFrames, int threePassFrames)
    {
        var one = ReleaseToNextMove(OneLine, 2, 0, 0, 1, refillDelay, 3);
        var three = ReleaseToNextMove(ThreePasses, 1, 2, -1, 0, refillDelay, 3);
        output.WriteLine($"step {refillDelay ?? GameScene.RefillDelay} s: one line {one.Frames} frames, three passes {three.Frames} frames");

        Assert.Equal((oneLineFrames, 1), one);
        Assert.Equal((threePassFrames, 3), three);
    }
}
