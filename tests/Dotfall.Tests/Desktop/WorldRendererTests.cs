using Dotfall.Tests.Support;
using System.Numerics;
using Dotfall.Desktop.Rendering;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Tests.Desktop;

public class WorldRendererTests
{
    /// <summary>
    /// A scene with a camera and a piece, then one without a camera (the frame a level goes back to the
    /// menu): drawing a part of the window must find nothing left of the frame before.
    /// </summary>
    [Fact]
    public void A_frame_without_a_camera_draws_nothing_of_the_frame_before()
    {
        var rt = new GameRuntime(new RuntimeOptions
        {
            Seed = 1, DataFolder = TestDataFolder.Path,
            RethrowErrors = true,
            Scenes = new BuildList([
                new SceneDefinition("With camera", r =>
                {
                    var cam = r.CreateObject("cam", new Vector3(0, 0, -10));
                    cam.Tag = "MainCamera";
                    cam.AddComponent<GameCamera>().Orthographic = true;
                    r.CreateObject("piece").AddComponent<SpriteDisplay>().Configure("piece-Red", 1, Vector2.One);
                }),
                new SceneDefinition("Without camera", _ => { }),
            ]),
        });
        var world = new WorldRenderer(null!, null!, null!);
        var scan = new SceneScan();
        rt.LoadScene("With camera");
        rt.Tick(1f / 60);
        scan.Scan(rt);
        world.Prepare(rt, scan);

        rt.LoadScene("Without camera");
        rt.Tick(1f / 60);
        scan.Scan(rt);
        world.Prepare(rt, scan);
        world.Draw(new Rectangle(0, 0, rt.ScreenWidth, rt.ScreenHeight));
    }
}
