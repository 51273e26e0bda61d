using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

public class BoardSetupTests
{
    /// <summary>
    /// The widths 5, 6 and 7 differ, so the board's width tells which record was used.
    /// </summary>
    private static Level?[] ThreeLevels() => [Make(5, 5), Make(6, 6), Make(7, 7)];

    // Enough levels for every band; level index i is 3 + i % 5 cells wide, so the record picked shows.
    private static Level?[] ManyLevels() => Enumerable.Range(0, 101).Select(i => (Level?)Make(3 + i % 5, 3)).ToArray();

    /// <summary>
    /// Both ends of a band are listed, so a limit that is off by one shows: 29 still gives 20, and
    /// 30 gives 40. The width follows the index: 29 % 5 = 4, so 3 + 4 = 7.
    /// </summary>
    public static TheoryData<int?, int, int> Bands => new()
    {
        // "Current Level" (null: none), then basePieceValue and the width copied
        { null, 20, 3 },
        { 0, 20, 3 },
        { 2, 20, 5 },
        { 29, 20, 7 },
        { 30, 40, 3 },
        { 49, 40, 7 },
        { 50, 70, 3 },
        { 79, 70, 7 },
        { 80, 90, 3 },
        { 99, 90, 7 },
        { 100, 20, 3 }, // past the last band: unchanged from the scene's 20
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_current_level_preference_sets_the_piece_value_by_band_and_picks_the_record(int? current, int pieceValue, int width)
    {
        var game = new GameFixture(ManyLevels(), current);
        Assert.Equal(pieceValue, game.Board.basePieceValue);
        Assert.Equal(width, game.Board.width);
    }

    [Theory]
    // "Current Level" outside the three levels -> the level played (index) and its width
    [InlineData(3, 2, 7)]
    [InlineData(-1, 0, 5)]
    [InlineData(100, 2, 7)]
    [InlineData(int.MinValue, 0, 5)]
    public void A_current_level_outside_the_game_plays_the_nearest_level_and_says_so(int current, int played, int width)
    {
        var game = new GameFixture(ThreeLevels(), current);

        // The index is clamped to 0..2: 100 plays index 2 with width 7, and -1 plays index 0 with
        // width 5.
        Assert.Equal((played, width, 20), (game.Board.level, game.Board.width, game.Board.basePieceValue));
        // The message names the stored value, not the level played instead, and must appear once.
        Assert.Single(game.Runtime.Log.Lines, l => l.Contains($"\"Current Level\" is {current}", StringComparison.Ordinal));
        Assert.NotNull(game.Board.allDots[0, 0]);
    }

    [Fact]
    public void The_board_shares_the_record_arrays_instead_of_copying_them()
    {
        var level = Make(5, 5);
        var game = new GameFixture(level);
        // Changed after the board was built, so the board sees Purple only if it holds the same
        // array. A change to a level record during play therefore reaches the board as well.
        level.dots[0] = game.Templates.Colour("Purple")!;
        Assert.Same(level.dots, game.Board.dots);
        Assert.Equal("Purple", game.Board.dots[0].Tag);
        Assert.Same(level.boardLayout, game.Board.boardLayout);
        Assert.Same(level.scoreGoals, game.Board.scoreGoals);
    }

    [Fact]
    public void Blank_open_and_closed_cells_get_what_the_layout_says()
    {
        // Row 0 holds a blank cell and cells that keep a piece, with two kinds of icing on (4, 0).
        // Row 4 holds the five kinds that take the place of a piece.
        var level = Make(5, 5, layout:
        [
            Tile(0, 0, TileKind.Blank),
            Tile(1, 0, TileKind.Breakable), Tile(2, 0, TileKind.Lock), Tile(3, 0, TileKind.Arrow),
            Tile(4, 0, TileKind.Icing), Tile(4, 0, TileKind.DoubleIcing),
            Tile(0, 4, TileKind.Concrete), Tile(1, 4, TileKind.Slime), Tile(2, 4, TileKind.TripleConcrete),
            Tile(3, 4, TileKind.DoubleConcrete), Tile(4, 4, TileKind.SingleConcrete), Tile(2, 2, TileKind.Normal),
        ]);
        var game = new GameFixture(level);
        var board = game.Board;

        // Counts background tiles at a cell by picture and position, because a tile can share its
        // name with the piece on it.
        int Backgrounds(int c, int r) => game.Runtime.Objects.Count(o => o.Tag == "Untagged" && o.GetComponent<SpriteDisplay>()?.Picture == "tile/background" && o.Position.X == c && o.Position.Y == r);

        Assert.Null(board.allDots[0, 0]);
        // A blank cell gets neither piece nor background, unlike a closed cell, which has a
        // background but no piece.
        Assert.Equal(0, Backgrounds(0, 0));
        foreach (var (c, r) in new[] { (1, 0), (2, 0), (3, 0), (4, 0), (2, 2) })
        {
            var piece = board.allDots[c, r]!;
            Assert.Equal(1, Backgrounds(c, r));
            Assert.Equal($"( {c}, {r} )", piece.Name);
            // No frame has run yet, so the piece still stands offSet rows above its cell, although
            // allDots already lists it under its final row.
            Assert.Equal(new System.Numerics.Vector3(c, r + board.offSet, 0), piece.Position); // not moved yet: it slides in
        }
        foreach (var c in Enumerable.Range(0, 5))
        {
            Assert.Null(board.allDots[c, 4]);
            Assert.Equal(1, Backgrounds(c, 4));
            Assert.False(board.IsOpen(c, 4));
        }
        Assert.Equal("( 3, 0 )", board.allDots[3, 0]!.Name);
        Assert.Single(game.Runtime.Objects, o => o.Name == "( 3, 0 )" && o.GetComponent<SpriteDisplay>()?.Picture == "tile/background");
        Assert.Equal("( 10, 12 )", Board.CellName(10, 12));
        Assert.NotNull(board.breakableTiles[1, 0]);
        Assert.NotNull(board.lockTiles[2, 0]);
        Assert.NotNull(board.icingTiles[4, 0]);
        Assert.NotNull(board.doubleicingTiles[4, 0]);
        // The three kinds differ in the hits they take: 3, 2 and 1, each kept in an array of its
        // own.
        Assert.Equal(3, board.tripleTiles[2, 4]!.hitPoints);
        Assert.Equal(2, board.doubleTiles[3, 4]!.hitPoints);
        Assert.Equal(1, board.singleTiles[4, 4]!.hitPoints);
        // The marker sits 0.4 below the centre of its cell in row 0.
        Assert.Single(game.Runtime.Objects, o => o.GetComponent<SpriteDisplay>()?.Picture == "marker/arrow" && o.Position == new System.Numerics.Vector3(3, -0.4f, 0));
        Assert.Equal(GameState.pause, board.currentState);
    }

    public static TheoryData<string, int, int, string, int, string[]> LineFreeDeals => new()
    {
        // name, size, colours, seeds, goals ("matchValue:needed")
        { "three colours", 9, 9, "Red Blue Green", 20, [] },
        // Seed 62 leaves the random draws no colour for a cell of this board, and no re-deal helps.
        { "two colours, the smallest board where the draws fail", 7, 3, "Red Blue", 100, [] },
        { "two colours on a large board, ingredients in the top row", 15, 15, "Red Blue", 10, ["Cherry:4"] },
    };

    [Theory]
    [MemberData(nameof(LineFreeDeals))]
    public void The_dealt_board_has_no_line_of_three_and_no_piece_marked(string name, int width, int height, string colours, int seeds, string[] goals)
    {
        _ = name;
        for (var seed = 0; seed < seeds; seed++)
        {
            var blankGoals = goals.Select(g => Goal(g.Split(':')[0], int.Parse(g.Split(':')[1]))).ToArray();
            var game = new GameFixture(Make(width, height, colours, goals: blankGoals), seed, firstBoardShuffle: true);
            var board = game.Board;
            string TagAt(int c, int r) => board.allDots[c, r]!.Tag;
            for (var c = 0; c < width; c++)
            for (var r = 0; r < height; r++)
            {
                Assert.False(board.allDots[c, r]!.GetComponent<Dot>()!.isMatched);
                if (TagAt(c, r) is "Cherry") continue; // ingredients line up with nothing
                if (c >= 2) Assert.False(TagAt(c, r) == TagAt(c - 1, r) && TagAt(c, r) == TagAt(c - 2, r), $"row line at {c},{r} seed {seed}");
                if (r >= 2) Assert.False(TagAt(c, r) == TagAt(c, r - 1) && TagAt(c, r) == TagAt(c, r - 2), $"column line at {c},{r} seed {seed}");
            }
            Assert.Equal(board.CollectedCherry, Enumerable.Range(0, width).Count(c => TagAt(c, height - 1) == "Cherry"));
            game.Frames(1); // pieces given another colour are gone
            Assert.Equal(width * height, game.Runtime.Objects.Count(o => o.GetComponent<Dot>() is not null));
            Assert.Equal(GameState.pause, board.currentState);
        }
    }

    public static TheoryData<string, int, int, bool> MatchesAtCases => new()
    {
        // picture rows from the top; the probe is a "R" piece placed at (column, row)
        { "RR./.../...", 2, 2, true },   // two to the left
        { ".../.../RR.", 2, 0, true },   // row 0: only the left side is looked at
        { "R../R../...", 0, 0, false },  // pieces above are never looked at
        { ".../R../R..", 0, 2, true },   // column 0: only the two below
        { ".../.R./.R.", 1, 2, true },
        { ".../RR./...", 1, 1, false },  // column and row both below 2: never a match
        { ".../R../R.R", 1, 0, false },  // a line through the cell from both sides is not seen
        { "..R/..B/..R", 2, 0, false },
    };

    /// <summary>
    /// In ".../.../RR." the reds lie at (0, 0) and (1, 0), so a red probe at (2, 0) finds two to
    /// its left. Cells above or to the right don't count, even when they would complete a line.
    /// </summary>
    [Theory]
    [MemberData(nameof(MatchesAtCases))]
    public void MatchesAt_looks_only_left_and_below(string picture, int column, int row, bool expected)
    {
        var game = new GameFixture(Make(3, 3));
        var board = game.Board;
        BoardPicture.Paint(board, picture);
        Assert.Equal(expected, board.MatchesAt(column, row, game.Templates.Colour("Red")!));
    }

    public static TheoryData<string, string[], int, int, int, int> IngredientCases => new()
    {
        // goals ("matchValue:needed"), then the least and most cherries and onions the setup may place
        { "last goal decides: onion after cherry", ["Cherry:2", "Onion:2"], 1, 2, 0, 2 },
        { "a second ingredient goal never pushes out the first one's", ["Cherry:5", "Onion:5"], 1, 5, 0, 4 },
        { "last goal not an ingredient", ["Cherry:2", "Red:5"], 0, 0, 0, 0 },
        { "more needed than columns", ["Cherry:40"], 1, 5, 0, 0 },
        // the setup reads the last goal without its DC3 characters; the placement compares the stored text
        { "a last goal with DC3 characters", ["Cherry:2", "On\u0013ion:2"], 1, 2, 0, 0 },
    };

    /// <summary>
    /// Ingredients replace pieces in the top row, one to a column, so five columns limit the total
    /// to 5. With two goals of 5, at least one cherry is placed, which leaves at most 4 onions.
    /// Repeated columns lose tries, so the cases give ranges instead of exact counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(IngredientCases))]
    public void Ingredient_setup_follows_the_last_goal_and_serves_every_ingredient_goal(string name, string[] goals, int minCherries, int maxCherries, int minOnions, int maxOnions)
    {
        // The name only labels the case in the test results.
        _ = name;
        for (var seed = 0; seed < 10; seed++)
        {
            var blankGoals = goals.Select(g => Goal(g.Split(':')[0], int.Parse(g.Split(':')[1]))).ToArray();
            var game = new GameFixture(Make(5, 5, goals: blankGoals), seed);
            // One frame lets the pieces replaced by ingredients be removed; the count of 25 below
            // depends on it.
            game.Frames(1);
            var board = game.Board;
            var top = Enumerable.Range(0, 5).Select(c => board.allDots[c, 4]!.Tag).ToList();
            var cherries = top.Count(t => t == "Cherry");
            var onions = top.Count(t => t == "Onion");

            // Despite its name, the counter holds the ingredients placed on the board, not those
            // the player has collected.
            Assert.Equal(board.CollectedCherry, cherries);
            Assert.Equal(board.CollectedOnion, onions);
            Assert.InRange(cherries, minCherries, maxCherries);
            Assert.InRange(onions, minOnions, maxOnions);
            // 5 x 5 cells give 25 pieces; a higher number would mean that a replaced piece stayed
            // in the scene.
            Assert.Equal(25, game.Runtime.Objects.Count(o => o.GetComponent<Dot>() is not null)); // replaced pieces are gone
        }
    }

    [Fact]
    public void A_repeated_column_loses_its_try()
    {
        // With one column every try after the first draws the same column and is lost.
        var game = new GameFixture(Make(1, 5, "Red Blue", goals: [Goal("Cherry", 3)]));
        // Three cherries are needed, but the lost tries are not made up, so setup places one.
        Assert.Equal(1, game.Board.CollectedCherry);
        Assert.Equal("Cherry", game.Board.allDots[0, 4]!.Tag);
    }

    [Theory]
    [InlineData("RRRBG", false)]
    [InlineData("RRRRG", true)]
    public void Later_ingredients_come_with_a_destruction_of_four_or_more_pieces_not_of_three(string bottomRow, bool placed)
    {
        // Red occurs only in the bottom row and the rows above hold no line, so the destruction is
        // exactly 3 or 4 pieces.
        var game = PlayFixture.Board("GBYGB/YGBYG/BYGBY/GBYGB/" + bottomRow, goals: [Goal("Cherry", 3)]);
        var board = game.Board;
        board.CollectedCherry = 0; // the painted board holds none of the setup's
        // The scan marks the matched pieces that DestroyMatches then removes, so it has to run
        // first.
        game.Scan();
        board.DestroyMatches();

        // Objects already due for destruction are left out, as they can still be listed until a
        // frame runs.
        var cherries = game.Runtime.Objects.Count(o => o.Tag == "Cherry" && !o.IsDestroyRequested);
        // The counter must follow the later placements too; it was reset to 0, so it equals the
        // cherries now present.
        Assert.Equal(board.CollectedCherry, cherries);
        Assert.Equal(placed, cherries > 0);
    }
}
