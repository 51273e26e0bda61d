using System.Numerics;
using Dotfall.Desktop;
using Dotfall.Desktop.Rendering;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Desktop;

/// <summary>
/// A resized window shows a whole frame at its new size, the first resize after launch as much as any
/// later one, also when nothing in the scene moves.
/// </summary>
public class ResizeSettlingTests
{
    private const float Step = 1f / 60;

    // As the GL does: a swap shows the back buffer at the size it had, and the buffer takes the
    // window's size only at its first use after that swap.
    private sealed class BackBufferSurface(GameRuntime rt) : IFrameSurface
    {
        private (int, int) buffer = (rt.ScreenWidth, rt.ScreenHeight);

        /// <summary>The size of the whole frame the window shows, or null while it shows a frame cut to another size.</summary>
        public (int, int)? Shown { get; private set; }

        public bool Draw(RedrawPlanner plan) => false;

        public bool Present(DirtyRegion region)
        {
            var window = (rt.ScreenWidth, rt.ScreenHeight);
            Shown = buffer == window ? window : null;
            buffer = window;
            return false;
        }
    }

    [Fact]
    public void After_the_first_resize_and_every_later_one_a_still_scene_is_shown_whole_at_the_new_size()
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true, ScreenWidth = 540, ScreenHeight = 960 });
        rt.CreateObject("title", new Vector3(540, 400, 0)).AddComponent<UiText>().Text = "Dotfall";
        var surface = new BackBufferSurface(rt);
        var pipeline = new FramePipeline(rt, surface);
        var settling = new ResizeSettling((rt.ScreenWidth, rt.ScreenHeight));
        void Frames(int count, bool resized = false)
        {
            for (var i = 0; i < count; i++)
            {
                rt.Tick(Step);
                pipeline.Show(settling.Asks((rt.ScreenWidth, rt.ScreenHeight), resized && i == 0));
            }
        }

        Frames(30);
        Assert.Equal((540, 960), surface.Shown);
        foreach (var (w, h, told) in new[] { (480, 640, true), (1920, 1080, true), (540, 960, false) })
        {
            (rt.ScreenWidth, rt.ScreenHeight) = (w, h);
            Frames(60, resized: told);
            Assert.Equal((w, h), surface.Shown);
        }
    }
}
