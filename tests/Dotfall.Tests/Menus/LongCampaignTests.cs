using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Tests.Menus;

/// <summary>The menus and the map over campaigns of any length, loaded from generated level files by the real loader.</summary>
public class LongCampaignTests
{
    private static List<SpriteDisplay> Sprites(GameRuntime rt, string objectName) =>
        rt.Objects.Where(o => o.Name == objectName && !o.IsDestroyed).Select(o => o.GetComponent<SpriteDisplay>()!).ToList();

    private static bool Overlap(SpriteDisplay a, SpriteDisplay b, float margin = 0)
    {
        var d = a.Object.Position - b.Object.Position;
        return MathF.Abs(d.X) < (a.Size.X + b.Size.X) / 2 - margin && MathF.Abs(d.Y) < (a.Size.Y + b.Size.Y) / 2 - margin;
    }

    [Theory]
    [InlineData(12)]
    [InlineData(120)]
    [InlineData(130)]
    public void The_level_pages_and_the_map_hold_every_level_the_loader_gives(int levels)
    {
        using var game = new GeneratedCampaign(levels);
        var rt = game.Runtime;
        Assert.Equal((levels, levels, levels + 1), (game.Session.LevelCount, rt.Scenes.IndexOf(GameScene.LevelSceneName(levels)), rt.Scenes.IndexOf(MapScene.SceneName)));

        game.Open(SplashScene.SceneName);
        var pages = rt.FindComponent<LevelSelectManager>()!.panels;
        Assert.Equal((levels + 8) / 9, pages.Length);
        var buttons = new List<LevelButton>();
        rt.FindComponents(buttons);
        Assert.Equal(Enumerable.Range(1, levels), buttons.Select(b => b.level));
        foreach (var b in buttons)
            Assert.Same(pages[(b.level - 1) / LevelSelectManager.LevelsPerPage], b.Object.Parent);

        game.Open(MapScene.SceneName);
        var map = rt.FindComponent<LevelSelectionLogic>()!;
        Assert.Equal(Enumerable.Range(1, levels), map.levelList.Select(e => e.LevelIndex));
    }

    [Fact]
    public void Page_fourteen_of_a_hundred_and_twenty_levels_opens_after_a_hundred_and_seventeen_wins()
    {
        using var game = new GeneratedCampaign(120, Enumerable.Range(1, 117).Select(l => (l, 100 * l, l % 3 + 1)).ToArray());
        game.Open(SplashScene.SceneName);
        game.Runtime.ClickCanvas(SplashScene.PlayCentre);
        game.Runtime.Frames(1); // the buttons of the page just shown start in the next frame
        var select = game.Runtime.FindComponent<LevelSelectManager>()!;
        Assert.Equal((13, 14), (select.page, select.panels.Length));

        var shown = new List<LevelButton>();
        game.Runtime.FindComponents(shown);
        var look = string.Join(' ', shown.Where(b => b.Object.ActiveInHierarchy).Select(b => b.isActive ? $"{b.level}:{b.stars.Count(s => s.Object.ActiveSelf)}" : $"{b.level}:locked"));
        Assert.Equal("118:0 119:locked 120:locked", look);
        // The last page: only the way back leads anywhere.
        Assert.Equal((true, false), (select.pageLeftButton!.Interactable, select.pageRightButton!.Interactable));
        Assert.Equal(LevelSelectManager.DisabledArrow, select.pageRightButton.Object.GetComponent<UiImage>()!.Color);
    }

    // The marker the camera should open on: level 1 before any is finished.
    [Theory]
    [InlineData(120, 0, 1)]
    [InlineData(120, 23, 24)]
    [InlineData(120, 60, 61)]
    [InlineData(120, 119, 120)]
    [InlineData(120, 120, 120)]
    [InlineData(200, 199, 200)]
    public void The_map_opens_on_the_highest_unlocked_level_and_its_camera_can_reach_the_last(int levels, int finished, int expected)
    {
        using var game = new GeneratedCampaign(levels, rows: GeneratedCampaign.Won(finished));
        game.Open(MapScene.SceneName);
        var rt = game.Runtime;
        var entries = rt.FindComponent<LevelSelectionLogic>()!.levelList;
        var camera = rt.MainCamera!;
        var controls = camera.Object.GetComponent<CameraControls>()!;

        var expectedY = expected == 0 ? 0 : entries[expected - 1].LevelObject!.Object.Position.Y;
        Assert.Equal(new Vector3(0, expectedY, MapScene.CameraDepth), camera.Object.Position);
        var opening = entries[Math.Max(expected, 1) - 1].LevelObject!.Object.Position;
        var screen = camera.WorldToScreen(opening);
        Assert.InRange(screen.X, 0, rt.ScreenWidth);
        Assert.InRange(screen.Y, 0, rt.ScreenHeight);

        // The camera's range grows with the map: the last level can come to the middle of the view.
        var last = entries[^1].LevelObject!.Object.Position.Y;
        Assert.True(controls.maxY >= last, $"the camera stops at {controls.maxY}, below the last level at {last}");
        Assert.True(controls.maxY <= last + MapScene.StartSize, $"the camera goes up to {controls.maxY}, far past the last level at {last}");
    }

    [Fact]
    public void The_path_climbs_from_the_meadow_through_every_landscape_and_nothing_hides_a_marker()
    {
        using var game = new GeneratedCampaign(120);
        game.Open(MapScene.SceneName);
        var rt = game.Runtime;
        var entries = rt.FindComponent<LevelSelectionLogic>()!.levelList;
        var grounds = Sprites(rt, "Ground");

        // The ground under each level is its landscape's, changing every few dozen levels, meadow first.
        var under = entries.Select(e => grounds.Single(g => Overlap(g, e.LevelObject!, e.LevelObject!.Size.X / 2 - 1e-3f)).Picture).ToList();
        var stretches = under.Select((picture, i) => (picture, i)).Where(x => x.i == 0 || under[x.i - 1] != x.picture).ToList();
        Assert.Equal(MapPictureKeys.Grounds, stretches.Select(s => s.picture));
        Assert.Equal(Enumerable.Range(0, MapPictureKeys.Grounds.Length).Select(k => k * MapScene.LevelsPerLandscape), stretches.Select(s => s.i));

        // Each change of landscape has one row of the upper landscape's fringe over it, and nowhere else.
        var fringes = Sprites(rt, "Fringe");
        Assert.Equal(MapPictureKeys.Fringes[1..], fringes.Select(f => f.Picture).Distinct());
        Assert.Equal(MapPictureKeys.Grounds.Length - 1, fringes.Select(f => f.Object.Position.Y).Distinct().Count());

        // Each stone is tinted for the landscape of the level it is nearer, one tint to a landscape.
        var tints = Sprites(rt, "Path Stone")
            .GroupBy(s => MapScene.LandscapeOf((int)MathF.Round((s.Object.Position.Y - MapScene.FirstLevelY) / MapScene.LevelSpacing)))
            .Select(g => g.Select(s => s.Color).Distinct().ToList()).ToList();
        Assert.All(tints, t => Assert.Single(t));
        Assert.Equal(MapPictureKeys.Landscapes.Count, tints.Select(t => t[0]).Distinct().Count());

        // Props stand beside the path: never over a marker, its stars or a stepping stone.
        var props = Sprites(rt, "Prop");
        Assert.True(props.Count > entries.Count, $"only {props.Count} props along {entries.Count} levels");
        Assert.Equal(MapPictureKeys.Props.Order(), props.Select(p => p.Picture).Distinct().Order());
        var keepClear = entries.SelectMany(e => new[] { e.LevelObject!, e.Stats! }).Concat(Sprites(rt, "Path Stone")).ToList();
        foreach (var prop in props)
        {
            var hidden = keepClear.FirstOrDefault(k => Overlap(prop, k));
            Assert.True(hidden is null, $"a prop at {prop.Object.Position} covers {hidden?.Object.Name} at {hidden?.Object.Position}");
        }
    }
}
