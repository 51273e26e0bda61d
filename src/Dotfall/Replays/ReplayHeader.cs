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

    /// <summary>Reads a header block; a block that is no such header, or holds a value no run can have, is a damaged recording.</summary>
    public static ReplayHeader Parse(byte[] json)
    {
        ReplayHeader? header;
        try
        {
            header = JsonSerializer.Deserialize(json, ReplayHeaderJson.Default.ReplayHeader);
        }
        catch (JsonException e)
        {
            throw Damaged($"its header cannot be read ({PrintableText.Printable(e.Message)})");
        }
        if (header is null) throw Damaged("its header is empty");
        // Written by the game, these are never null nor empty; a file that says otherwise was made by hand.
        if (string.IsNullOrEmpty(header.Game)) throw Damaged("its header has no \"game\"");
        if (string.IsNullOrEmpty(header.Levels)) throw Damaged("its header has no \"levels\"");
        if (string.IsNullOrEmpty(header.Scene)) throw Damaged("its header has no \"scene\"");
        if (!IsFingerprint(header.Levels)) throw Damaged("its header's \"levels\" is no fingerprint of level files (16 hexadecimal digits)");
        header.Recorded ??= "";
        header.Preferences ??= new PreferenceValues();
        header.Preferences.Ints ??= new();
        header.Preferences.Floats ??= new();
        if (header.Preferences.Floats.Values.Any(v => !float.IsFinite(v))) throw Damaged("its header's preferences hold a number no preference can be");
        header.Progress ??= new();
        if (header.Progress.Any(row => row is not [>= 1, >= 0, >= 0 and <= 3]))
            throw Damaged("a progress row in its header does not hold a level (from 1), a score (from 0) and stars (0 to 3)");
        if (header.Autoplay is { } played) CheckAutoplay(played);
        return header;
    }

    private static void CheckAutoplay(ReplayAutoplay played)
    {
        if (played.Moves < 0 || played.Level < 1) throw Damaged("its header's autoplay holds a negative number of moves or no level");
        if (played.Skill is not ("random" or "skilled")) throw Damaged("its header's autoplay plays with a skill that is neither \"random\" nor \"skilled\"");
        if (!(played.Think is >= 0 and <= Dotfall.Autoplay.AutoPlayer.MostThinkSeconds))
            throw Damaged($"its header's autoplay thinks {played.Think} s before a move, not 0 to {Dotfall.Autoplay.AutoPlayer.MostThinkSeconds}");
        if (played.FrameLimit is < 1) throw Damaged($"its header's autoplay stops after {played.FrameLimit} frames, not at least 1");
    }

    private static bool IsFingerprint(string text) => text.Length == 16 && text.All(char.IsAsciiHexDigitLower);

    private static RecordingException Damaged(string what) => new($"it is damaged: {what}");
}
