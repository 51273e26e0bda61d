using System.Text;
using Dotfall.Engine;

namespace Dotfall.Tests.Replays;

public class ReplayHeaderTests
{
    [Fact]
    public void A_header_is_written_as_readable_json_with_every_field_and_reads_back_the_same()
    {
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
        var back = ReplayHeader.Parse(header.ToJson());
        Assert.Equal(json, Encoding.UTF8.GetString(back.ToJson()));
    }
}
