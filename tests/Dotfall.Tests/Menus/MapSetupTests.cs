/*
 * Opens the map over chosen progress rows and checks what the player sees first: open and locked
 * markers, stars, the camera's place and the glow on the next level. The theories build a
 * MapFixture from table rows, a start mode and sometimes a saved camera position, then read its
 * entries and camera without any input. Look turns the entries into one line of text, so that a
 * whole map is compared at once. Levels count from 1 in rows and expectations, while Entries is
 * indexed from 0, hence the "- 1" where a marker is looked up.
 */
using System.Numerics;
using Dotfall.Scenes;

namespace Dotfall.Tests.Menus;

/// <summary>What the map shows when it opens, from the progress table: a level with a row is finished, with its stars.</summary>
public class MapSetupTests
{
    /// <summary>
    /// Each entry as the player sees it: "open" or "locked" by its marker's picture, and, when its star
    /// display is shown, "/" and the number of lit stars in it (0: the scene's own empty display).
    /// </summary>
    private static string Look(MapFixture map) => string.Join(" ", map.Entries.Select(e =>
    {
        // An unknown picture comes out as "?" and its key, so a wrong picture shows up in the
        // failure message instead of throwing.
        var marker = e.LevelObject!.Picture switch
        {
            MapPictureKeys.LevelUnlocked => "open",
            MapPictureKeys.LevelLocked => "locked",
            var other => "?" + other,
        };
        // A display can be hidden through a parent object too, so the whole hierarchy counts. A
        // hidden one adds nothing, which keeps "locked" apart from "open/0".
        if (!e.Stats!.Object.ActiveInHierarchy) return marker;
        var stars = e.Stats.Picture switch
        {
            MapPictureKeys.NoStars => "0",
            MapPictureKeys.OneStar => "1",
            MapPictureKeys.TwoStars => "2",
            MapPictureKeys.ThreeStars => "3",
            var other => "?" + other,
        };
        return marker + "/" + stars;
    }));

    /// <summary>
    /// The score is 100 in each row because the expected texts depend on level and stars alone.
    /// Star counts pass through unchecked, so the cases can also store 4 or -1.
    /// </summary>
    private static (int, int, int)[] Rows(params (int Level, int Star)[] won) => won.Select(w => (w.Level, 100, w.Star)).ToArray();

    /// <summary>
    /// The expected text lists the five entries from level 1 up. A won level opens the one after
    /// it: rows (1, 0) and (2, 3) open levels 2 and 3, level 2 shows its three stars, and 4 and 5
    /// stay locked.
    /// </summary>
    public static TheoryData<string, (int, int, int)[], string> Progress => new()
    {
        { "no rows at all: only the scene's first entry is open", Rows(), "open/0 locked locked locked locked" },
        { "1 and 2 won, 2 with three stars", Rows((1, 0), (2, 3)), "open/0 open/3 open/0 locked locked" },
        { "each won level shows its own stars", Rows((1, 1), (2, 2), (3, 3)), "open/1 open/2 open/3 open/0 locked" },
        { "3 won while 2 is not: 3 stays locked and hidden, 4 opens", Rows((3, 2)), "open/0 locked locked open/0 locked" },
        { "the last level won opens nothing further", Rows((5, 1)), "open/0 locked locked locked locked" },
        { "every level won", Rows((1, 0), (2, 0), (3, 0), (4, 0), (5, 3)), "open/0 open/0 open/0 open/0 open/3" },
        { "two rows of a level: the first decides, as on the level pages", Rows((1, 2), (1, 3)), "open/2 open/0 locked locked locked" },
        { "star counts outside 1..3 keep the scene's display", Rows((1, 4), (2, -1)), "open/0 open/0 open/0 locked locked" },
        { "rows of levels outside the map change nothing", Rows((0, 3), (6, 3), (-1, 1)), "open/0 locked locked locked locked" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Entries_are_unlocked_and_show_stars_from_the_progress_table(string situation, (int, int, int)[] rows, string expected)
    {
        var map = new MapFixture(rows: rows);

        // Compared by hand so that the message can name the situation as well as both texts.
        Assert.True(expected == Look(map), $"{situation}: expected '{expected}', the map shows '{Look(map)}'");
    }

    // expectedEntry: the entry whose marker the camera opens on (x kept at the map's middle), or 0 for where the scene put it.
    public static TheoryData<string, CameraPosition, (int, int, int)[], Vector3?, int, Vector2?> Starts => new()
    {
        { "first visit", CameraPosition.SaveCurrent, Rows(), null, 0, null },
        { "saved position, with the camera's own depth", CameraPosition.SaveCurrent, Rows((1, 1)), new Vector3(0, 7.5f, 3), 0, new Vector2(0, 7.5f) },
        { "a saved position outside the limits is brought inside", CameraPosition.SaveCurrent, Rows(), new Vector3(1.5f, 30, 0), 0, new Vector2(0, 22) },
        { "next level after the finished ones", CameraPosition.WithNextLevel, Rows((1, 1), (2, 1)), new Vector3(0, 7.5f, 0), 3, null },
        { "the last finished level in map order decides", CameraPosition.WithNextLevel, Rows((1, 1), (3, 1)), null, 4, null },
        { "nothing finished: on level 1, the next to play", CameraPosition.WithNextLevel, Rows(), new Vector3(0, 7.5f, 0), 1, null },
        { "only the last level finished: no next level", CameraPosition.WithNextLevel, Rows((5, 1)), null, 0, null },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_camera_opens_where_its_start_mode_says(string situation, CameraPosition mode, (int, int, int)[] rows, Vector3? saved, int expectedEntry, Vector2? expectedPoint)
    {
        var map = new MapFixture(rows: rows, startPosition: mode, savedCamera: saved);

        // An explicit point wins, then the marker of the expected entry with x at 0, and otherwise
        // the origin. Entry 3, for example, takes its height from Entries[2].
        var expected = expectedPoint
            ?? (expectedEntry > 0 ? new Vector2(0, map.Entries[expectedEntry - 1].LevelObject!.Object.Position.Y) : Vector2.Zero);
        var camera = map.CameraAt;
        // The depth is compared too: the saved position with z = 3 must still open at the camera's
        // own depth.
        Assert.True(new Vector3(expected, MapScene.CameraDepth) == camera, $"{situation}: camera at {camera}, expected {expected}");
        Assert.Equal(MapScene.StartSize, map.Camera.OrthographicSize);
    }

    [Fact]
    public void A_map_without_levels_opens_empty_at_the_bottom()
    {
        var map = new MapFixture(0);
        Assert.Empty(map.Entries);
        Assert.Equal(new Vector3(0, 0, MapScene.CameraDepth), map.CameraAt);
        // With no entries there is nothing to hit, so the tap must leave the map scene open.
        map.Tap(new Vector2(270, 480));
        Assert.True(map.Loaded(MapScene.SceneName));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(40)]
    [InlineData(200)]
    public void Every_level_has_a_marker_the_camera_can_reach_and_markers_never_overlap(int levelCount)
    {
        var map = new MapFixture(levelCount);
        var entries = map.Entries;
        Assert.Equal(Enumerable.Range(1, levelCount), entries.Select(e => e.LevelIndex));
        // However long the map, markers keep their size: a marker is 120 pixels across at the opening zoom.
        Assert.All(entries, e => Assert.Equal(new Vector2(MapScene.MarkerSize), e.LevelObject!.Size));
        // An orthographic size is half the height of the view, so the screen height divided by
        // twice that size gives the pixels per world unit.
        Assert.Equal(120, MapScene.MarkerSize * map.Runtime.ScreenHeight / (2 * MapScene.StartSize));
        // A short map keeps the fixed top; a longer one raises the camera's limit with its last
        // marker.
        Assert.Equal(MathF.Max(CameraControls.MapTop, entries[^1].LevelObject!.Object.Position.Y + MapScene.RoomAboveLastLevel), map.Controls.maxY);

        // Seen from the widest zoom in the default portrait window, with x pinned at the map's middle.
        var halfWidth = map.Controls.zoomOutMax * map.Runtime.ScreenWidth / map.Runtime.ScreenHeight;
        for (var i = 0; i < entries.Count; i++)
        {
            var marker = entries[i].LevelObject!;
            // With the camera at minY the view ends StartSize below it. Asking for a full marker
            // height above that edge, where half would do for a marker's centre, leaves some room
            // under the lowest level. The small addition at the top absorbs float rounding.
            var p = marker.Object.Position;
            // In view: the lowest level shows whole with the camera at its lowest and its start zoom.
            Assert.InRange(p.Y, map.Controls.minY - MapScene.StartSize + marker.Size.Y, map.Controls.maxY + 1e-4f);
            // The outer edge of the marker counts, not its centre, and the absolute value covers
            // both swings of the path.
            Assert.True(MathF.Abs(p.X) + marker.Size.X / 2 <= halfWidth, $"level {i + 1} at x {p.X} is off the screen");
            if (i == 0) continue;
            var below = entries[i - 1].LevelObject!;
            // Comparing neighbours is enough: each marker lies above the one before by at least
            // half of both heights, so markers further apart cannot meet either, whatever their x.
            var gap = p.Y - below.Object.Position.Y;
            Assert.True(gap >= (marker.Size.Y + below.Size.Y) / 2, $"levels {i} and {i + 1} overlap");
        }
    }

    // The level the glow marks (0: none), which is where the map opens.
    public static TheoryData<string, (int, int, int)[], int> NextLevels => new()
    {
        { "nothing finished", Rows(), 1 },
        { "after the finished ones", Rows((1, 1), (2, 1)), 3 },
        { "after the last finished in map order", Rows((1, 1), (3, 1)), 4 },
        { "the last level finished: nothing further to play", Rows((1, 1), (2, 1), (3, 1), (4, 1), (5, 1)), 0 },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void The_next_level_to_play_is_marked_and_the_map_opens_with_it_in_the_middle(string situation, (int, int, int)[] rows, int expected)
    {
        var map = new MapFixture(rows: rows, startPosition: CameraPosition.WithNextLevel);
        var glow = map.Runtime.Named("Next Level Glow");
        // The comparison with 0 binds tighter than ==, so this reads as "the glow is on exactly
        // when a level is expected".
        Assert.True(glow.ActiveSelf == expected > 0, situation);
        if (expected == 0) return;
        var marker = map.Entries[expected - 1].LevelObject!.Object.Position;
        Assert.Equal(marker, glow.Position);
        // Only the height follows the marker; the camera's x stays at the map's middle.
        Assert.Equal(marker.Y, map.CameraAt.Y);
    }
}
