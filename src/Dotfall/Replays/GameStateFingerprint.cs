using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// A small hash of what decides the game from here on: the scene, and on a board every cell's piece
/// (its colour and whether it carries a bomb), the board's state, the score and the limit left. A
/// recording carries it wherever it changes; a replay whose own differs has gone another way.
/// </summary>
/// <remarks>
/// It is asked for every tick, and a large board at rest must not pay for its every cell each time: the
/// cells are hashed again only when the grid was written, or an object came, went, changed its parent
/// (a piece's bomb marker) or its tag since the last time. Then the words are laid out in one buffer and
/// hashed at once (the hash of a byte stream does not depend on how it is handed over, so the value is
/// the one the recordings have always carried), and a tag's hash is found by the string's reference
/// before any string is hashed.
/// </remarks>
internal sealed class GameStateFingerprint(GameRuntime runtime)
{
    // A level holds a handful of tags, each usually one string object shared by all its pieces.
    private const int KnownByReference = 16;

    private readonly Dictionary<string, uint> tags = new(StringComparer.Ordinal);
    private readonly string?[] knownTags = new string?[KnownByReference];
    private readonly uint[] knownHashes = new uint[KnownByReference];
    private int known;
    private uint[] words = new uint[64];
    private int scene = int.MinValue;
    private Board? board;
    private ScoreManager? score;
    private EndGameManager? limit;
    private (SceneGrid<SceneObject>? Grid, long Cells, long Structure, int Width, int Height, GameState State, int Score, int Limit) hashed;
    private uint last;

    public uint Compute()
    {
        // The scene's partners are looked up once a scene, not every frame.
        if (runtime.LoadedSceneIndex != scene || board is not null && Absent.Is(board))
        {
            hashed = default;
            scene = runtime.LoadedSceneIndex;
            board = runtime.FindComponent<Board>();
            score = runtime.FindComponent<ScoreManager>();
            limit = runtime.FindComponent<EndGameManager>();
        }
        var n = 0;
        if (board is null || Absent.Is(board))
        {
            words[n++] = (uint)scene;
            return Hash(n);
        }
        var grid = board.allDots;
        int width = board.width, height = board.height;
        var scoreNow = score is null || Absent.Is(score) ? -1 : score.score;
        var limitNow = limit is null || Absent.Is(limit) ? -1 : limit.currentCounterValue;
        var now = (grid, grid.Version, runtime.StructureVersion, width, height, board.currentState, scoreNow, limitNow);
        if (now == hashed) return last;
        hashed = now;
        var needed = 6 + Math.Max(0, width) * Math.Max(0, height);
        if (words.Length < needed) words = new uint[needed];
        words[n++] = (uint)scene;
        words[n++] = (uint)width;
        words[n++] = (uint)height;
        words[n++] = (uint)(int)board.currentState;
        for (var c = 0; c < width; c++)
            for (var r = 0; r < height; r++)
                words[n++] = grid[c, r] is { } piece ? Tag(piece.Tag) ^ (piece.HasChildren ? 1u : 0u) : 0u;
        words[n++] = (uint)scoreNow;
        words[n++] = (uint)limitNow;
        last = Hash(n);
        return last;
    }

    // The words little-endian, one after another.
    private uint Hash(int count)
    {
        var span = words.AsSpan(0, count);
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(span, span);
        return XxHash32.HashToUInt32(MemoryMarshal.AsBytes(span));
    }

    // A tag's own hash, the same in every run (a string's hash code is not).
    private uint Tag(string tag)
    {
        for (var i = 0; i < known; i++)
            if (ReferenceEquals(knownTags[i], tag)) return knownHashes[i];
        if (!tags.TryGetValue(tag, out var made))
        {
            made = XxHash32.HashToUInt32(System.Text.Encoding.UTF8.GetBytes(tag)) & ~1u;
            tags[tag] = made;
        }
        if (known < KnownByReference)
        {
            knownTags[known] = tag;
            knownHashes[known++] = made;
        }
        return made;
    }
}
