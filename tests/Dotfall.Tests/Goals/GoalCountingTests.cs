/*
 * Checks how reports of destroyed pieces turn into goal counts and texts, and when an ingredient
 * counts. Counts are read from GoalManager's levelGoals, texts from its currentGoals, which hold
 * the in-game entries but not those of the start panel. A report made by hand goes through
 * CompareGoal, and UpdateGoals follows before the texts are read.
 */
using Dotfall.Engine;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Goals;

public class GoalCountingTests
{
    private static List<string> InGameTexts(GameFixture game) =>
        game.Runtime.FindComponent<GoalManager>()!.currentGoals.Select(p => p.thisText!.Text).ToList();

    [Fact]
    public void Reports_count_for_every_goal_of_that_tag_with_control_characters_ignored_and_show_complete_past_the_target()
    {
        // The control character is ignored in the comparison, so the first two goals both match
        // Red: three reports raise each to 3 and leave Blue at 0.
        var game = PlayFixture.Board("RGB/GBR/BGR", goals: [Goal("Re\u0013d", 2), Goal("Red", 5), Goal("Blue", 3)]);
        var goals = game.Runtime.FindComponent<GoalManager>()!;
        for (var i = 0; i < 3; i++) goals.CompareGoal("Red");
        goals.UpdateGoals();

        Assert.Equal(new[] { 3, 3, 0 }, goals.levelGoals.Select(g => g.numberCollected));
        // Only the text stops at the target: the first goal holds 3 of 2 but shows 2/2.
        Assert.Equal(new[] { "2/2", "3/5", "0/3" }, InGameTexts(game));
        Assert.Equal(1, goals.CompletedGoals);
    }

    [Fact]
    public void Every_goal_gets_an_entry_on_the_start_panel_and_in_the_game_and_a_level_without_goals_shows_its_target()
    {
        var withGoals = new GameFixture(Make(5, 5, goals: [Goal("Red", 10), Goal("Lock", 4)]));
        withGoals.Frames(1);
        Assert.Equal(new[] { "0/10", "0/4" }, InGameTexts(withGoals));
        // Two goals, each with one entry on the start panel and one in the game, make four.
        Assert.Equal(4, withGoals.Runtime.Objects.Count(o => o.GetComponent<GoalPanel>() is not null));

        var level = Make(5, 5);
        level.winGoals = 2500;
        var noGoals = new GameFixture(level);
        noGoals.Frames(1);
        // Single also fails the test if a second target panel turns up.
        Assert.Equal("2500", noGoals.Runtime.Objects.Select(o => o.GetComponent<TargetPanel>()).Single(p => p is not null)!.thisText!.Text);
    }

    [Fact]
    public void An_ingredient_that_reaches_the_exit_is_counted_only_when_the_board_destroys_it()
    {
        var game = PlayFixture.Board("RGB/GCR/BGR", goals: [Goal("Red", 30), Goal("Cherry", 1)]);
        var board = game.Board;
        var goals = game.Runtime.FindComponent<GoalManager>()!;
        var cherry = board.allDots[1, 1]!;

        // Clear the piece under the cherry: it falls to the bottom row and touches the exit.
        game.DotAt(1, 0).isMatched = true;
        board.DestroyMatches();
        game.Frames(12);
        Assert.Same(cherry, board.allDots[1, 0]);
        Assert.True(cherry.GetComponent<Dot>()!.isMatched);
        // Touching the exit only marks the cherry; its count waits for the destruction below.
        Assert.Equal(0, goals.levelGoals[1].numberCollected);

        game.Frames(200); // the cascade's search finds the marked cherry and destroys it
        Assert.True(Absent.Is(cherry));
        Assert.Equal(1, goals.levelGoals[1].numberCollected);
    }
}
