using Dotfall.Engine;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Support;

/// <summary>A game scene whose board shows a given picture and takes moves at once.</summary>
internal static class PlayFixture
{
    /// <summary>Builds a board of the picture's size (plus its layout), paints it and lets play begin.</summary>
    public static GameFixture Board(string picture, TileType[]? layout = null, BlankGoal[]? goals = null, string colours = "Red Blue Green Yellow Purple Orange Teal", int seed = 7, int moveLimit = 20, float? refillDelay = GameFixture.RuleBookRefillDelay)
    {
        var rows = picture.Split('/');
        var level = Make(rows[0].Length, rows.Length, colours, layout, goals);
        level.endGameRequirements.counterValue = moveLimit;
        var game = new GameFixture(level, seed, refillDelay: refillDelay);
        game.PressOk();
        BoardPicture.Paint(game.Board, picture);
        game.Frames(1); // painted pieces start
        return game;
    }

    /// <summary>A board painted behind the start panel, before play begins: no first-board shuffle can get in the way.</summary>
    public static GameFixture BehindStartPanel(string picture, TileType[]? layout = null, string colours = "Red Blue Green Yellow Purple", int seed = 7)
    {
        var rows = picture.Split('/');
        var game = new GameFixture(Make(rows[0].Length, rows.Length, colours, layout), seed);
        BoardPicture.Paint(game.Board, picture);
        game.Frames(1);
        return game;
    }

    /// <summary>The pieces in the board's cells, column by column, bottom to top.</summary>
    public static List<SceneObject> Pieces(this Board board)
    {
        var pieces = new List<SceneObject>();
        for (var c = 0; c < board.width; c++)
        for (var r = 0; r < board.height; r++)
            if (board.allDots[c, r] is { } piece) pieces.Add(piece);
        return pieces;
    }

    /// <summary>Clicks the start panel's OK as a player would and waits until play has begun and the panel is gone.</summary>
    public static void PressOk(this GameFixture game)
    {
        game.ClickCanvas(new System.Numerics.Vector2(540, 1180));
        game.Frames(60);
        // A first board without a move is shuffled before play; each deal takes a second.
        for (var i = 0; i < Dotfall.Board.MaxShufflesInARow * 60 && game.Board.currentState == GameState.wait; i++) game.Frames(1);
        if (game.Board.currentState != GameState.move) throw new InvalidOperationException($"the start panel did not let play begin: {game.Board.currentState}");
    }

    /// <summary>Puts a fresh piece of the same colour in the cell, so that it is the newest piece and steps last.</summary>
    public static void RenewPiece(this GameFixture game, int c, int r)
    {
        var board = game.Board;
        var old = board.allDots[c, r]!;
        var template = game.Templates.Colour(old.Tag)!;
        old.SetActive(false);
        game.Runtime.Destroy(old);
        var piece = game.Runtime.Create(template, new System.Numerics.Vector3(c, r, 0), board.Object);
        piece.Name = Dotfall.Board.CellName(c, r);
        var dot = piece.GetComponent<Dot>()!;
        dot.column = c;
        dot.row = r;
        board.allDots[c, r] = piece;
    }

    /// <summary>Everything a player can see of a game at this frame: the board, the score, the moves left and whether it takes a move.</summary>
    public static string Outcome(this GameFixture game)
    {
        var end = game.Runtime.FindComponent<EndGameManager>()!;
        return $"{game.Picture()} score {game.Runtime.FindComponent<ScoreManager>()!.score} moves {end.currentCounterValue} {game.Board.currentState}";
    }

    public static Dot DotAt(this GameFixture game, int c, int r) => game.Board.allDots[c, r]!.GetComponent<Dot>()!;

    /// <summary>The board as a picture again (rows from the top), '.' for an empty cell.</summary>
    public static string Picture(this GameFixture game)
    {
        var b = game.Board;
        var rows = new List<string>();
        for (var r = b.height - 1; r >= 0; r--)
        {
            var line = new char[b.width];
            for (var c = 0; c < b.width; c++) line[c] = b.allDots[c, r] is { } p ? Letter(p.Tag) : '.';
            rows.Add(new string(line));
        }
        return string.Join('/', rows);
    }

    /// <summary>Which cells are marked, as a picture: 'x' marked, '.' not.</summary>
    public static string Marks(this GameFixture game)
    {
        var b = game.Board;
        var rows = new List<string>();
        for (var r = b.height - 1; r >= 0; r--)
        {
            var line = new char[b.width];
            for (var c = 0; c < b.width; c++) line[c] = b.allDots[c, r]?.GetComponent<Dot>() is { isMatched: true } ? 'x' : '.';
            rows.Add(new string(line));
        }
        return string.Join('/', rows);
    }

    public static char Letter(string tag) => tag switch
    {
        "Red" => 'R', "Blue" => 'B', "Green" => 'G', "Yellow" => 'Y', "Purple" => 'P', "Orange" => 'O', "Teal" => 'T',
        "Cherry" => 'C', "Onion" => 'N', _ => '?',
    };

    public static void Scan(this GameFixture game)
    {
        var finder = game.Runtime.FindComponent<FindMatches>()!;
        finder.StartRoutine(finder.FindAllMatchesCo());
    }

    public static IEnumerable<string> MatchedCells(this GameFixture game) =>
        game.Runtime.FindComponent<FindMatches>()!.currentMatches.Select(p => $"{p.GetComponent<Dot>()!.column},{p.GetComponent<Dot>()!.row}");
}
