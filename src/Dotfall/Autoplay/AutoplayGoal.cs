using System.Text.Json.Serialization;

namespace Dotfall.Autoplay;

/// <summary>One goal of the level in the autoplay summary.</summary>
public sealed class AutoplayGoal
{
    [JsonPropertyName("matchValue")] public string MatchValue { get; set; } = "";
    [JsonPropertyName("collected")] public int Collected { get; set; }
    [JsonPropertyName("needed")] public int Needed { get; set; }
}
