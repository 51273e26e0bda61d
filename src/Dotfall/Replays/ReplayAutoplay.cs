using System.Text.Json.Serialization;

namespace Dotfall;

/// <summary>How the built-in player was asked to play the recorded run, so its replay can print the same summary.</summary>
public sealed class ReplayAutoplay
{
    [JsonPropertyName("moves")] public int Moves { get; set; }
    /// <summary>The level number the run was started with.</summary>
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("skill")] public string Skill { get; set; } = "random";
    /// <summary>The frame limit of the run (--frames), or null.</summary>
    [JsonPropertyName("frameLimit")] public int? FrameLimit { get; set; }
}
