using System.Numerics;
using Dotfall.Platform;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Draws a frame of the game into a texture the size of the window, and shows that texture. A frame is
/// only drawn again when something visible changed (the runtime's visual version, the window size, the
/// immediate-mode buttons, a held button) or something is still moving (an animation or a particle
/// burst); otherwise the last frame stays while the game keeps ticking. When nothing but animation
/// flags and bursts changed, only the rectangle around them is drawn again.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>Frames between two drawings when only effects (flag animations, bursts) changed.</summary>
    public const int EffectFrames = 3;

    private readonly GameRuntime runtime;
    private readonly BackgroundPainter background;
    private readonly SceneScan scan = new();
    private readonly WorldRenderer world;
    private readonly ParticleRenderer particles;
    private readonly UiRenderer ui;
    private readonly GuiRenderer gui;
    private RenderTexture2D target;
    private bool hasTarget;
    private long drawnVersion = -1;
    private long drawnHeld;
    private bool wasMoving;
    private int framesSinceDrawn;
    private long flagChanges;
    private double scannedTime = double.NegativeInfinity;
    private double drawnTime = double.NegativeInfinity;
    private readonly DirtyRegion region = new();
    private readonly DirtyRegion lastMotion = new();
    private readonly DirtyRegion motionNow = new();

    public FrameRenderer(GameRuntime runtime, PictureAtlas atlas, TextPainter text, ShineShader shine)
    {
        this.runtime = runtime;
        background = new BackgroundPainter(atlas);
        world = new WorldRenderer(atlas, text, shine);
        particles = new ParticleRenderer(atlas);
        ui = new UiRenderer(atlas, text);
        gui = new GuiRenderer(atlas, text);
    }

    /// <summary>Frames drawn whole, frames drawn in part, and frames that showed the last one again.</summary>
    public long FullFrames { get; private set; }
    public long PartialFrames { get; private set; }
    public long ReusedFrames { get; private set; }

    /// <summary>Whether the last drawn frame was drawn only in part (so only moving effects changed).</summary>
    public bool LastWasPartial { get; private set; }

    /// <summary>
    /// Draws the frame into the frame texture if it changed; true when anything was drawn. When the only
    /// changes are animation flags and moving effects, only the part of the frame they cover is drawn.
    /// </summary>
    public bool Render(bool force = false)
    {
        var w = Math.Max(1, runtime.ScreenWidth);
        var h = Math.Max(1, runtime.ScreenHeight);
        var resized = EnsureTarget(w, h);
        scan.Scan(runtime);
        var now = runtime.Time;
        var moving = scan.AnyMotion(now);
        var held = UiRenderer.HeldButtons(runtime);
        // Each flag change bumps the visual version once; counted frame by frame, they tell whether
        // anything but flags changed since the last drawing.
        flagChanges += scan.FlagChangesSince(scannedTime);
        scannedTime = now;
        var versionDelta = runtime.VisualVersion - drawnVersion;
        var full = force || resized || held != drawnHeld || gui.Changed(runtime) || versionDelta != flagChanges;
        // Nothing changed, or only effects changed and they were drawn a moment ago: effects alone are
        // drawn at a third of the rate, which the eye does not miss on a shine or a burst.
        framesSinceDrawn++;
        if (!full && ((versionDelta == 0 && !moving && !wasMoving) || framesSinceDrawn < EffectFrames))
        {
            ReusedFrames++;
            return false;
        }
        framesSinceDrawn = 0;

        region.Clear();
        if (full) region.MarkFull();
        else
        {
            MotionBounds.Collect(region, runtime, scan, now, drawnTime);
            motionNow.Clear();
            motionNow.Add(region);
            region.Add(lastMotion);
            lastMotion.Clear();
            lastMotion.Add(motionNow);
            // Past a point clipped passes cost as much as a whole one.
            if (region.IsEmpty || region.Area > 0.45f * w * h) region.MarkFull();
        }
        if (region.Full)
        {
            lastMotion.Clear();
            MotionBounds.Collect(lastMotion, runtime, scan, now, now);
        }
        // One more frame after motion ends, so the resting state is what stays on screen.
        wasMoving = moving;
        LastWasPartial = !region.Full;

        background.Prepare(runtime);
        Raylib.BeginTextureMode(target);
        BlendModes.Normal();
        if (region.Full)
        {
            DrawScene();
            FullFrames++;
        }
        else
        {
            var screen = new Rectangle(0, 0, w, h);
            foreach (var r in region.Rectangles)
            {
                Scissor.Push(Scissor.Intersect(r, screen));
                DrawScene();
                Scissor.Pop();
            }
            PartialFrames++;
        }
        BlendModes.End();
        Raylib.EndTextureMode();

        drawnVersion = runtime.VisualVersion;
        drawnHeld = held;
        drawnTime = now;
        flagChanges = 0;
        return true;
    }

    private void DrawScene()
    {
        background.Draw();
        world.Draw(runtime, scan);
        particles.Draw(runtime, scan, canvasSpace: false);
        ui.Draw(runtime, animated: scan.Flags.Count > 0);
        particles.Draw(runtime, scan, canvasSpace: true);
        gui.Draw(runtime);
    }

    /// <summary>Shows the frame texture in the window (textures are stored bottom-up, hence the negative height).</summary>
    public void Present()
    {
        if (!hasTarget) return;
        var t = target.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, 0, Color.White);
    }

    /// <summary>Saves the last drawn frame as a PNG; false with a reason when it could not be written.</summary>
    public bool SaveScreenshot(string path, out string error)
    {
        error = "";
        if (!hasTarget)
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
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!written || !File.Exists(full)) error = $"could not write {full}";
        return error.Length == 0;
    }

    private bool EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return false;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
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
