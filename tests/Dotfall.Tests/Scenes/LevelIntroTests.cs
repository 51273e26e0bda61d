/*
 * Checks that the chosen level's intro reaches the single "Level Intro" text, which stays active
 * even when the line is empty.
 */
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Scenes;

public sealed class LevelIntroTests
{
    [Theory]
    [InlineData("New: locks hold a piece in place")]
    [InlineData("")]
    public void The_start_panel_shows_the_level_intro_line(string intro)
    {
        var level = TestLevels.Make(5, 5);
        level.intro = intro;
        // Index 1 picks the second level, so showing the first level's intro would fail.
        var game = new GameFixture([TestLevels.Make(5, 5), level], currentLevel: 1);

        var text = Assert.Single(game.Named("Level Intro")).GetComponent<UiText>()!;
        Assert.Equal(intro, text.Text);
        Assert.True(text.Object.ActiveInHierarchy);
    }
}
