using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Benchmarks;

/// <summary>
/// A board of the given size in diagonal stripes of four colours, made of the game's own piece templates:
/// no swap makes a line, so every search has to try every swap, the worst case. The board and a hint
/// manager live on a runtime of their own without a scene.
/// </summary>
public sealed class DeadlockedBoard
{
    private static readonly string[] Colours = ["Red", "Blue", "Green", "Yellow"];

    public DeadlockedBoard(int side)
    {
        // A board and a hint manager alone write nothing; the folder is one of their own all the same.
        Runtime = new GameRuntime(new RuntimeOptions { Seed = 1, DataFolder = Path.Combine(Path.GetTempPath(), "dotfall-bench-board") });
        Board = Runtime.CreateObject("Board").AddComponent<Board>();
        Hints = Runtime.CreateObject("Hint Manager").AddComponent(new HintManager { board = Board });
        // The start steps: the board sets up an empty level.
        Runtime.Tick(1f / 60);

        var templates = new GameTemplates();
        Board.width = side;
        Board.height = side;
        Board.allDots = new SceneGrid<SceneObject>(side, side);
        Board.blankSpaces = new bool[side, side];
        for (var c = 0; c < side; c++)
        {
            for (var r = 0; r < side; r++)
            {
                var template = templates.Colour(Colours[(c + r) % Colours.Length])!;
                var piece = Runtime.Create(template, new Vector3(c, r, 0), Board.Object);
                var dot = piece.GetComponent<Dot>()!;
                dot.column = c;
                dot.row = r;
                Board.allDots[c, r] = piece;
            }
        }
        if (!Board.IsDeadlockedReference() || !Board.IsDeadlocked())
            throw new InvalidOperationException("the benchmark board has a move");
    }

    public GameRuntime Runtime { get; }
    public Board Board { get; }
    public HintManager Hints { get; }
}
