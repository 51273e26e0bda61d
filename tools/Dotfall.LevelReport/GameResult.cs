using System.Text.Json.Serialization;

namespace Dotfall.LevelReport;

/// <summary>What one game of the report ended with.</summary>
public sealed record GameResult
{
    [JsonPropertyName("level")] public int Level { get; init; }
    [JsonPropertyName("seed")] public int Seed { get; init; }
    /// <summary>"skilled" or "random": the built-in player that played it.</summary>
    [JsonPropertyName("player")] public string Player { get; init; } = "skilled";
    [JsonPropertyName("won")] public bool Won { get; init; }
    /// <summary>"win", "lose", or the state the board was left in when the game did not end.</summary>
    [JsonPropertyName("state")] public string State { get; init; } = "";
    [JsonPropertyName("stars")] public int Stars { get; init; }
    [JsonPropertyName("score")] public int Score { get; init; }
    [JsonPropertyName("moves")] public int Moves { get; init; }
    /// <summary>Moves or seconds left on the level's counter when the goals were met, on a win.</summary>
    [JsonPropertyName("left")] public int Left { get; init; }
    [JsonPropertyName("shuffles")] public int Shuffles { get; init; }
    [JsonPropertyName("violations")] public int Violations { get; init; }
    [JsonPropertyName("errors")] public int Errors { get; init; }
    /// <summary>The player found no move and the board did not shuffle.</summary>
    [JsonPropertyName("stuck")] public bool Stuck { get; init; }
    /// <summary>Each goal's count at the end, as "Red 15/15 Lock 3/6".</summary>
    [JsonPropertyName("goals")] public string Goals { get; init; } = "";
    [JsonPropertyName("finished")] public bool Finished { get; init; }
    [JsonPropertyName("frames")] public long Frames { get; init; }
    /// <summary>The first problems the player reported, for a look at what went wrong.</summary>
    [JsonPropertyName("problems")] public List<string> Problems { get; init; } = new();
}
