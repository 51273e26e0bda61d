using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;

namespace Dotfall.Tests.Menus;

/// <summary>A short tap on an unlocked marker starts its level; holds, misses and locked markers do not.</summary>
public class MapTapTests
{
    /// <summary>Levels 1 to 3 finished, so markers 1 to 4 are open and 5 is locked.</summary>
    private static readonly (int, int, int)[] ThreeFinished = MapFixture.Won(1, 2, 3);

    // A marker is one world unit across, 120 pixels at the map's opening zoom.
    private const float Beside = 150;

    // from/to: the marker pressed on and the one released over, with a sideways shift in pixels.
    public static TheoryData<string, int, float, int, float, int, int?> Gestures => new()
    {
        { "a quick tap", 1, 0, 1, 0, 1, 1 },
        { "held 14 frames (0.233 s)", 4, 0, 4, 0, 14, 4 },
        { "held 15 frames (0.25 s)", 4, 0, 4, 0, 15, null },
        { "held a second", 2, 0, 2, 0, 60, null },
        { "a locked marker", 5, 0, 5, 0, 1, null },
        { "beside every marker", 2, Beside, 2, Beside, 1, null },
        { "pressed on a marker, slid off sideways", 2, 0, 2, Beside, 5, null },
        { "pressed beside a marker, slid onto it", 2, -Beside, 2, 0, 5, 2 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_release_starts_the_unlocked_level_under_the_last_held_point_only_after_a_short_hold(
        string gesture, int fromLevel, float fromShift, int toLevel, float toShift, int heldFrames, int? expectedLevel)
    {
        var map = new MapFixture(rows: ThreeFinished);
        var prefs = map.Runtime.Preferences;
        var from = map.ScreenOfEntry(fromLevel) + new Vector2(fromShift, 0);
        var to = map.ScreenOfEntry(toLevel) + new Vector2(toShift, 0);

        map.Gesture(from, to, heldFrames);
        map.Frame();

        Assert.Contains("levelList: 5", map.Runtime.Log.Lines);
        if (expectedLevel is { } level)
        {
            Assert.True(map.Loaded(MapFixture.LevelScene(level)), $"{gesture}: '{map.Runtime.LoadedSceneName}' is open, not level {level}");
            Assert.Equal(level, map.Runtime.LoadedSceneIndex);
            Assert.Equal(level - 1, prefs.GetInt(Data.CurrentLevelKey));
            Assert.Contains("calling..." + level, map.Runtime.Log.Lines);
            Assert.True(prefs.HasVector3(Data.CurrentCamPosKey), $"{gesture}: the camera position was not saved");
        }
        else
        {
            Assert.True(map.Loaded(MapScene.SceneName), $"{gesture}: '{map.Runtime.LoadedSceneName}' was opened");
            Assert.False(prefs.HasKey(Data.CurrentLevelKey), $"{gesture}: a level was chosen");
            Assert.False(prefs.HasVector3(Data.CurrentCamPosKey), $"{gesture}: the camera position was saved");
            Assert.DoesNotContain(map.Runtime.Log.Lines, line => line.StartsWith("calling...", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_hold_time_starts_again_after_every_release()
    {
        var map = new MapFixture(rows: ThreeFinished);
        var beside = map.ScreenOfEntry(2) + new Vector2(Beside, 0);

        // Four short presses beside the markers add up to more than the tap time; the fifth, on a marker, is still a tap.
        for (var i = 0; i < 4; i++) map.Tap(beside, heldFrames: 10);
        map.Tap(map.ScreenOfEntry(3), heldFrames: 10);
        map.Frame();

        Assert.True(map.Loaded(MapFixture.LevelScene(3)), $"'{map.Runtime.LoadedSceneName}' is open");
    }

    [Fact]
    public void Starting_level_4_remembers_the_level_and_the_camera_and_the_next_visit_opens_there()
    {
        var map = new MapFixture(rows: ThreeFinished);
        var prefs = map.Runtime.Preferences;

        // Scroll up by three units with a slow drag (too long to be a tap), then tap level 4.
        var middle = new Vector2(270, 480);
        map.Gesture(middle, middle + new Vector2(0, 3 * 120), heldFrames: 30);
        var scrolled = map.CameraAt;
        Assert.True(Vector3.Distance(new Vector3(0, 3, -10), scrolled) < 1e-4f, $"scrolled to {scrolled}");
        map.Tap(map.ScreenOfEntry(4));
        map.Frame();

        Assert.True(map.Loaded(MapFixture.LevelScene(4)));
        Assert.Equal(3, prefs.GetInt(Data.CurrentLevelKey));
        Assert.Equal(scrolled, prefs.GetVector3(Data.CurrentCamPosKey));

        map.Open();
        Assert.Equal(scrolled, map.CameraAt);
        Assert.Equal(new[] { true, true, true, true, false }, map.Entries.Select(e => e.unlocked));
    }

    // Where a gesture presses and lets go, beside the menu button with marker 7 scrolled level with it.
    public enum Spot { ButtonOverMarker, MarkerBesideButton }

    public static TheoryData<string, Spot, Spot, string> MenuButtonGestures => new()
    {
        { "a tap on the button where the marker lies under it", Spot.ButtonOverMarker, Spot.ButtonOverMarker, SplashScene.SceneName },
        { "a tap on the marker beside the button", Spot.MarkerBesideButton, Spot.MarkerBesideButton, MapFixture.LevelScene(7) },
        { "pressed on the button, slid off onto the marker", Spot.ButtonOverMarker, Spot.MarkerBesideButton, MapScene.SceneName },
        { "pressed on the marker, let go over the button", Spot.MarkerBesideButton, Spot.ButtonOverMarker, MapScene.SceneName },
    };

    [Theory]
    [MemberData(nameof(MenuButtonGestures))]
    public void The_menu_button_hides_the_part_of_a_marker_under_it(string gesture, Spot press, Spot release, string expectedScene)
    {
        // Levels 1 to 6 finished: marker 7, on the left swing of the path, is open.
        var map = new MapFixture(levelCount: 12, rows: MapFixture.Won(1, 2, 3, 4, 5, 6));
        var canvas = map.Runtime.Canvas;
        var menu = map.Runtime.UiElements.OfType<UiButton>().Single(b => b.Object.Name == "Menu Button");
        var button = canvas.CanvasToScreen(menu.Centre);
        var marker = map.Entries[6].LevelObject!.Object.Position;
        map.Camera.Object.Position += new Vector3(0, marker.Y - map.Camera.ScreenToWorld(button).Y, 0);
        map.Frame();

        var buttonRight = canvas.CanvasToScreen(menu.Centre + menu.Size / 2).X;
        var (markerLeft, markerRight) = (map.ScreenOf(marker - new Vector3(MapScene.MarkerSize / 2, 0, 0)).X, map.ScreenOf(marker + new Vector3(MapScene.MarkerSize / 2, 0, 0)).X);
        Assert.True(markerLeft < buttonRight && buttonRight < markerRight, $"marker 7 spans {markerLeft}..{markerRight}, the button ends at {buttonRight}");
        Vector2 At(Spot spot) => new(spot == Spot.ButtonOverMarker ? (markerLeft + buttonRight) / 2 : (buttonRight + markerRight) / 2, button.Y);

        map.Gesture(At(press), At(release), heldFrames: 3);
        map.Frame();

        Assert.True(map.Loaded(expectedScene), $"{gesture}: '{map.Runtime.LoadedSceneName}' is open, not '{expectedScene}'");
    }
}
