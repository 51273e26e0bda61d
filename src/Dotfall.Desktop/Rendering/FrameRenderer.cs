using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Draws the game into the kept frame and shows it. What to draw again is decided by the
/// <see cref="RedrawPlanner"/>: when only shines, pops and bursts changed, only the rectangles around
/// them are drawn, each pass drawing just what overlaps its rectangle. Where the window can show parts
/// of its back buffer (<see cref="SubBufferPresenter"/>), the back buffer itself is the kept frame: it
/// is never swapped, so drawn rectangles are shown by copying just them, and a window that lost its
/// picture gets it back by one copy. Elsewhere the kept frame is a texture the size of the window,
/// shown with a framebuffer blit and a swap. A frame in which only pieces shine, with nothing over them,
/// does not wake the GL at all where the X server shares memory (<see cref="SharedWindowImage"/>): its
/// pixels are composed on the CPU and put on the window, and the kept frame catches up with the next
/// frame the GL draws.
/// </summary>
public sealed class FrameRenderer : IFrameSurface, IDisposable
{
    private readonly GameRuntime runtime;
    private readonly BackgroundPainter background;
    private readonly WorldRenderer world;
    private readonly ParticleRenderer particles;
    private readonly UiRenderer ui;
    private readonly GuiRenderer gui;
    private readonly SubBufferPresenter subBuffer;
    private readonly List<Rectangle> parts = new();
    private readonly List<Rectangle> shineParts = new();
    private readonly ShineShader shine;
    private readonly SharedWindowImage windowImage;
    private readonly ShineCompositor compositor = new();
    private readonly List<PlacedPictureMaker.Placement> placements = new();
    private bool composing = true;
    private (long, int, int) lastLayoutKey = (-1, 0, 0);
    // Since when the world's layout has not changed (see PutOnWindow).
    private long stillGeneration = -1;
    private double stillSince;
    private const double RestBeforeMaking = 1;
    // Where the window shows shines the kept frame does not hold yet; the next frame the GL draws draws them
    // too. A few rectangles around them: a frame of a large board adds a hundred, and the catching up is one
    // frame's drawing now and then.
    private readonly DirtyRegion ahead = new(8);
    private readonly DirtyRegion shinesAndAhead = new(RedrawPlanner.MaxShineRectangles);
    private bool shownOnWindow;
    private bool direct;
    private RenderTexture2D target;
    private bool hasTarget;
    private bool drawnDirect;
    private bool inBackBuffer;

    // Drawing straight into the back buffer holds only while it has the window's size: after a resize (F11,
    // the options' full screen, a window dragged to another shape) frames are drawn into the kept texture and
    // shown whole with a swap until the watch knows the back buffer holds a whole frame at the new size.
    private readonly BackBufferWatch backBuffer = new();
    private (int Width, int Height) directSize;
    private readonly Func<(int Width, int Height)?> askServerSize;

    public FrameRenderer(GameRuntime runtime, PictureAtlas atlas, TextPainter text, ShineShader shine, SubBufferPresenter subBuffer, SharedWindowImage windowImage)
    {
        this.runtime = runtime;
        this.subBuffer = subBuffer;
        this.shine = shine;
        this.windowImage = windowImage;
        // Made once: the size is checked each drawn frame, and a method group would be a new delegate each time.
        askServerSize = subBuffer.ServerSize;
        background = new BackgroundPainter(atlas);
        world = new WorldRenderer(atlas, text, shine);
        particles = new ParticleRenderer(atlas);
        ui = new UiRenderer(atlas, text);
        gui = new GuiRenderer(atlas, text);
        direct = subBuffer.IsAvailable && Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && Raylib.GetRenderHeight() == Raylib.GetScreenHeight();
        directSize = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// The window is changing its size (or about to): frames are drawn into the kept texture from now on and
    /// shown whole until the back buffer has caught up with the new size.
    /// </summary>
    public void WindowChanged()
    {
        direct = false;
        backBuffer.Changed();
    }

    private void FollowWindowSize()
    {
        if (!direct) return;
        if ((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != directSize || (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != directSize) WindowChanged();
        else if (!backBuffer.StillFits(directSize, askServerSize)) WindowChanged();
    }

    /// <summary>Whether the window shows shines the kept frame does not hold yet.</summary>
    public bool WindowAhead => !ahead.IsEmpty;

    public bool Draw(RedrawPlanner plan)
    {
        var w = Math.Max(1, runtime.ScreenWidth);
        var h = Math.Max(1, runtime.ScreenHeight);
        var region = plan.Region;
        FollowWindowSize();
        inBackBuffer = false;
        shownOnWindow = false;
        if (!direct && EnsureTarget(w, h)) region.MarkFull();

        ui.Prepare(runtime, animated: plan.Scan.Flags.Count > 0);
        // Only a frame in which nothing but flags changed since the frame before can be composed on the CPU.
        var layoutKey = (runtime.VisualVersion - runtime.FlagChanges, w, h);
        var still = layoutKey == lastLayoutKey;
        lastLayoutKey = layoutKey;
        if (direct && still && !region.Full)
        {
            world.Prepare(runtime, plan.Scan, region, plan.Shines, shinesBelowPieces: false);
            if (PutOnWindow(plan, w, h))
            {
                shownOnWindow = true;
                return true;
            }
        }
        // The shines the window shows ahead of the kept frame are drawn into it with the GL's frame.
        var shines = plan.Shines;
        if (!region.Full && !ahead.IsEmpty)
        {
            shinesAndAhead.Clear();
            shinesAndAhead.Add(plan.Shines);
            shinesAndAhead.Add(ahead);
            shines = shinesAndAhead;
        }
        world.Prepare(runtime, plan.Scan, region, shines);

        background.Prepare(runtime);
        if (direct) Raylib.BeginDrawing();
        else Raylib.BeginTextureMode(target);
        BlendModes.Normal();
        if (region.Full) DrawScene(plan.Scan, null);
        else
        {
            foreach (var r in Snap(region, w, h)) DrawPart(plan.Scan, r);
            // Where only pieces shine, their opaque pixels are all that changed: all of them are one draw.
            // A part with anything over its pieces (or the developer's buttons) is drawn whole.
            shineParts.Clear();
            foreach (var r in Snap(shines, w, h))
            {
                if (ShinesOnly(r)) shineParts.Add(r);
                else DrawPart(plan.Scan, r);
            }
            if (shineParts.Count > 0)
            {
                shine.BeginOpaque();
                foreach (var r in shineParts) world.DrawShinesOnly(r);
                shine.End();
            }
        }
        BlendModes.End();
        ahead.Clear();
        if (direct)
        {
            Rlgl.DrawRenderBatchActive();
            drawnDirect = true;
            inBackBuffer = true;
        }
        else Raylib.EndTextureMode();
        return false;
    }

    private bool ShinesOnly(Rectangle r) => !ui.Covers(r) && runtime.Gui.Buttons.Count == 0 && world.CanDrawShinesOnly(r);

    // Composes the frame on the CPU and puts it on the window, when every part of it is pieces that shine and
    // what lies over them (see WorldRenderer.ComposeShinesOnly and ComposeWholePart), and nothing else.
    private unsafe bool PutOnWindow(RedrawPlanner plan, int w, int h)
    {
        if (world.LayoutGeneration != stillGeneration) (stillGeneration, stillSince) = (world.LayoutGeneration, runtime.Time);
        if (!composing || !windowImage.IsAvailable || !shine.IsAvailable || plan.Region.Full || runtime.Gui.Buttons.Count > 0) return false;
        if (plan.Scan.AnyBurst(runtime.Time)) return false;
        foreach (var r in Snap(plan.Region, w, h))
            if (ui.Covers(r)) return false;
        foreach (var r in Snap(plan.Shines, w, h))
            if (ui.Covers(r)) return false;
        if (!windowImage.Fit(w, h)) return false;
        if (!Compose(plan, w, h))
        {
            // Pictures are made only once the world has rested a while, never in play: making them costs a
            // frame's drawing, and a board between two moves would have them made for nothing.
            if (!compositor.Missing || world.LayoutGeneration != stillGeneration || runtime.Time - stillSince < RestBeforeMaking) return false;
            // Pictures not made where they lie yet: all that a part could compose are made now, in one go.
            Make(plan, w, h);
            world.Prepare(runtime, plan.Scan, plan.Region, plan.Shines, shinesBelowPieces: false);
            if (!Compose(plan, w, h))
            {
                // Made and still not there: something this does not foresee; the GL draws every frame from now on.
                composing = !compositor.Missing;
                return false;
            }
        }
        windowImage.Put(compositor.Spans, compositor.Bounds);
        foreach (var r in Snap(plan.Region, w, h)) ahead.Add(r);
        foreach (var r in Snap(plan.Shines, w, h)) ahead.Add(r);
        return true;
    }

    // Whether the frame was composed whole; a part that cannot be composed ends it at once, pictures not made
    // yet only once every part has told what it lacks.
    private unsafe bool Compose(RedrawPlanner plan, int w, int h)
    {
        compositor.Begin(windowImage.Pixels, windowImage.Stride, windowImage.Height);
        foreach (var r in Snap(plan.Region, w, h))
            if (!world.ComposeWholePart(r, compositor)) return false;
        foreach (var r in Snap(plan.Shines, w, h))
            if (!world.ComposeShinesOnly(r, compositor)) return false;
        return !compositor.Missing;
    }

    // Draws offscreen, once, what the frame's parts need and the compositor lacks: every picture of the world
    // that a part could compose where it lies now, and the under-layers of the parts written whole.
    private unsafe void Make(RedrawPlanner plan, int w, int h)
    {
        var missingUnder = compositor.MissingUnder.ToList();
        world.Prepare(runtime, plan.Scan);
        placements.Clear();
        world.CollectPlacements(placements, compositor);
        PlacedPictureMaker.Make(placements, w, h, shine, compositor.Keep);
        if (missingUnder.Count == 0) return;
        var generation = world.LayoutGeneration;
        background.Prepare(runtime);
        PlacedPictureMaker.MakeLayers(missingUnder.Distinct().ToList(), ShineCompositor.UnderTile, w, h, part =>
        {
            background.Draw();
            world.DrawUnderLayer(part);
        }, (tile, layer) => compositor.KeepUnder(tile, generation, layer));
    }

    // One part of the frame, whole, with only what overlaps it, cut to it.
    private void DrawPart(SceneScan scan, Rectangle r)
    {
        Scissor.Push(r);
        PictureDrawer.Clip = r;
        DrawScene(scan, r);
        PictureDrawer.Clip = null;
        Scissor.Pop();
    }

    private void DrawScene(SceneScan scan, Rectangle? clip)
    {
        background.Draw();
        world.Draw(clip);
        particles.Draw(runtime, scan, canvasSpace: false);
        ui.Draw(clip);
        particles.Draw(runtime, scan, canvasSpace: true);
        gui.Draw(runtime);
    }

    /// <summary>
    /// Shows the kept frame: only the rectangles of a partial region when the window can take parts,
    /// else all of it. Window events are polled either way.
    /// </summary>
    public bool Present(DirtyRegion region)
    {
        if (shownOnWindow)
        {
            shownOnWindow = false;
            // Asked for the whole window in the same frame: the kept frame, then this frame's shines over it again.
            if (region.Full)
            {
                subBuffer.Copy(new Rectangle(0, 0, Math.Max(1, runtime.ScreenWidth), Math.Max(1, runtime.ScreenHeight)), Math.Max(1, runtime.ScreenHeight));
                windowImage.Put(compositor.Spans, compositor.Bounds);
            }
            Raylib.PollInputEvents();
            return !region.Full;
        }
        FollowWindowSize();
        if (inBackBuffer && !direct)
        {
            // Drawn straight into the back buffer just before the window changed: shown whole.
            inBackBuffer = false;
            Raylib.SwapScreenBuffer();
            backBuffer.SwappedOther();
            Raylib.PollInputEvents();
            return false;
        }
        if (direct)
        {
            if (!drawnDirect) return false;
            var ww = Math.Max(1, runtime.ScreenWidth);
            var wh = Math.Max(1, runtime.ScreenHeight);
            if (region.Full) subBuffer.Copy(new Rectangle(0, 0, ww, wh), wh);
            else foreach (var r in Snap(region, ww, wh)) subBuffer.Copy(r, wh);
            Raylib.PollInputEvents();
            return !region.Full;
        }
        if (!hasTarget) return false;
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var serverSize = subBuffer.ServerSize();
        Raylib.BeginDrawing();
        FramebufferBlit.Whole(target, size.Item1, size.Item2);
        Raylib.EndDrawing();
        if (backBuffer.SwappedWhole(size, serverSize) && size == (w, h) && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == size) DrawDirectFrom(size);
        return false;
    }

    // The back buffer holds the whole frame at the window's size: draw into it again from the next frame on.
    private void DrawDirectFrom((int Width, int Height) size)
    {
        direct = true;
        drawnDirect = true;
        directSize = size;
        Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }

    // Whole pixels, inside the window, so the drawn part and the shown part are the same pixels.
    private List<Rectangle> Snap(DirtyRegion region, int w, int h)
    {
        parts.Clear();
        foreach (var r in region.Span)
        {
            var x0 = Math.Clamp((int)MathF.Floor(r.X), 0, w);
            var y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, h);
            var x1 = Math.Clamp((int)MathF.Ceiling(r.X + r.Width), 0, w);
            var y1 = Math.Clamp((int)MathF.Ceiling(r.Y + r.Height), 0, h);
            if (x1 > x0 && y1 > y0) parts.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
        }
        return parts;
    }

    /// <summary>Saves the last drawn frame as a PNG; false with a reason when it could not be written.</summary>
    public bool SaveScreenshot(string path, out string error)
    {
        error = "";
        if (!hasTarget && !drawnDirect)
        {
            error = "no frame has been drawn yet";
            return false;
        }
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot create the folder for {full}: {e.Message}";
            return false;
        }
        Image image;
        // What the window shows, shines put on it from the CPU included, where the X server will tell.
        if (direct && WindowPicture() is { } shown) image = shown;
        else if (direct) image = Raylib.LoadImageFromScreen();
        else
        {
            image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!written || !File.Exists(full)) error = $"could not write {full}";
        return error.Length == 0;
    }

    private unsafe Image? WindowPicture()
    {
        var w = Math.Max(1, runtime.ScreenWidth);
        var h = Math.Max(1, runtime.ScreenHeight);
        if (!windowImage.Read(w, h)) return null;
        var image = new Image { Data = Raylib.MemAlloc((uint)(w * h * 4)), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var into = (uint*)image.Data;
        for (var y = 0; y < h; y++)
        {
            var row = windowImage.Pixels + (long)y * windowImage.Stride;
            for (var x = 0; x < w; x++)
            {
                var p = row[x];
                into[y * w + x] = (p >> 16 & 0xff) | (p & 0xff00) | (p & 0xff) << 16 | 0xff000000;
            }
        }
        return image;
    }

    private bool EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return false;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = OffscreenFrame.Load(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
        return true;
    }

    public void Dispose()
    {
        background.Dispose();
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}
