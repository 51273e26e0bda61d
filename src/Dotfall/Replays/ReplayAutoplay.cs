using System.Text.Json.Serialization;

namespace Dotfall;

/// <summary>How the built-in player was asked to play the recorded run, so its replay can print the same summary.</summary>
public sealed class ReplayAutoplay
{
    [JsonPropertyName("moves")] public int Moves { get; set; }
    /// <summary>The level number the run was started with.</summary>
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("skill")] public string Skill { get; set; } = "random";
    /// <summary>Seconds the player looked at each board at rest before its move (--think); 0 in older recordings.</summary>
    [JsonPropertyName("think")] public double Think { get; set; }
    /// <summary>The frame limit of the run (--frames), or null.</summary>
    [JsonPropertyName("frameLimit")] public int? FrameLimit { get; set; }
}
