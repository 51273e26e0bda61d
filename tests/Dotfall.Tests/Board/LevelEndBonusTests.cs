using Dotfall.Autoplay;
using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

/// <summary>The board through the level-end bonus, looked at in every frame from the winning swap to the win.</summary>
public class LevelEndBonusTests
{
    // The swap of the red at (2,0) up makes the bottom row's line of three reds: the goal is met with
    // five moves left. A row bomb and a colour bomb stand on the board for the bonus to fire.
    private const string Board = "GBYGB/YGBYG/BYGBY/GBRGB/RRBYG";

    [Fact]
    public void Through_the_bonus_the_board_stays_sound_in_every_frame_and_is_never_handed_back()
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            var game = PlayFixture.Board(Board, goals: [Goal("Red", 3)], seed: seed, moveLimit: 6);
            var board = game.Board;
            var end = game.Runtime.FindComponent<EndGameManager>()!;
            var score = game.Runtime.FindComponent<ScoreManager>()!;
            game.DotAt(4, 3).MakeRowBomb();
            game.DotAt(0, 4).MakeColorBomb();
            game.Drag(2, 0, 0, 1);
            game.Frames(30); // the swap's check: the move stands and the goal is met

            var faults = new List<string>();
            var lastScore = score.score;
            var movesLeft = end.currentCounterValue;
            var outside = new Dictionary<SceneObject, int>();
            var frames = 0;
            for (; frames < 60 * 7 && board.currentState != GameState.win; frames++)
            {
                void Fault(string what) => faults.Add($"seed {seed}, frame {frames}: {what}");
                game.Frames(1);
                BoardSoundness.CheckCells(board, Fault);
                if (board.currentState == GameState.move) Fault("the board takes moves");
                if (score.score < lastScore) Fault($"the score went down from {lastScore} to {score.score}");
                if (end.currentCounterValue > movesLeft) Fault($"the moves left went up from {movesLeft} to {end.currentCounterValue}");
                (lastScore, movesLeft) = (score.score, end.currentCounterValue);

                var inCells = new HashSet<SceneObject>();
                for (var c = 0; c < board.width; c++)
                for (var r = 0; r < board.height; r++)
                {
                    if (board.allDots[c, r] is not { } piece) continue;
                    inCells.Add(piece);
                    var dot = piece.GetComponent<Dot>()!;
                    if ((dot.column, dot.row) != (c, r)) Fault($"cell ({c}, {r}) holds a piece that names ({dot.column}, {dot.row})");
                }
                // A falling piece leaves its cell and writes itself into the new one in its next frame.
                foreach (var o in game.Runtime.Objects)
                {
                    if (o.GetComponent<Dot>() is null || Absent.Is(o) || inCells.Contains(o)) outside.Remove(o);
                    else if ((outside[o] = outside.GetValueOrDefault(o) + 1) > 1) Fault($"{o.Name} has been in no cell for {outside[o]} frames");
                }
            }

            Assert.Empty(faults);
            Assert.Equal(GameState.win, board.currentState);
            Assert.InRange(frames, 60 * 5 - 5, 60 * 5 + 5); // the win comes 5 s after the goal was met, at the check
            Assert.Equal(0, end.currentCounterValue);
            Assert.True(score.score > 0);
        }
    }
}
