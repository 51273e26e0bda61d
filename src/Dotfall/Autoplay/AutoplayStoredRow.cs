using System.Text.Json.Serialization;

namespace Dotfall.Autoplay;

/// <summary>A level's row of the progress database, as the autoplay summary shows it.</summary>
public sealed class AutoplayStoredRow
{
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("score")] public int Score { get; set; }
    [JsonPropertyName("star")] public int Star { get; set; }
}
