using System.Text.Json;
using System.Text.Json.Serialization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// What a recording says about the run it holds, as JSON in the header block: which game made it, on
/// which levels, from which seed and scene, with which preferences and progress the run began, and, for
/// a run of the built-in player, how it was asked to play.
/// </summary>
public sealed class ReplayHeader
{
    [JsonPropertyName("game")] public string Game { get; set; } = "";
    [JsonPropertyName("levels")] public string Levels { get; set; } = "";
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("scene")] public string Scene { get; set; } = "";
    [JsonPropertyName("developer")] public bool Developer { get; set; }
    /// <summary>When the run began (UTC), for the people who look at the file; the replay ignores it.</summary>
    [JsonPropertyName("recorded")] public string Recorded { get; set; } = "";
    [JsonPropertyName("autoplay")] public ReplayAutoplay? Autoplay { get; set; }
    [JsonPropertyName("preferences")] public PreferenceValues Preferences { get; set; } = new();
    /// <summary>The progress table when the run began: level, best score, stars.</summary>
    [JsonPropertyName("progress")] public List<int[]> Progress { get; set; } = new();

    // Written for people to read too: a version's "+" and a scene's name as they are, not as \u escapes.
    private static readonly ReplayHeaderJson Written = new(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Written.ReplayHeader);

    /// <summary>Reads a header block; a block that is no such header is a damaged recording.</summary>
    public static ReplayHeader Parse(byte[] json)
    {
        ReplayHeader? header;
        try
        {
            header = JsonSerializer.Deserialize<ReplayHeader>(json);
        }
        catch (JsonException e)
        {
            throw new RecordingException($"it is damaged: its header cannot be read ({e.Message})");
        }
        if (header is null) throw new RecordingException("it is damaged: its header is empty");
        string? missing = header.Game.Length == 0 ? "game" : header.Levels.Length == 0 ? "levels" : header.Scene.Length == 0 ? "scene" : null;
        if (missing is not null) throw new RecordingException($"it is damaged: its header has no \"{missing}\"");
        header.Preferences ??= new PreferenceValues();
        header.Preferences.Ints ??= new();
        header.Preferences.Floats ??= new();
        header.Progress ??= new();
        if (header.Progress.Any(row => row is not { Length: 3 })) throw new RecordingException("it is damaged: a progress row in its header does not hold level, score and stars");
        if (header.Autoplay is { Moves: < 0 } or { Level: < 1 }) throw new RecordingException("it is damaged: its header's autoplay holds a negative number of moves or no level");
        if (header.Autoplay is { } played && !(played.Think is >= 0 and <= Dotfall.Autoplay.AutoPlayer.MostThinkSeconds))
            throw new RecordingException($"it is damaged: its header's autoplay thinks {played.Think} s before a move, not 0 to {Dotfall.Autoplay.AutoPlayer.MostThinkSeconds}");
        return header;
    }
}
