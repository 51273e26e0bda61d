using System.Buffers.Binary;
using System.IO.Hashing;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Replays;

/// <summary>
/// The state a recording carries must keep its value: recordings made before stay valid only while every
/// tick's hash is the one they hold, so each frame of a move is checked against the plain way of working it out.
/// </summary>
public class GameStateFingerprintTests
{
    [Theory]
    [InlineData("RGB/GRB/BBR", false, 2, 0, 0, 1)] // a line of three, the fall and the refill
    [InlineData("GBYGB/YGBYG/BYGBY/GBYGB/YGBYG", true, 2, 2, 1, 0)] // a colour bomb (a piece with a marker) takes a colour
    public void Every_frame_of_a_move_hashes_as_the_state_hashed_field_by_field(string picture, bool colourBomb, int c, int r, int dx, int dy)
    {
        var game = PlayFixture.Board(picture);
        if (colourBomb) game.DotAt(c, r).MakeColorBomb();
        var fingerprint = new GameStateFingerprint(game.Runtime);
        var seen = new HashSet<uint>();
        void Check()
        {
            var expected = FieldByField(game.Runtime);
            Assert.Equal(expected, fingerprint.Compute());
            seen.Add(expected);
        }

        Check();
        game.Drag(c, r, dx, dy);
        for (var i = 0; i < 150; i++)
        {
            Check();
            game.Frames(1);
        }
        Check();
        Assert.True(seen.Count >= 3, $"the move changed the state only {seen.Count - 1} times");
    }

    [Theory]
    [InlineData("tag")] // a piece becomes another kind in place
    [InlineData("marker")] // a bomb's marker put on a piece
    [InlineData("marker gone")] // and taken off again
    [InlineData("destroyed")] // a piece gone while the grid still points at it
    [InlineData("cell")] // a cell given another piece
    [InlineData("score")]
    [InlineData("state")]
    public void A_board_at_rest_hashes_anew_after_any_one_change_of_what_it_hashes(string change)
    {
        var game = PlayFixture.Board("RGB/GRB/BBR");
        var fingerprint = new GameStateFingerprint(game.Runtime);
        var rt = game.Runtime;
        var piece = game.Board.allDots[1, 1]!;
        var marker = rt.CreateObject("marker", piece.Position, piece);
        game.Frames(2);
        var before = fingerprint.Compute();
        Assert.Equal(FieldByField(rt), before);
        Assert.Equal(before, fingerprint.Compute());

        switch (change)
        {
            case "tag": piece.Tag = "Blue"; break;
            case "marker": rt.CreateObject("marker", piece.Position, game.Board.allDots[0, 0]); break;
            case "marker gone": marker.SetParent(null); break;
            case "destroyed": rt.Destroy(piece); game.Frames(1); break;
            case "cell": game.Board.allDots[0, 0] = game.Board.allDots[2, 0]; break;
            case "score": rt.FindComponent<ScoreManager>()!.score += 10; break;
            case "state": game.Board.currentState = GameState.pause; break;
        }
        var after = fingerprint.Compute();
        Assert.Equal(FieldByField(rt), after);
        Assert.NotEqual(before, after);
    }

    // The scene, the board's size and state, each cell's piece (its tag's hash, the lowest bit set when it
    // carries a marker), the score and the limit left: each a little-endian word, appended one by one.
    private static uint FieldByField(GameRuntime runtime)
    {
        var hash = new XxHash32();
        void Append(int value)
        {
            Span<byte> bytes = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
            hash.Append(bytes);
        }
        Append(runtime.LoadedSceneIndex);
        var board = runtime.FindComponent<Board>()!;
        Append(board.width);
        Append(board.height);
        Append((int)board.currentState);
        for (var c = 0; c < board.width; c++)
            for (var r = 0; r < board.height; r++)
                Append(board.allDots[c, r] is { } piece
                    ? (int)((XxHash32.HashToUInt32(System.Text.Encoding.UTF8.GetBytes(piece.Tag)) & ~1u) ^ (piece.HasChildren ? 1u : 0u))
                    : 0);
        Append(runtime.FindComponent<ScoreManager>()!.score);
        Append(runtime.FindComponent<EndGameManager>()!.currentCounterValue);
        return hash.GetCurrentHashAsUInt32();
    }
}
