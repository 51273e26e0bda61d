using Dotfall.Desktop;
using Dotfall.Desktop.Art;
using Dotfall.Desktop.Rendering;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Engine;

/// <summary>
/// Every file the game reads, with something that is no regular file at its name: each reader says what
/// it found in one line (or quietly does without a cache) and the game goes on; none waits on a pipe or
/// reads an endless device.
/// </summary>
public sealed class NotRegularFileReaderTests
{
    private static readonly string[] Readers = ["level file", "preferences", "recording", "picture cache", "start-up profile", "font", "progress database"];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var reader in Readers)
            foreach (var kind in NotRegularFile.Kinds) cases.Add(reader, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_reader_names_what_is_there_and_goes_on(string reader, string kind)
    {
        using var folder = new TempFolder();
        var lines = new List<string>();
        var said = kind switch
        {
            "fifo" or "link to fifo" => "is a FIFO (a named pipe), not a regular file",
            "link to /dev/zero" => "is a device, not a regular file",
            _ => "is a folder, not a file",
        };

        switch (reader)
        {
            case "level file":
            {
                var levels = folder.Combine("levels");
                Directory.CreateDirectory(levels);
                File.Copy(Path.Combine(AppContext.BaseDirectory, "Content", "levels", "level-001.json"), Path.Combine(levels, "level-001.json"));
                if (!NotRegularFile.TryMake(kind, Path.Combine(levels, "level-002.json"))) return;
                var session = DotfallGame.Create(new GameSessionOptions { LevelsFolder = levels, DataFolder = folder.Combine("data"), Seed = 1 });
                Assert.NotNull(session.World.levels[0]);
                // A folder is not among the level files at all.
                if (kind == "folder") Assert.Empty(session.LevelErrors);
                else Assert.Equal($"level-002.json: {said}; skipped", Assert.Single(session.LevelErrors).Message);
                return;
            }
            case "preferences":
            {
                var file = folder.Combine("preferences.json");
                if (!NotRegularFile.TryMake(kind, file)) return;
                var store = new FilePreferenceStore(file, lines.Add);
                Assert.Equal(1, store.GetInt("Sound", 1));
                Assert.Equal($"Preferences file {file} {said}; this run starts from defaults.", Assert.Single(lines));
                return;
            }
            case "recording":
            {
                var file = folder.Combine("run.dfrec");
                if (!NotRegularFile.TryMake(kind, file)) return;
                Assert.True(CommandLine.TryParse(["--headless", "--replay", file], out var options, out var error), error);
                Assert.Equal(1, GameLauncher.Run(options, lines.Add));
                Assert.Contains($"Dotfall: the recording {file} cannot be played: it {said}.", lines);
                return;
            }
            case "picture cache":
            {
                string[] keys = [ArtGenerator.PlaceholderKey];
                var cache = folder.Combine("cache");
                var painted = AtlasSheet.LoadOrPaint(cache, keys).Pixels;
                var sheet = Assert.Single(Directory.GetFiles(cache, "atlas-*.bin"));
                File.Delete(sheet);
                if (!NotRegularFile.TryMake(kind, sheet)) return;
                // Only a cache: painted again, whatever stands at its name.
                Assert.Equal(painted, AtlasSheet.LoadOrPaint(cache, keys).Pixels);
                return;
            }
            case "start-up profile":
            {
                var file = folder.Combine(StartupProfile.FileName);
                if (!NotRegularFile.TryMake(kind, file)) return;
                var usable = StartupProfile.Usable(file, lines.Add);
                // Only a cache: what is there goes, unless it cannot, and then the run goes without it.
                Assert.Equal(kind != "folder", usable);
                Assert.StartsWith($"The start-up profile {file} {said}", Assert.Single(lines), StringComparison.Ordinal);
                if (usable) Assert.False(Path.Exists(file));
                return;
            }
            case "font":
            {
                var file = folder.Combine("font.ttf");
                if (!NotRegularFile.TryMake(kind, file)) return;
                Assert.Null(FontGlyphs.Rasterise([file], 20, [65], lines.Add));
                Assert.Equal($"Font {file} {said}; trying the next one.", Assert.Single(lines));
                return;
            }
            case "progress database":
            {
                var data = folder.Combine("data");
                Directory.CreateDirectory(data);
                if (!NotRegularFile.TryMake(kind, Path.Combine(data, ProgressStore.DatabaseFileName))) return;
                var store = new ProgressStore(data, AppContext.BaseDirectory, lines.Add, () => 0);
                store.Open();
                // Nothing of the player's is in a FIFO: the packaged database takes its place. A link is
                // the player's own doing, and is left alone: this run stores nothing, and says why.
                if (kind == "folder") Assert.Contains(lines, l => l.Contains("cannot prepare", StringComparison.Ordinal));
                else if (kind == "fifo")
                {
                    Assert.True(store.StoreWin(1, 500, 2), string.Join("\n", lines));
                    Assert.Equal((1, 500, 2), store.Read().Select(r => (r.GetLevel(), r.GetScore(), r.GetStar())).Single());
                }
                else Assert.Contains($"progress store: cannot read '{Path.Combine(data, ProgressStore.DatabaseFileName)}': {said}", lines);
                return;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(reader), reader, null);
    }
}
