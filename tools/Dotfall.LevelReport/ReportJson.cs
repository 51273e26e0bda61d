using System.Text.Json.Serialization;

namespace Dotfall.LevelReport;

/// <summary>The whole report as one JSON file: the headline, a line per level, a line per game.</summary>
public sealed record ReportJson
{
    [JsonPropertyName("headline")] public List<string> Headline { get; init; } = [];
    [JsonPropertyName("levels")] public List<LevelSummary> Levels { get; init; } = [];
    [JsonPropertyName("games")] public List<GameResult> Games { get; init; } = [];
}
