/*
 * Checks how CameraScalar places and sizes the camera from the board's dimensions and the screen
 * width, and where it puts the settings image. The first test reads the results from a full game
 * with a single level; the second builds a bare scene by hand to show what still works when there
 * is no board.
 */
using System.Numerics;
using Dotfall.Platform;
using Dotfall.Scenes;
using Dotfall.Tests.Support;
using static Dotfall.Tests.Support.TestLevels;

namespace Dotfall.Tests;

public class CameraScalarTests
{
    /// <summary>
    /// The camera centres on the cells, one unit higher: 7 by 8 gives x = (7 - 1) / 2 = 3 and y =
    /// (8 - 1) / 2 + 1 = 4.5. The pair 1080 and 1081 pins the screen limit: the settings image
    /// changes at it for both boards, the camera size only for the 7 by 9 one.
    /// </summary>
    public static TheoryData<int, int, int, float, float, float, float> Cases => new()
    {
        // width, height, screen width -> camera x, y, size, settings image y
        { 9, 9, 1080, 4, 5, 10.4f, 150 },
        { 9, 9, 1081, 4, 5, 10.4f, 80 }, // square boards take the wide formula whatever the screen
        { 7, 9, 1080, 3, 5, 10f, 150 },
        { 7, 9, 1081, 3, 5, 8f, 80 },
        { 7, 8, 540, 3, 4.5f, 10f, 150 }, // even height 8 halves to 4 like odd 9
        { 9, 6, 540, 4, 3.5f, 10.4f, 150 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_camera_frames_the_board_by_its_size_and_the_screen_width(int width, int height, int screen, float x, float y, float size, float settingsY)
    {
        var game = new GameFixture([Make(width, height)], 0, screenWidth: screen);
        var camera = game.Runtime.MainCamera!;

        Assert.Equal(new Vector3(x, y, -10), camera.Object.Position);
        Assert.Equal(size, camera.OrthographicSize, 4);
        Assert.Equal(settingsY, game.Runtime.UiElements.OfType<UiImage>().Single(i => i.Picture == PictureKeys.SettingsButton).Object.Position.Y);
    }

    [Fact]
    public void Without_a_board_the_camera_stays_put_but_the_settings_image_still_moves_and_escape_quits()
    {
        var rt = new GameRuntime(new RuntimeOptions
        {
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
        // Nothing in this scene sets a size, so 5 is the camera's starting value, left untouched.
        Assert.Equal(5, camera.OrthographicSize);
        // Only y changes, from 300 to the 80 used for screens wider than 1080.
        Assert.Equal(new Vector3(7, 80, 0), rt.UiElements.Single().Object.Position);

        // Checked before the key press, so the quit below can only come from Escape, which the
        // next tick handles.
        Assert.False(rt.App.QuitRequested);
        rt.Input.PressKey(Key.Escape);
        rt.Tick(1f / 60);
        Assert.True(rt.App.QuitRequested);
    }
}
