using Dotfall.Tests.Store;

namespace Dotfall.Tests.Goals;

public class ScoreManagerTests
{
    private static readonly int[] Three = [1000, 2000, 3000];

    public static TheoryData<int[], int[], int> Stars => new()
    {
        // thresholds, increases -> stars earned
        { Three, [1000], 0 }, // reaching a threshold is not passing it
        { Three, [1001], 1 },
        { Three, [999, 1, 1], 1 },
        { Three, [900, 1600], 2 }, // 900 -> 2500 in one increase lights two at once
        { Three, [3001], 3 },
        { [1000, 2000, 3000, 4000], [5000], 4 }, // a fourth star, but there are only three pictures
    };

    [Theory]
    [MemberData(nameof(Stars))]
    public void Stars_light_as_the_score_passes_the_thresholds(int[] thresholds, int[] increases, int stars)
    {
        using var game = new ScoreFixture(thresholds);
        foreach (var amount in increases) game.Score.IncreaseScore(amount);

        Assert.Equal(stars, game.Score.numberStars);
        var pictures = Math.Min(stars, 3);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < pictures), game.Hud.InGameStars.Select(s => s.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < pictures), game.Hud.WinPanelStars.Select(s => s.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(750, 0.25f)]
    [InlineData(1500, 0.5f)]
    [InlineData(3000, 1f)]
    [InlineData(4500, 1f)]
    public void The_bar_fills_by_the_share_of_the_last_threshold(int score, float fill)
    {
        using var game = new ScoreFixture(Three);
        if (score > 0) game.Score.IncreaseScore(score);
        Assert.Equal(fill, game.Hud.ScoreBar.Fill, 5);
    }

    public static TheoryData<(int, int)?, int, (int, int)?, int> Stored => new()
    {
        // stored row of the level (score, stars), increase -> stored row afterwards, changes of the file
        { (2500, 2), 2600, (2600, 2), 1 }, // a better score with the same stars: one write
        { (5000, 1), 2500, (5000, 2), 1 }, // more stars with a lower score: the stars go in, the best score stays
        { (100, 0), 1500, (1500, 1), 1 }, // both better: the second write repeats the first, SQLite leaves the file be
        { (1500, 1), 1500, (1500, 1), 0 },
        { (5000, 3), 1000, (5000, 3), 0 },
        { null, 3500, null, 0 }, // no row for the level: nothing stored here
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_better_score_or_more_stars_rewrite_the_level_row_at_once((int, int)? stored, int increase, (int, int)? expected, int fileChanges)
    {
        // Level index 4 is row 5; the row of level 4 belongs to another level and stays.
        using var game = new ScoreFixture(Three, levelIndex: 4, file: path =>
        {
            if (stored is var (score, star)) ProgressFile.Make(path, (4, 7, 1), (5, score, star));
            else ProgressFile.Make(path, (4, 7, 1));
        });
        var before = ProgressFile.ChangeCounter(game.DatabaseFile);

        game.Score.IncreaseScore(increase);

        (int, int, int)[] rows = expected is var (s, t) ? [(4, 7, 1), (5, s, t)] : [(4, 7, 1)];
        Assert.Equal(rows, ProgressFile.Rows(game.DatabaseFile));
        Assert.Equal(fileChanges, ProgressFile.ChangeCounter(game.DatabaseFile) - before);
    }

    [Fact]
    public void A_damaged_store_is_logged_once_and_the_score_stars_and_bar_go_on()
    {
        var broken = "not a database at all"u8.ToArray();
        using var game = new ScoreFixture(Three, file: path =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, broken);
        });

        game.Score.IncreaseScore(1500);
        game.Score.IncreaseScore(1500);

        Assert.Equal(3000, game.Score.score);
        Assert.Equal(2, game.Score.numberStars);
        Assert.True(game.Hud.ScoreBar.Fill > 0);
        // The file's trouble in one line, and no further line from the level's reads of it.
        Assert.Single(game.Runtime.Log.Lines, l => l.Contains("is not a database; it is left untouched", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Runtime.Log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(broken, File.ReadAllBytes(game.DatabaseFile));
    }

    [Fact]
    public void The_score_text_follows_the_score_and_a_steady_score_costs_no_allocation()
    {
        using var game = new ScoreFixture(Three);
        game.Frames(1);
        Assert.Equal("0", game.Hud.ScoreText.Text);

        game.Score.IncreaseScore(40);
        game.Score.IncreaseScore(4281); // past the small numbers the framework keeps ready-made strings for
        game.Frames(1);
        Assert.Equal("4321", game.Hud.ScoreText.Text);

        game.Frames(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
