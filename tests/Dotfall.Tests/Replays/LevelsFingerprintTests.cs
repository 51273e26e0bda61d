/*
 * Builds a game over a private copy of two level files and compares the LevelsDigest it reports
 * before and after the files change. The steps build on one another: the rename starts from the
 * already lengthened file, so each digest differs from the one before by a single change.
 */
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Replays;

/// <summary>The levels' fingerprint a recording carries: the same files give the same one, any change another.</summary>
public class LevelsFingerprintTests
{
    [Fact]
    public void The_fingerprint_follows_every_name_and_byte_of_the_level_files()
    {
        using var folder = new TempFolder();
        var levels = folder.Combine("levels");
        Directory.CreateDirectory(levels);
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "levels");
        foreach (var name in new[] { "level-001.json", "level-002.json" }) File.Copy(Path.Combine(shipped, name), Path.Combine(levels, name));
        string Fingerprint() => DotfallGame.Create(new GameSessionOptions { LevelsFolder = levels, DataFolder = folder.Combine("data"), Seed = 1 }).LevelsDigest;

        var first = Fingerprint();
        Assert.Matches("^[0-9a-f]{16}$", first);
        Assert.Equal(first, Fingerprint());

        var second = Path.Combine(levels, "level-002.json");
        var bytes = File.ReadAllBytes(second);
        File.WriteAllBytes(second, [.. bytes, (byte)'\n']);
        var oneMoreByte = Fingerprint();
        File.Move(second, Path.Combine(levels, "level-003.json"));
        var renamed = Fingerprint();

        // Counting the sixteen zeros as a fourth value also rules out an all-zero digest.
        Assert.Equal(4, new[] { first, oneMoreByte, renamed, new string('0', 16) }.Distinct().Count());
    }
}
