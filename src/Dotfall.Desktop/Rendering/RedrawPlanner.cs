using Raylib_cs;
using Dotfall.Engine;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Decides, frame by frame, what part of the kept frame must be drawn again: nothing, the rectangles
/// around what moves (shines, pops, bursts, and where they were a frame ago) and around what changed
/// (see <see cref="ChangeBounds"/>: a falling piece, a new score), or all of it. A frame in
/// which nothing visible changed and nothing was moving is settled without looking at the scene at all,
/// so a still screen costs the same with twelve levels or twelve hundred.
/// </summary>
public sealed class RedrawPlanner
{
    /// <summary>Rectangles kept apart before they are merged into one; each is a small clipped pass.</summary>
    public const int MaxRectangles = 128;

    /// <summary>
    /// Rectangles of pieces that only shine kept apart: those are drawn by one draw, or put on the window from
    /// the CPU, however many there are, and merging a large board's shines would only cost time.
    /// </summary>
    public const int MaxShineRectangles = 1024;

    /// <summary>Past this share of the window, clipped passes cost as much as a whole one.</summary>
    public const float FullShare = 0.45f;

    private readonly GameRuntime runtime;
    private readonly List<GuiButtonCommand> drawnButtons = new();
    private DirtyRegion lastMotion = new(MaxRectangles);
    private DirtyRegion motionNow = new(MaxRectangles);
    private DirtyRegion lastShines = new(MaxShineRectangles, apart: true);
    private DirtyRegion shinesNow = new(MaxShineRectangles, apart: true);
    private readonly List<Rectangle> shineParts = new();
    private readonly ChangeBounds changes = new();
    private long drawnVersion = -1;
    private long drawnHeld;
    private int drawnWidth = -1;
    private int drawnHeight = -1;
    private bool wasMoving;
    private long drawnFlagTotal;
    private double drawnTime = double.NegativeInfinity;

    public RedrawPlanner(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The scene as last scanned; valid after <see cref="Plan"/> returned true.</summary>
    public SceneScan Scan { get; } = new();

    /// <summary>What to draw again; valid after <see cref="Plan"/> returned true.</summary>
    public DirtyRegion Region { get; } = new(MaxRectangles);

    /// <summary>
    /// Where, besides <see cref="Region"/>, pictures only shine: nothing else changed there, so redrawing
    /// the pictures' opaque pixels is enough. Never overlaps <see cref="Region"/>; empty when it is full.
    /// </summary>
    public DirtyRegion Shines { get; } = new(MaxShineRectangles, apart: true);

    /// <summary>
    /// Plans this frame for a window of <paramref name="width"/> x <paramref name="height"/>; false when the
    /// kept frame is still right. When true the caller draws <see cref="Region"/>, which then counts as drawn.
    /// </summary>
    public bool Plan(int width, int height, bool force = false)
    {
        var resized = width != drawnWidth || height != drawnHeight;
        var versionDelta = runtime.VisualVersion - drawnVersion;
        var held = HeldButtons();
        var guiChanged = GuiChanged();
        // The common case at rest: no change counted, nothing moving since the last drawing; and a frame
        // that ticked nothing (the window's loop ran early) finds every look as it was drawn.
        if (!force && !resized && versionDelta == 0 && (!wasMoving || runtime.Time == drawnTime) && held == drawnHeld && !guiChanged) return false;

        Scan.Scan(runtime);
        var now = runtime.Time;
        var moving = Scan.AnyMotion(now);
        // Each flag change bumps the visual version once, so when the two counts agree nothing but
        // flags changed since the last drawing, however many ticks ran in between.
        var flagTotal = runtime.FlagChanges;
        var full = force || resized || held != drawnHeld || guiChanged;
        var flagsOnly = versionDelta == flagTotal - drawnFlagTotal;
        if (!full && versionDelta == 0 && !moving && !wasMoving) return false;

        Region.Clear();
        Shines.Clear();
        // More than flags changed: the things that changed are drawn where they were and where they are.
        if (!full && !flagsOnly && !changes.Collect(Region, runtime, Scan)) full = true;
        if (full) Region.MarkFull();
        else
        {
            MotionBounds.Collect(Region, Shines, runtime, Scan, now, drawnTime);
            motionNow.CopyFrom(Region);
            shinesNow.CopyFrom(Shines);
            // Where the moving things were last time must be drawn again too, or they leave a trail.
            Region.Add(lastMotion);
            Shines.Add(lastShines);
            (lastMotion, motionNow) = (motionNow, lastMotion);
            (lastShines, shinesNow) = (shinesNow, lastShines);
            SeparateShines();
            if (Region.Area + Shines.Area > FullShare * width * height) Region.MarkFull();
        }
        if (Region.Full)
        {
            Shines.Clear();
            lastMotion.Clear();
            lastShines.Clear();
            MotionBounds.Collect(lastMotion, lastShines, runtime, Scan, now, now);
        }
        // One more drawing after motion ends, so the resting look is what stays on screen.
        wasMoving = moving;
        // Only flags changed: every place, size, picture and text is as remembered.
        if (!flagsOnly || !changes.Remembers) changes.Remember(runtime, Scan);

        drawnVersion = runtime.VisualVersion;
        drawnHeld = held;
        drawnWidth = width;
        drawnHeight = height;
        drawnTime = now;
        drawnFlagTotal = flagTotal;
        Scan.ForgetStill(now);
        drawnButtons.Clear();
        drawnButtons.AddRange(runtime.Gui.Buttons);
        // A change nobody can see (a hidden object moved) leaves nothing to draw.
        return !Region.IsEmpty || !Shines.IsEmpty;
    }

    // A shine that meets anything else that changed is drawn with it, whole: what changed beside or
    // beneath the picture must be drawn too. Joining may grow a rectangle into further shines.
    private void SeparateShines()
    {
        var joined = false;
        foreach (var r in Shines.Span) joined |= Region.Meets(r);
        while (joined && !Shines.IsEmpty)
        {
            joined = false;
            shineParts.Clear();
            shineParts.AddRange(Shines.Span);
            Shines.Clear();
            foreach (var r in shineParts)
            {
                if (Region.Meets(r))
                {
                    Region.Add(r);
                    joined = true;
                }
                else Shines.Add(r);
            }
        }
    }

    private bool GuiChanged()
    {
        var buttons = runtime.Gui.Buttons;
        if (buttons.Count != drawnButtons.Count) return true;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i] != drawnButtons[i]) return true;
        return false;
    }

    // Buttons are only held while the pointer is; without a press in play there is nothing to look for.
    private long HeldButtons()
    {
        var input = runtime.Input;
        if (drawnHeld == 0 && !input.PrimaryHeld && !input.PrimaryPressed && !input.PrimaryReleased) return 0;
        return UiRenderer.HeldButtons(runtime);
    }
}
