using System.Text.Json.Serialization;

namespace Dotfall.Autoplay;

/// <summary>What one autoplay run did, printed as one JSON line.</summary>
public sealed class AutoplaySummary
{
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("moves")] public int Moves { get; set; }
    [JsonPropertyName("score")] public int Score { get; set; }
    [JsonPropertyName("stars")] public int Stars { get; set; }
    [JsonPropertyName("state")] public string State { get; set; } = "";
    [JsonPropertyName("frames")] public long Frames { get; set; }
    [JsonPropertyName("cascades")] public int Cascades { get; set; }
    [JsonPropertyName("maxStreak")] public int MaxStreak { get; set; }
    [JsonPropertyName("shuffles")] public int Shuffles { get; set; }
    [JsonPropertyName("violations")] public int Violations { get; set; }
    /// <summary>Swaps that make no line, played on purpose; each must be undone at no cost.</summary>
    [JsonPropertyName("illegalSwapsTried")] public int IllegalSwapsTried { get; set; }
    /// <summary>Of those, the ones the board kept, scored or charged a move for: always 0 in a sound game.</summary>
    [JsonPropertyName("illegalSwapsKept")] public int IllegalSwapsKept { get; set; }
    [JsonPropertyName("goals")] public List<AutoplayGoal> Goals { get; set; } = new();
    [JsonPropertyName("movesLeft")] public int MovesLeft { get; set; }
    /// <summary>The progress row of the level after the run, or null.</summary>
    [JsonPropertyName("stored")] public AutoplayStoredRow? Stored { get; set; }
    [JsonPropertyName("bombsMade")] public Dictionary<string, int> BombsMade { get; set; } = new();
    [JsonPropertyName("bombsFired")] public Dictionary<string, int> BombsFired { get; set; } = new();
}
