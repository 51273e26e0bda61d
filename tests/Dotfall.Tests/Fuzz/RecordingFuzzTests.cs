using Dotfall.Autoplay;
using Dotfall.Desktop;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Fuzz;

/// <summary>
/// A sound recording, cut at every offset, with bits flipped, with hostile frames and hostile headers
/// behind sound checksums: nothing is thrown but a refusal in words, and every cut file plays its whole
/// blocks. A longer run: DOTFALL_RECORDING_FUZZ=100000 dotnet test --filter RecordingFuzzTests.
/// </summary>
public class RecordingFuzzTests
{
    /// <summary>Cases of each kind of damage; the environment variable asks for more.</summary>
    private static readonly int Cases =
        int.TryParse(Environment.GetEnvironmentVariable("DOTFALL_RECORDING_FUZZ"), out var asked) && asked > 0 ? asked : 400;

    // A run of the built-in player on a level with locks and concrete: sixteen frame blocks and the end.
    private static readonly Lazy<byte[]> Sound = new(() =>
    {
        using var folder = new TempFolder();
        var file = folder.Combine("run.dfrec");
        var session = DotfallGame.Create(new GameSessionOptions { Seed = 5, DataFolder = folder.Combine("data"), Preferences = new MemoryPreferenceStore(), RethrowErrors = true });
        DotfallGame.StartLevel(session, 9);
        var player = new AutoPlayer(session.Runtime, 300, 5, 9, _ => { });
        using (var recorder = GameRecordings.StartRecording(session.Runtime, GameRecordings.Describe(session, developer: false)))
        {
            Assert.True(recorder.StartFile(file, out var error), error);
            new HeadlessHost(session.Runtime).Run(950, player);
        }
        return File.ReadAllBytes(file);
    });

    [Fact]
    public void A_file_cut_at_any_offset_plays_its_whole_blocks_and_one_cut_in_its_header_is_refused()
    {
        var bytes = Sound.Value;
        var blocks = RecordingBytes.Blocks(bytes);
        var headerEnd = blocks[0].Start + RecordingFormat.BlockHeading + blocks[0].Length;
        var whole = RecordingFile.Parse(bytes).Frames;
        var played = new List<int>();
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            var part = bytes[..cut];
            if (cut < headerEnd)
            {
                Assert.Throws<RecordingException>(() => RecordingFile.Parse(part));
                continue;
            }
            var content = RecordingFile.Parse(part);
            // The frames of the frame blocks that end at or before the cut.
            var expected = Math.Min(whole, 60L * blocks.Skip(1).Count(b => b.Start + RecordingFormat.BlockHeading + b.Length <= cut && b.Start < blocks[^1].Start));
            Assert.True((expected, false) == (content.Frames, content.Ended), $"cut at {cut}: {content.Frames} frames, ended {content.Ended}");
            // A few of them all the way through the game: inside the first, a middle and the last frame block.
            if (blocks.Skip(1).Take(blocks.Count - 2).Any(b => cut == b.Start + 5) && played.Count < 4)
            {
                var (frames, wentAnotherWay) = Replay(content);
                Assert.Equal((content.Frames, (long?)null), (frames, wentAnotherWay));
                played.Add((int)frames);
            }
        }
        Assert.Equal(4, played.Count);
    }

    [Theory]
    [InlineData("flipped bits")]
    [InlineData("hostile frames")]
    [InlineData("hostile header")]
    public void Damage_of_every_kind_is_refused_in_words_or_played_without_a_fault(string kind)
    {
        var mutator = new RecordingMutator(Sound.Value, kind.GetHashCode(StringComparison.Ordinal) ^ 20);
        var refused = 0;
        var playedThrough = 0;
        for (var n = 0; n < Cases; n++)
        {
            var bytes = kind switch
            {
                "flipped bits" => mutator.FlippedBits(),
                "hostile frames" => mutator.HostileFrames(),
                _ => mutator.HostileHeader(),
            };
            RecordingContent content;
            try
            {
                content = RecordingFile.Parse(bytes);
                GameRecordings.ReadHeader(content);
            }
            catch (RecordingException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message) || e.Message.Any(char.IsControl), $"case {n}: {e.Message}");
                refused++;
                continue;
            }
            Assert.InRange(content.Frames, 0, RecordingFormat.MaxFrames);
            // What is read is played, a few of each kind, through the game itself.
            if (playedThrough < Math.Max(6, Cases / 100))
            {
                try
                {
                    Replay(content);
                    playedThrough++;
                }
                catch (RecordingException)
                {
                    refused++; // other levels, a scene the game does not have: refused as the launcher does
                }
            }
        }
        Assert.InRange(refused, 1, Cases);
    }

    // Plays the content in a replay session of its own: the frames played, and where it went another way.
    private static (long Played, long? WentAnotherWayAt) Replay(RecordingContent content)
    {
        using var folder = new TempFolder();
        var header = GameRecordings.ReadHeader(content);
        var session = GameRecordings.CreateReplaySession(header, folder.Path, o => new GameSessionOptions
        {
            Seed = o.Seed, DataFolder = o.DataFolder, Preferences = o.Preferences, Developer = o.Developer, RethrowErrors = true,
        });
        var replay = new InputReplay(session.Runtime, content.Play());
        new HeadlessHost(session.Runtime).Run(null, replay);
        Assert.True(replay.Finished);
        return (replay.Played, replay.WentAnotherWayAt);
    }
}
