using System.Buffers.Binary;
using System.IO.Hashing;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// A small hash of what decides the game from here on: the scene, and on a board every cell's piece
/// (its colour and whether it carries a bomb), the board's state, the score and the limit left. A
/// recording carries it wherever it changes; a replay whose own differs has gone another way.
/// </summary>
internal sealed class GameStateFingerprint(GameRuntime runtime)
{
    private readonly XxHash32 hash = new();
    private readonly Dictionary<string, uint> tags = new(StringComparer.Ordinal);
    private int scene = int.MinValue;
    private Board? board;
    private ScoreManager? score;
    private EndGameManager? limit;

    public uint Compute()
    {
        // The scene's partners are looked up once a scene, not every frame.
        if (runtime.LoadedSceneIndex != scene || board is not null && Absent.Is(board))
        {
            scene = runtime.LoadedSceneIndex;
            board = runtime.FindComponent<Board>();
            score = runtime.FindComponent<ScoreManager>();
            limit = runtime.FindComponent<EndGameManager>();
        }
        hash.Reset();
        Append(scene);
        if (board is null || Absent.Is(board)) return hash.GetCurrentHashAsUInt32();
        Append(board.width);
        Append(board.height);
        Append((int)board.currentState);
        for (var c = 0; c < board.width; c++)
            for (var r = 0; r < board.height; r++)
                Append(board.allDots[c, r] is { } piece ? Tag(piece.Tag) ^ (piece.HasChildren ? 1u : 0u) : 0u);
        Append(score is null || Absent.Is(score) ? -1 : score.score);
        Append(limit is null || Absent.Is(limit) ? -1 : limit.currentCounterValue);
        return hash.GetCurrentHashAsUInt32();
    }

    private void Append(int value) => Append((uint)value);

    private void Append(uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        hash.Append(bytes);
    }

    // A tag's own hash, the same in every run (a string's hash code is not).
    private uint Tag(string tag)
    {
        if (tags.TryGetValue(tag, out var known)) return known;
        var made = XxHash32.HashToUInt32(System.Text.Encoding.UTF8.GetBytes(tag)) & ~1u;
        tags[tag] = made;
        return made;
    }
}
