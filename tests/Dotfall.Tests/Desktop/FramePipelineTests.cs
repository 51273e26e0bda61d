using System.Numerics;
using Dotfall.Desktop.Rendering;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Desktop;

/// <summary>
/// What the window draws and shows, frame by frame, read from the host's counters: a still frame costs
/// nothing, a shine, a new text or a moving piece costs only its part of the window, and what cannot be
/// bounded (a moved camera) is drawn whole.
/// </summary>
public class FramePipelineTests
{
    private const float Step = 1f / 60;

    private sealed class RecordingSurface : IFrameSurface
    {
        public int Draws;
        public int Presents;
        public bool LastPresentWhole;

        public bool Draw(RedrawPlanner plan)
        {
            Draws++;
            return false;
        }

        public bool Present(DirtyRegion region)
        {
            Presents++;
            LastPresentWhole = region.Full;
            return !region.Full;
        }
    }

    [Fact]
    public void A_frame_without_visual_change_draws_and_shows_nothing_and_a_shine_shows_only_its_part()
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true, ScreenWidth = 540, ScreenHeight = 960 });
        var badge = rt.CreateObject("badge");
        badge.Position = new Vector3(200, 300, 0);
        badge.AddComponent<UiImage>().Size = new Vector2(80, 80);
        var flags = badge.AddComponent<AnimationFlags>();
        var label = rt.CreateObject("label", new Vector3(800, 1500, 0)).AddComponent<UiText>();
        label.Size = new Vector2(200, 60);
        var cameraObject = rt.CreateObject("camera", new Vector3(0, 0, -10));
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<GameCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        var piece = rt.CreateObject("piece", new Vector3(1, 2, 0)).AddComponent<SpriteDisplay>();
        piece.Configure("piece", 10, Vector2.One);
        var surface = new RecordingSurface();
        var pipeline = new FramePipeline(rt, surface);
        // Changes land inside the frame's tick, where the game makes them.
        void Frame(bool asks = false, Action? change = null)
        {
            rt.Tick(Step);
            change?.Invoke();
            pipeline.Show(asks);
        }

        Frame();
        Assert.Equal((1L, 0L, 1L), (pipeline.Counters.DrawnWhole, pipeline.Counters.DrawnPartial, pipeline.Counters.Presented));

        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal((1L, 0L, 1L), (pipeline.Counters.DrawnWhole, pipeline.Counters.DrawnPartial, pipeline.Counters.Presented));

        // The window system lost its picture: the kept frame is shown whole, nothing is drawn.
        Frame(asks: true);
        Assert.Equal((1, 2, true), (surface.Draws, surface.Presents, surface.LastPresentWhole));

        // A shine pulsed for one frame, as the pieces do: drawn and shown in part every frame while its
        // band is on the picture, once more for the resting look, then nothing; not while the band is
        // still on its way or gone.
        Frame(change: () => flags.SetBool("Shine", true));
        Frame(change: () => flags.SetBool("Shine", false));
        Assert.Equal(0L, pipeline.Counters.DrawnPartial);
        var framesLit = (int)Math.Ceiling((ShineShader.LastLit - ShineShader.FirstLit) * AnimationPlayer.ShineSeconds / Step);
        for (var i = 0; i < framesLit + 30; i++) Frame();
        Assert.Equal(1L, pipeline.Counters.DrawnWhole);
        Assert.InRange(pipeline.Counters.DrawnPartial, framesLit, framesLit + 2);
        Assert.Equal(pipeline.Counters.DrawnPartial, pipeline.Counters.PresentedPartial);
        var shown = pipeline.Counters.Presented;
        for (var i = 0; i < 60; i++) Frame();
        Assert.Equal(shown, pipeline.Counters.Presented);

        // A new text, then a piece moving down a little each frame: drawn and shown in part, once a change.
        Frame(change: () => label.Text = "12");
        Frame();
        for (var i = 0; i < 10; i++) Frame(change: () => piece.Object.Position -= new Vector3(0, 0.1f, 0));
        Frame();
        Assert.Equal((1L, shown + 11), (pipeline.Counters.DrawnWhole, pipeline.Counters.Presented));
        Assert.False(surface.LastPresentWhole);

        // A moved camera moves everything: drawn whole once.
        Frame(change: () => cameraObject.Position += new Vector3(0.5f, 0, 0));
        Frame();
        Assert.Equal((2L, shown + 12), (pipeline.Counters.DrawnWhole, pipeline.Counters.Presented));
        Assert.True(surface.LastPresentWhole);
    }

    [Fact]
    public void A_lone_shining_piece_is_planned_apart_until_something_beside_it_changes()
    {
        var rt = new GameRuntime(new RuntimeOptions { DataFolder = TestDataFolder.Path, Seed = 1, RethrowErrors = true, ScreenWidth = 540, ScreenHeight = 960 });
        var cameraObject = rt.CreateObject("camera", new Vector3(0, 0, -10));
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<GameCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        SpriteDisplay Piece(string name, float x)
        {
            var sprite = rt.CreateObject(name, new Vector3(x, 0, 0)).AddComponent<SpriteDisplay>();
            sprite.Configure("piece", 10, Vector2.One);
            return sprite;
        }
        var shining = Piece("shining", 0);
        var flags = shining.Object.AddComponent<AnimationFlags>();
        var neighbour = Piece("neighbour", 1);
        var far = Piece("far", -3);
        var surface = new PlanSurface();
        var pipeline = new FramePipeline(rt, surface);
        void Frame(Action? change = null)
        {
            rt.Tick(Step);
            change?.Invoke();
            pipeline.Show(windowAsks: false);
        }
        Frame();

        // Alone, the shine is all that changes where it is: planned apart from the rest.
        Frame(change: () => flags.SetBool("Shine", true));
        Frame(change: () => flags.SetBool("Shine", false));
        for (var i = 0; i < 12; i++) Frame();
        Assert.Equal((true, false), (surface.Shines > 0, surface.Others > 0));

        // A piece moving far away is drawn by itself; the shine stays apart.
        surface.Reset();
        Frame(change: () => far.Object.Position += new Vector3(0, 0.1f, 0));
        Assert.Equal((true, true, false), (surface.Shines > 0, surface.Others > 0, surface.Overlapping));

        // The piece beside it moves: the shine is drawn with it, whole, and nothing is planned apart.
        surface.Reset();
        Frame(change: () => neighbour.Object.Position += new Vector3(0, 0.1f, 0));
        Assert.Equal((false, true), (surface.Shines > 0, surface.Others > 0));
        Assert.Equal(1L, pipeline.Counters.DrawnWhole);
    }

    // Puts every frame in which only pieces shine on the window itself, as the window's own surface does
    // where the X server shares memory; the kept frame then lags behind the window until a whole drawing.
    private sealed class WindowSurface : IFrameSurface
    {
        public int FromCpu;
        public int DrawnWhole;
        public int Presents;
        public bool WindowAhead { get; private set; }

        public bool Draw(RedrawPlanner plan)
        {
            if (plan.Region.Full) DrawnWhole++;
            var onWindow = plan.Region.IsEmpty && !plan.Shines.IsEmpty;
            WindowAhead = onWindow || (WindowAhead && !plan.Region.Full);
            if (onWindow) FromCpu++;
            return onWindow;
        }

        public bool Present(DirtyRegion region)
        {
            Presents++;
            return !region.Full;
        }
    }

    [Fact]
    public void Shines_put_on_the_window_from_the_CPU_leave_still_frames_showing_nothing_and_a_window_that_asks_gets_a_whole_frame()
    {
        var game = PlayFixture.Board("RGBY/GBYR/BYRG/YRGB");
        var surface = new WindowSurface();
        var pipeline = new FramePipeline(game.Runtime, surface);
        game.Frames(1);
        pipeline.Show(windowAsks: false);
        for (var i = 0; i < 600 && surface.FromCpu == 0; i++)
        {
            game.Frames(1);
            pipeline.Show(windowAsks: false);
        }
        Assert.True(surface.FromCpu > 0, "no frame of pieces shining alone in 10 s");
        Assert.Equal(surface.FromCpu, pipeline.Counters.ShownWithoutGl);

        // A frame with no visual change shows nothing, whichever way the frames before it were shown.
        var presents = surface.Presents;
        pipeline.Show(windowAsks: false);
        Assert.Equal(presents, surface.Presents);

        // The window lost its picture while it was ahead of the kept frame: the kept frame alone would show
        // stale shines, so the frame is drawn whole and shown whole.
        var whole = surface.DrawnWhole;
        pipeline.Show(windowAsks: true);
        Assert.Equal((whole + 1, presents + 1, false), (surface.DrawnWhole, surface.Presents, surface.WindowAhead));
    }

    // Remembers what the plans of the drawn frames held.
    private sealed class PlanSurface : IFrameSurface
    {
        public int Shines;
        public int Others;
        public bool Overlapping;

        public void Reset() => (Shines, Others, Overlapping) = (0, 0, false);

        public bool Draw(RedrawPlanner plan)
        {
            if (plan.Region.Full) return false;
            Shines += plan.Shines.Rectangles.Count;
            Others += plan.Region.Rectangles.Count;
            foreach (var r in plan.Shines.Rectangles) Overlapping |= plan.Region.Meets(r);
            return false;
        }

        public bool Present(DirtyRegion region)
        {
            Assert.True(region.Full || region.Rectangles.Count == 1, "what was drawn is shown as one rectangle");
            return true;
        }
    }

    [Fact]
    public void A_level_at_rest_is_never_drawn_whole_while_its_pieces_shine()
    {
        var game = PlayFixture.Board("RGBY/GBYR/BYRG/YRGB");
        var pipeline = new FramePipeline(game.Runtime, new RecordingSurface());
        game.Frames(120);
        pipeline.Show(windowAsks: false);
        var whole = pipeline.Counters.DrawnWhole;
        for (var i = 0; i < 600; i++)
        {
            game.Frames(1);
            pipeline.Show(windowAsks: false);
        }
        Assert.Equal(whole, pipeline.Counters.DrawnWhole);
        Assert.True(pipeline.Counters.DrawnPartial > 60, $"only {pipeline.Counters.DrawnPartial} frames drawn in part in 10 s of shines");
    }
}
