using System.Numerics;
using Dotfall.Ads;
using Dotfall.Engine;
using Dotfall.Scenes;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests.Cameras;

public class CameraScalarTests
{
    public static TheoryData<int, int, int, float, float, float, float> Cases => new()
    {
        // The fit's own values (yOffset 1, aspectRatio 0.625).
        // width, height, screen width -> camera x, y, size, settings image y
        { 9, 9, 1080, 4, 5, 10.4f, 150 },
        { 9, 9, 1081, 4, 5, 10.4f, 80 }, // square boards take the wide formula whatever the screen
        { 7, 9, 1080, 3, 5, 10, 150 },
        { 7, 9, 1081, 3, 5, 8, 80 },
        { 7, 8, 540, 3, 4.5f, 10, 150 }, // even height 8 halves to 4 like odd 9
        { 9, 6, 540, 4, 3.5f, 10.4f, 150 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_camera_frames_the_board_by_its_size_and_the_screen_width(int width, int height, int screen, float x, float y, float size, float settingsY)
    {
        var game = new GameFixture([Make(width, height)], 0, screenWidth: screen);
        var scalar = game.Runtime.FindComponent<CameraScalar>()!;
        scalar.aspectRatio = CameraScalar.DefaultAspectRatio;
        scalar.yOffset = 1;
        scalar.RepositionCamera(width - 1, height - 1);
        var camera = game.Runtime.MainCamera!;

        Assert.Equal(new Vector3(x, y, -10), camera.Object.Position);
        Assert.Equal(size, camera.OrthographicSize, 4);
        Assert.Equal(settingsY, game.Runtime.UiElements.OfType<UiImage>().Single(i => i.Picture == PictureKeys.SettingsButton).Object.Position.Y);
    }

    [Fact]
    public void Without_a_board_the_camera_stays_put_but_the_settings_image_still_moves()
    {
        var rt = new GameRuntime(new RuntimeOptions
        {
            Seed = 1, DataFolder = TestDataFolder.Path,
            RethrowErrors = true,
            ScreenWidth = 1200,
            Scenes = new BuildList([new SceneDefinition("S", r =>
            {
                var cam = r.CreateObject("cam", new Vector3(1, 2, -10));
                cam.Tag = "MainCamera";
                cam.AddComponent<GameCamera>();
                var scalar = cam.AddComponent<CameraScalar>();
                scalar.settingsImg = r.CreateObject("settings", new Vector3(7, 300, 0)).AddComponent<UiImage>();
            })]),
        });
        rt.LoadScene("S");
        rt.Tick(1f / 60);
        var camera = rt.MainCamera!;
        Assert.Equal(new Vector3(1, 2, -10), camera.Object.Position);
        Assert.Equal(5, camera.OrthographicSize);
        Assert.Equal(new Vector3(7, 80, 0), rt.UiElements.Single().Object.Position);
    }

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 480, 640 }, { 1280, 1024 }, { 1920, 1080 }, { 360, 1000 } };

    /// <summary>
    /// Every board shape the levels ship in takes the room between the goals' row and the banner, inside the window: a square
    /// or wide board the whole height of that room or the whole width of the window (less its margin), a tall
    /// one, whose size the fit ties to its height, still most of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_shipped_board_shape_fills_the_room_between_the_goals_and_the_banner_without_leaving_the_window(int screenWidth, int screenHeight)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Content", "levels");
        var shapes = LevelFileLoader.LoadFolder(folder, LevelResolvers.Colour, LevelResolvers.GoalPicture).World.levels
            .Select(l => (l!.width, l.height)).Distinct().ToArray();
        Assert.True(shapes.Length > 5);
        var report = new List<string>();
        var faults = 0;
        foreach (var (width, height) in shapes)
        {
            var game = new GameFixture([Make(width, height)], 0, screenWidth: screenWidth, screenHeight: screenHeight);
            var camera = game.Runtime.MainCamera!;
            var topLeft = camera.WorldToScreen(new Vector3(-0.5f, height - 0.5f, 0));
            var bottomRight = camera.WorldToScreen(new Vector3(width - 0.5f, -0.5f, 0));
            var roomTop = game.Runtime.Canvas.CanvasToScreen(new Vector2(0, GameScene.GoalRowBottom)).Y;
            // The banner shows over the board's room while the start panel is up: the board keeps above it.
            var roomBottom = screenHeight - HouseAdOverlay.BannerHeight * game.Runtime.Canvas.Scale;
            var inside = topLeft.X >= 0 && bottomRight.X <= screenWidth && topLeft.Y >= roomTop && bottomRight.Y <= roomBottom;
            // Either the window's width or the room's height is what holds the board back.
            var used = MathF.Max((bottomRight.Y - topLeft.Y) / (roomBottom - roomTop), (bottomRight.X - topLeft.X) / screenWidth);
            var least = width >= height ? 0.85f : 0.6f;
            if (!inside || used < least) faults++;
            report.Add($"{width} x {height}: x {topLeft.X:0}..{bottomRight.X:0}, y {topLeft.Y:0}..{bottomRight.Y:0} below {roomTop:0}, {used:P0} (at least {least:P0})");
        }
        Assert.True(faults == 0, string.Join("\n", report));
    }

    /// <summary>A level begun in full screen and played on in a window (or the other way) is framed as if begun there.</summary>
    [Theory]
    [InlineData(9, 9, 1920, 1080, 540, 960)]
    [InlineData(7, 9, 1920, 1080, 360, 1000)] // across the width at which the tall formula's padding changes
    [InlineData(8, 6, 540, 960, 1920, 1080)]
    public void A_window_that_changes_its_size_during_play_gets_the_board_framed_anew(int width, int height, int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        var game = new GameFixture([Make(width, height)], 0, screenWidth: fromWidth, screenHeight: fromHeight);
        game.Runtime.ScreenWidth = toWidth;
        game.Runtime.ScreenHeight = toHeight;
        game.Frames(1);
        var there = new GameFixture([Make(width, height)], 0, screenWidth: toWidth, screenHeight: toHeight);

        var (moved, started) = (game.Runtime.MainCamera!, there.Runtime.MainCamera!);
        Assert.Equal(started.Object.Position, moved.Object.Position);
        Assert.Equal(started.OrthographicSize, moved.OrthographicSize, 4);
        var right = moved.WorldToScreen(new Vector3(width - 0.5f, 0, 0)).X;
        Assert.InRange(right, 0, toWidth);
    }
}
