using System.Numerics;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Where on screen the drawn things changed since the last drawn frame: each sprite, world text and
/// interface element is remembered as it was drawn (place, size, picture, colour, text, order, shown or
/// not), and one that differs now adds where it was and where it is. So a falling piece or a new score
/// costs its own part of the window. A moved camera or a new backdrop colour cannot be bounded: the
/// whole frame is drawn then.
/// </summary>
public sealed class ChangeBounds
{
    /// <summary>Room around a picture for what its look may do to it (a pop, a lift, a shake).</summary>
    private const float Margin = MotionBounds.Margin;

    private readonly record struct Entry(bool Shown, Vector3 Position, Vector2 Size, string Text, ColorRgba Colour, int Order, float Extra, int Style = 0);

    private Dictionary<Component, Entry> drawn = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Component, Entry> now = new(ReferenceEqualityComparer.Instance);
    private (Vector3 Position, float Size, bool Orthographic, float View, ColorRgba Background, bool Present) drawnCamera;
    private bool hasDrawn;

    /// <summary>
    /// Adds to <paramref name="region"/> the old and new places of everything that changed since
    /// <see cref="Remember"/> last ran; false when the change cannot be bounded (draw it all).
    /// </summary>
    public bool Collect(DirtyRegion region, GameRuntime runtime, SceneScan scan)
    {
        Take(runtime, scan, now);
        if (!hasDrawn || Camera(runtime) != drawnCamera) return false;
        var camera = runtime.MainCamera;
        foreach (var (c, e) in now)
        {
            if (drawn.TryGetValue(c, out var before))
            {
                if (before == e) continue;
                Add(region, runtime, camera, c, before);
            }
            Add(region, runtime, camera, c, e);
        }
        foreach (var (c, e) in drawn)
            if (!now.ContainsKey(c)) Add(region, runtime, camera, c, e);
        return true;
    }

    /// <summary>Whether a drawn state is remembered to compare with.</summary>
    public bool Remembers => hasDrawn;

    /// <summary>Takes what the frame just drawn shows as the state later frames are compared with.</summary>
    public void Remember(GameRuntime runtime, SceneScan scan)
    {
        Take(runtime, scan, drawn);
        drawnCamera = Camera(runtime);
        hasDrawn = true;
    }

    private static (Vector3, float, bool, float, ColorRgba, bool) Camera(GameRuntime runtime) =>
        runtime.MainCamera is { } c && c.Object.ActiveInHierarchy
            ? (c.Object.Position, c.OrthographicSize, c.Orthographic, c.FieldOfView, c.Background, true)
            : (Vector3.Zero, 0, false, 0, default, false);

    private static void Take(GameRuntime runtime, SceneScan scan, Dictionary<Component, Entry> into)
    {
        into.Clear();
        foreach (var c in scan.World)
        {
            var shown = c.Object.ActiveInHierarchy;
            into[c] = c switch
            {
                SpriteDisplay s => new Entry(shown, c.Object.Position, s.Size, s.Picture, s.Color, s.Order, 0),
                WorldText t => new Entry(shown, c.Object.Position, new Vector2(t.Height, 0), t.Text, t.Color, t.Order, 0),
                _ => default,
            };
        }
        foreach (var e in runtime.UiElements)
        {
            if (e.IsAbsent) continue;
            var shown = e.Object.ActiveInHierarchy;
            into[e] = e switch
            {
                UiImage i => new Entry(shown, e.Object.Position, e.Size, i.Picture, i.Color, e.EffectiveLayer, i.Fill),
                UiText t => new Entry(shown, e.Object.Position, e.Size, t.Text, t.Color, e.EffectiveLayer, t.FontSize, (int)t.Align),
                _ => new Entry(shown, e.Object.Position, e.Size, "", default, e.EffectiveLayer, 0),
            };
        }
    }

    private static void Add(DirtyRegion region, GameRuntime runtime, GameCamera? camera, Component c, Entry e)
    {
        if (!e.Shown) return;
        if (c is UiElement)
        {
            var scale = runtime.Canvas.Scale;
            var centre = runtime.Canvas.CanvasToScreen(new Vector2(e.Position.X, e.Position.Y));
            // A text may reach a little past its box, as the renderer allows for.
            var reach = c is UiText ? e.Extra * scale : 0;
            region.Add(MotionBounds.Around(centre, e.Size.X * scale * Margin + 2 * reach, e.Size.Y * scale * Margin + 2 * reach));
            return;
        }
        if (camera is null) return;
        var upp = camera.UnitsPerPixel(camera.Orthographic ? 0 : e.Position.Z - camera.Object.Position.Z);
        if (upp <= 0) return;
        var at = camera.WorldToScreen(e.Position);
        if (c is WorldText)
        {
            var size = e.Size.X / upp;
            region.Add(MotionBounds.Around(at, size * Math.Max(1, e.Text.Length) * Margin, size * 2 * Margin));
            return;
        }
        region.Add(MotionBounds.Around(at, MathF.Abs(e.Size.X) / upp * Margin, MathF.Abs(e.Size.Y) / upp * Margin));
    }
}
