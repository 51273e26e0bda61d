using Dotfall.Campaign;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Campaign;

public sealed class CampaignToolTests
{
    private static readonly GameTemplates Templates = new();

    private static Level Parse(string json) => LevelFileLoader.Parse(json, "level.json", Templates.Colour, Templates.GoalPicture);

    [Fact]
    public void A_design_drawn_and_read_back_is_the_same_level_and_its_file_loads_as_it()
    {
        var design = """
            level 7
            note: Locked icing in the middle, cherries down the sides
            intro: New: something
            colours: Red Blue Green Yellow Purple
            limit: 24 moves
            goals: 15 Blue, 6 Icing, 2 Cherry
            stars: 350 2200 3100
            board:
              . . . . .
              # C x C #
              . i x i .
              v v v v v
              x = Lock Icing
            """;

        var (number, level) = Assert.Single(DesignText.Read(design));
        var loaded = Parse(LevelFileWriter.Write(level));

        Assert.Equal(7, number);
        Assert.Equal((5, 4), (loaded.width, loaded.height));
        Assert.Equal(("Locked icing in the middle, cherries down the sides", "New: something"), (loaded.note, loaded.intro));
        Assert.Equal((GameType.Moves, 24), (loaded.endGameRequirements.gameType, loaded.endGameRequirements.counterValue));
        Assert.Equal([350, 2200, 3100], loaded.scoreGoals);
        Assert.Equal(["Blue 15", "Icing 6", "Cherry 2"], loaded.levelGoals.Select(g => $"{g.matchValue} {g.numberNeeded}"));
        // Row 0 is the bottom one; a legend letter puts both its kinds on the cell.
        Assert.Contains(loaded.boardLayout, t => (t.x, t.y, t.tileKind) == (2, 1, TileKind.Lock));
        Assert.Contains(loaded.boardLayout, t => (t.x, t.y, t.tileKind) == (2, 1, TileKind.Icing));
        Assert.Contains(loaded.boardLayout, t => (t.x, t.y, t.tileKind) == (0, 2, TileKind.Blank));
        Assert.Equal(5, loaded.boardLayout.Count(t => t.tileKind == TileKind.Arrow && t.y == 0));
        Assert.Equal(DesignText.Write(7, level), DesignText.Write(7, loaded));
    }

    [Theory]
    [InlineData("board:\n  . .\n  . . .", "line 9: the row has 3 cells")]
    [InlineData("board:\n  . q .", "'q' is no kind")]
    [InlineData("limit: 20 turns\nboard:\n  . . .", "a limit is")]
    public void A_design_with_a_fault_names_its_line(string tail, string problem)
    {
        var head = "level 1\ncolours: Red Blue Green\ngoals: 3 Red\nstars: 10 20 30\n";
        var text = head + (tail.StartsWith("limit", StringComparison.Ordinal) ? "" : "limit: 20 moves\n") + "note: x\n" + tail;
        var error = Assert.Throws<FormatException>(() => DesignText.Read(text));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Every_shipped_level_draws_and_reads_back_unchanged()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Content", "levels");
        var levels = LevelFileLoader.LoadFolder(folder, Templates.Colour, Templates.GoalPicture).World.levels;
        for (var i = 0; i < levels.Length; i++)
        {
            var text = DesignText.Write(i + 1, levels[i]!);
            var (_, again) = Assert.Single(DesignText.Read(text));
            Assert.Equal(Canonical(levels[i]!), Canonical(Parse(LevelFileWriter.Write(again))));
        }

        static string Canonical(Level l) =>
            $"{l.width}x{l.height} {string.Join(",", l.dots.Select(d => d.Tag))} {string.Join(",", l.scoreGoals)} {l.winGoals} " +
            $"{l.endGameRequirements.gameType} {l.endGameRequirements.counterValue} {l.intro}|{l.note} " +
            $"{string.Join(",", l.levelGoals.Select(g => $"{g.matchValue}:{g.numberNeeded}:{g.goalSprite}"))} " +
            string.Join(",", l.boardLayout.Select(t => $"{t.x}.{t.y}.{t.tileKind}").Order());
    }

    [Theory]
    // The piece value is 20 up to level 30 and 70 from level 51.
    [InlineData(1, "Lock 2", 0, 60)]                  // two locks need two pieces; the first move clears three
    [InlineData(1, "Red 15, Blue 10", 0, 500)]        // two colours: no piece counts for both
    [InlineData(1, "Red 15, Red 12", 0, 300)]         // two goals of one colour count the same pieces
    [InlineData(1, "Red 5, Cherry 2", 0, 140)]        // an ingredient leaves as a destroyed piece
    [InlineData(1, "Breakable 4, Red 5", 0, 240)]     // a breakable tile takes three hits, each a piece on it
    [InlineData(1, "Concrete 12", 0, 60)]             // a bomb passing by can crack concrete without a piece beside it
    [InlineData(51, "DoubleIcing 3", 0, 420)]
    [InlineData(1, "score", 2600, 2600)]              // a score level is won at its target
    public void The_least_winning_score_counts_the_pieces_a_win_must_destroy(int number, string goals, int target, int least)
    {
        var level = TestLevels.Make(7, 7, goals: goals == "score" ? [] : goals.Split(", ").Select(g => g.Split(' ')).Select(g => TestLevels.Goal(g[0], int.Parse(g[1]))).ToArray());
        level.winGoals = target;
        Assert.Equal(least, StarThresholds.LeastWinningScore(level, number));
    }

    [Fact]
    public void Every_win_earns_a_star_and_three_go_to_the_best_wins_only()
    {
        int[] wins = [1200, 1500, 1800, 2100, 2400, 2700, 3000, 3300, 3600, 3900];

        var stars = StarThresholds.Of(640, wins);

        Assert.Equal(630, stars[0]);
        Assert.Equal(7, wins.Count(w => w > stars[1]));
        Assert.Equal(3, wins.Count(w => w > stars[2]));
        // A level won one game in five gives three stars to twice the share of its wins.
        Assert.Equal(6, wins.Count(w => w > StarThresholds.Of(640, wins, games: 50)[2]));
        // Without wins to go by, the thresholds still rise.
        Assert.Equal([630, 640, 650], StarThresholds.Of(640, []));
    }

    [Theory]
    // Needs of ten games (0: not won even with a generous limit), the aim, the limit and whether it was reached.
    [InlineData("12 9 15 11 10 14 13 0 16 20", 0.70, 15, true)]
    [InlineData("12 9 15 11 10 14 13 0 16 20", 1.00, 60, false)]
    [InlineData("12 9 15 11 10 14 13 17 16 20", 1.00, 22, true)]
    [InlineData("12 9 0 0 0 0 0 0 0 0", 0.50, 60, false)]
    [InlineData("3 3 3 3 3 3 3 3 3 3", 0.50, 5, true)]
    public void The_limit_wins_the_share_of_the_measured_games_the_aim_asks_for(string needs, double aim, int limit, bool reached)
    {
        var measured = needs.Split(' ').Select(n => n == "0" ? (int?)null : int.Parse(n)).ToList();
        Assert.Equal((limit, reached), LimitTuner.Limit(measured, aim, GameType.Moves));
    }
}
