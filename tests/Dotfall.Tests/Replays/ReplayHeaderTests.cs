/*
 * Pins down both directions of ReplayHeader: the exact JSON that ToJson writes, and what Parse
 * reads or refuses. The fact builds a filled header, compares its text with a literal, then parses
 * that text and writes it again. The theory takes its rows from Headers, which builds the JSON
 * objects by appending to or replacing parts of the valid fields in Sound. A row without a refusal
 * must parse into usable collections; the others must throw a RecordingException whose message
 * starts with the given reason.
 */
using System.Text;
using Dotfall.Engine;

namespace Dotfall.Tests.Replays;

public class ReplayHeaderTests
{
    [Fact]
    public void A_header_is_written_as_readable_json_with_every_field_and_reads_back_the_same()
    {
        // The values are picked for what a JSON writer could alter or drop: a "+", a negative
        // seed, quotes and a non-ASCII letter in the scene, and a preference key with a space.
        var header = new ReplayHeader
        {
            Game = "1.2.0+abc",
            Levels = "0123456789abcdef",
            Seed = -7,
            Scene = "Level 3 \"é\"",
            Developer = true,
            Recorded = "2026-01-02T03:04:05Z",
            Autoplay = new ReplayAutoplay { Moves = 5, Level = 3, Skill = "skilled", Think = 0.5, FrameLimit = 900 },
            Preferences = new PreferenceValues { Ints = { ["Current Level"] = 2 }, Floats = { ["Music Volume"] = 0.25f } },
            Progress = [[1, 1200, 3], [2, 800, 1]],
        };

        var json = Encoding.UTF8.GetString(header.ToJson());

        // A version's "+" and a scene's letters stay as they are, for people who look into the file.
        Assert.Equal(
            "{\"game\":\"1.2.0+abc\",\"levels\":\"0123456789abcdef\",\"seed\":-7,\"scene\":\"Level 3 \\\"é\\\"\",\"developer\":true,"
            + "\"recorded\":\"2026-01-02T03:04:05Z\",\"autoplay\":{\"moves\":5,\"level\":3,\"skill\":\"skilled\",\"think\":0.5,\"frameLimit\":900},"
            + "\"preferences\":{\"Ints\":{\"Current Level\":2},\"Floats\":{\"Music Volume\":0.25}},\"progress\":[[1,1200,3],[2,800,1]]}",
            json);
        // The header read back is compared by writing it again, so a field that Parse dropped
        // would show up as a difference in the text.
        var back = ReplayHeader.Parse(header.ToJson());
        Assert.Equal(json, Encoding.UTF8.GetString(back.ToJson()));
    }

    /// <summary>
    /// It has no outer braces, so a row can append fields after it or swap one value with Replace.
    /// Replace leaves the text unchanged when it finds no match, so a change here must be carried
    /// into the rows that search for these literals.
    /// </summary>
    private const string Sound = "\"game\":\"1.0.0+abc\",\"levels\":\"0123456789abcdef\",\"seed\":3,\"scene\":\"Splash\"";

    /// <summary>
    /// The refusal is the start of the message after "it is damaged: ", so a short one such as "its
    /// header" accepts more endings. Some values are chosen by range: 3000000000 is above the
    /// 32-bit maximum of 2147483647, and 1e39 is above the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string?> Headers => new()
    {
        // the header's JSON -> the refusal (null: it is read)
        { "{" + Sound + "}", null },
        { "{" + Sound + ",\"preferences\":null,\"progress\":null,\"recorded\":null,\"autoplay\":null}", null },
        { "{" + Sound + ",\"preferences\":{\"Ints\":null,\"Floats\":null}}", null },
        { "{" + Sound.Replace("\"1.0.0+abc\"", "null") + "}", "its header has no \"game\"" },
        { "{" + Sound.Replace("\"0123456789abcdef\"", "null") + "}", "its header has no \"levels\"" },
        { "{" + Sound.Replace("\"Splash\"", "null") + "}", "its header has no \"scene\"" },
        { "{\"levels\":\"0123456789abcdef\",\"scene\":\"Splash\"}", "its header has no \"game\"" },
        { "{" + Sound.Replace("0123456789abcdef", "0123456789ABCDEF") + "}", "its header's \"levels\" is no fingerprint" },
        { "{" + Sound.Replace("0123456789abcdef", "../../etc/passwd") + "}", "its header's \"levels\" is no fingerprint" },
        { "{" + Sound.Replace("\"seed\":3", "\"seed\":\"3\"") + "}", "its header cannot be read" },
        { "{" + Sound.Replace("\"seed\":3", "\"seed\":3000000000") + "}", "its header cannot be read" },
        { "{" + Sound + ",\"developer\":1}", "its header cannot be read" },
        { "{" + Sound + ",\"progress\":[[1,2]]}", "a progress row in its header" },
        { "{" + Sound + ",\"progress\":[null]}", "a progress row in its header" },
        { "{" + Sound + ",\"progress\":[[0,100,1]]}", "a progress row in its header" },
        { "{" + Sound + ",\"progress\":[[1,-100,1]]}", "a progress row in its header" },
        { "{" + Sound + ",\"progress\":[[1,100,4]]}", "a progress row in its header" },
        { "{" + Sound + ",\"progress\":[[1,100,null]]}", "its header cannot be read" },
        { "{" + Sound + ",\"preferences\":{\"Ints\":{\"Sound\":null}}}", "its header cannot be read" },
        { "{" + Sound + ",\"preferences\":{\"Floats\":{\"x\":1e39}}}", "its header" },
        { "{" + Sound + ",\"autoplay\":{\"moves\":-1,\"level\":1}}", "its header's autoplay holds a negative number of moves or no level" },
        { "{" + Sound + ",\"autoplay\":{\"moves\":5,\"level\":0}}", "its header's autoplay holds a negative number of moves or no level" },
        { "{" + Sound + ",\"autoplay\":{\"moves\":5,\"level\":1,\"skill\":null}}", "its header's autoplay plays with a skill" },
        { "{" + Sound + ",\"autoplay\":{\"moves\":5,\"level\":1,\"think\":61}}", "its header's autoplay thinks 61 s" },
        { "{" + Sound + ",\"autoplay\":{\"moves\":5,\"level\":1,\"frameLimit\":0}}", "its header's autoplay stops after 0 frames" },
        { "[]", "its header cannot be read" },
        { "null", "its header is empty" },
        { "\"\\u0007\"", "its header cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void Every_field_of_a_header_is_checked_before_it_is_used(string json, string? refusal)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        if (refusal is null)
        {
            // JSON null and a missing field must both end up as non-null collections here, so that
            // code using the header needs no null checks for these three.
            var header = ReplayHeader.Parse(bytes);
            Assert.NotNull(header.Preferences.Ints);
            Assert.NotNull(header.Preferences.Floats);
            Assert.NotNull(header.Progress);
            return;
        }
        var refused = Assert.Throws<RecordingException>(() => ReplayHeader.Parse(bytes));
        Assert.StartsWith("it is damaged: " + refusal, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(refused.Message, c => char.IsControl(c));
    }
}
