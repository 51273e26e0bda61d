using System.Numerics;
using Dotfall.Engine;
using Dotfall.Tests.Goals;

namespace Dotfall.Tests.Scenes;

public class GameHudTests
{
    [Fact]
    public void The_score_block_keeps_to_the_top_middle_and_the_win_panel_waits_hidden_over_everything()
    {
        using var game = new ScoreFixture([1000, 2000, 3000]);
        var hud = game.Hud;
        var shown = game.Runtime.UiElements.Where(e => e.Object.ActiveInHierarchy).ToList();

        // Room for the settings button at the top right, the move counter at the top left, the board below.
        Assert.NotEmpty(shown);
        Assert.All(shown, e =>
        {
            var (min, max) = (e.Centre - e.Size / 2, e.Centre + e.Size / 2);
            Assert.True(min.X >= 280 && max.X <= 800 && min.Y >= 0 && max.Y <= 300, $"{e.Object.Name} at {min}..{max}");
        });

        // The stars sit on the bar, left to right, in front of it.
        var bar = hud.ScoreBar;
        var stars = hud.InGameStars.Select(s => s.GetComponent<UiImage>()!).ToList();
        Assert.All(stars, s => Assert.Equal(bar.Centre.Y, s.Centre.Y));
        Assert.All(stars, s => Assert.True(s.Layer > bar.Layer && Math.Abs(s.Centre.X - bar.Centre.X) <= bar.Size.X / 2));
        Assert.Equal(stars.OrderBy(s => s.Centre.X), stars);

        Assert.False(hud.WinPanel.ActiveSelf);
        Assert.All(hud.WinPanelStars, s => Assert.Same(hud.WinPanel, s.Parent));

        // Shown, the panel covers the whole canvas and takes the pointer from everything below it.
        hud.WinPanel.SetActive(true);
        foreach (var point in new[] { new Vector2(5, 5), new Vector2(540, 960), hud.ScoreBar.Centre })
            Assert.Same(hud.WinPanel, game.Runtime.TopUiAt(point)?.Object.Parent);
    }
}
