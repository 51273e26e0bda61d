using Dotfall.Campaign;
using Dotfall.Scenes;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Content;

public sealed class ShippedLevelsTests
{
    private static readonly string[] Ingredients = ["Cherry", "Onion"];

    /// <param name="playable">Colours as the game's pieces, to deal a board; otherwise plain tags.</param>
    private static List<Level> LoadShipped(bool playable = false)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Content", "levels");
        var templates = new GameTemplates();
        var result = playable
            ? LevelFileLoader.LoadFolder(folder, templates.Colour, templates.GoalPicture)
            : LevelFileLoader.LoadFolder(folder, LevelResolvers.Colour, LevelResolvers.GoalPicture);
        Assert.Empty(result.Errors.Select(e => e.Message));
        Assert.Equal(120, result.FileCount);
        return result.World.levels.Select(l => l ?? throw new InvalidOperationException("a level is missing")).ToList();
    }

    private static string Clean(string matchValue) => matchValue.Replace("\u0013", "");

    [Fact]
    public void Every_shipped_level_loads_and_together_they_show_every_feature()
    {
        var levels = LoadShipped();

        Assert.Equal(Enum.GetValues<TileKind>().Order(), levels.SelectMany(l => l.boardLayout).Select(t => t.tileKind).Distinct().Order());
        Assert.Equal(Enum.GetValues<GameType>().Order(), levels.Select(l => l.endGameRequirements.gameType).Distinct().Order());
        var goalTags = levels.SelectMany(l => l.levelGoals).Select(g => Clean(g.matchValue)).ToHashSet();
        Assert.Superset(new HashSet<string> { "Cherry", "Onion", "Breakable", "Lock", "Concrete", "Slime", "Icing", "DoubleIcing", "TripleConcrete", "DoubleConcrete", "SingleConcrete" }, goalTags);
        Assert.Contains(levels, l => l.levelGoals.Any(g => l.dots.Any(d => d.Tag == Clean(g.matchValue))));

        // The board sets up ingredients only when the last goal names one; earlier ones first appear later.
        Assert.Contains(levels, l => l.levelGoals.Length > 1
            && Ingredients.Contains(Clean(l.levelGoals[^1].matchValue))
            && l.levelGoals[..^1].Any(g => !Ingredients.Contains(Clean(g.matchValue))));
        Assert.Contains(levels, l => l.levelGoals.Length == 0 && l.winGoals > 0);

        Assert.Contains(levels, l => l.height > l.width);
        Assert.Contains(levels, l => l.width > l.height);
        Assert.Superset(new HashSet<int> { 5, 6, 7, 8, 9 }, levels.Where(l => l.width == l.height).Select(l => l.width).ToHashSet());
    }

    [Fact]
    public void Every_shipped_level_is_playable_as_designed()
    {
        var levels = LoadShipped();

        var first = levels[0];
        Assert.InRange(first.width, 7, 8);
        Assert.Equal((first.width, 5), (first.height, first.dots.Length));
        Assert.Empty(first.boardLayout);

        foreach (var level in levels)
        {
            var name = level.sourceName;
            Assert.True(level.dots.Length is >= 4 and <= 7, $"{name}: {level.dots.Length} colours");
            Assert.True(level.levelGoals.Length > 0 || level.winGoals > 0, $"{name}: nothing to win");

            // A goal can only be met by something the level has: a colour in play, an ingredient, or
            // enough tiles with that tag (slime grows, so one is enough to start with).
            foreach (var goal in level.levelGoals)
            {
                var tag = Clean(goal.matchValue);
                var placed = level.boardLayout.Count(t => t.tileKind.ToString() == tag);
                var reachable = level.dots.Any(d => d.Tag == tag) || Ingredients.Contains(tag)
                    || (tag == nameof(TileKind.Slime) ? placed > 0 : placed >= goal.numberNeeded);
                Assert.True(reachable, $"{name}: goal {tag} x{goal.numberNeeded} cannot be met");
            }

            // Ingredients enter in the top row and leave from the bottom row, so both must stay open.
            if (level.levelGoals.Any(g => Ingredients.Contains(Clean(g.matchValue))))
            {
                var closed = level.boardLayout
                    .Where(t => (t.y == 0 || t.y == level.height - 1) && IsClosed(t.tileKind))
                    .Select(t => (t.x, t.y));
                Assert.True(!closed.Any(), $"{name}: ingredient path closed at {string.Join(" ", closed)}");
            }
        }
    }

    [Fact]
    public void Every_win_of_a_shipped_level_earns_a_star()
    {
        var levels = LoadShipped(playable: true);
        for (var i = 0; i < levels.Count; i++)
        {
            // A star needs a score above its threshold; no win scores less than this.
            var least = StarThresholds.LeastWinningScore(levels[i], i + 1);
            Assert.True(levels[i].scoreGoals[0] < least, $"{levels[i].sourceName}: the first star needs more than {levels[i].scoreGoals[0]}, a win may score {least}");
        }
    }

    [Fact]
    public void Every_shipped_level_deals_a_first_board_with_a_move()
    {
        var levels = LoadShipped(playable: true);
        var world = levels.Cast<Level?>().ToArray();
        for (var i = 0; i < levels.Count; i++)
        {
            var game = new GameFixture(world, currentLevel: i, seed: 1000 + i, firstBoardShuffle: true);
            game.PressOk();
            game.Frames(150);
            Assert.False(game.Board.NeedsShuffle(), $"{levels[i].sourceName}: the first board has no move");
            Assert.Equal(GameState.move, game.Board.currentState);
        }
    }

    [Fact]
    public void The_campaign_introduces_each_thing_on_a_level_that_says_so()
    {
        var levels = LoadShipped();
        // The level that first uses a tile kind, a time limit, six or seven colours names it on its start panel.
        // Plain and double concrete take the same two hits and differ only in looks: one intro serves both.
        var firsts = new Dictionary<string, int>();
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            var things = l.boardLayout.Select(t => t.tileKind).Where(k => k is not (TileKind.Normal or TileKind.Arrow))
                .Select(k => k == TileKind.DoubleConcrete ? nameof(TileKind.Concrete) : k.ToString())
                .Concat(l.levelGoals.Select(g => Clean(g.matchValue)).Where(Ingredients.Contains))
                .Append(l.endGameRequirements.gameType == GameType.Time ? "Time" : "")
                .Append(l.levelGoals.Length == 0 ? "Score" : "")
                .Append(l.dots.Length >= 6 ? $"{l.dots.Length} colours" : "");
            foreach (var thing in things.Where(t => t.Length > 0)) firsts.TryAdd(thing, i);
        }
        foreach (var (thing, index) in firsts)
            Assert.True(levels[index].intro.Length > 0, $"{thing} first appears on level {index + 1}, whose start panel says nothing about it");
        // Only one new thing at a time.
        Assert.Equal(firsts.Count, firsts.Values.Distinct().Count());
    }

    [Fact]
    public void Every_shipped_level_carries_a_design_note()
    {
        var levels = LoadShipped();
        Assert.Empty(levels.Where(l => l.note.Trim().Length == 0).Select(l => l.sourceName));
        // A note says what this level asks: two levels with the same note ask nothing new of the second.
        Assert.Empty(levels.GroupBy(l => l.note).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    private static bool IsClosed(TileKind kind) => kind is TileKind.Blank or TileKind.Concrete or TileKind.Slime
        or TileKind.SingleConcrete or TileKind.DoubleConcrete or TileKind.TripleConcrete;
}
