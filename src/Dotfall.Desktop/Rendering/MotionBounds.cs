using System.Numerics;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Where on screen the moving things are: pieces shining or popping, particle bursts. When only these
/// changed since the last frame, just this part of the frame is drawn again, which keeps a board whose
/// pieces shine now and then from costing a full redraw sixty times a second.
/// </summary>
public static class MotionBounds
{
    /// <summary>Popping, lifted and shaking pieces grow or move this much; a shine never leaves its piece.</summary>
    public const float Margin = 1.35f;

    /// <summary>
    /// Adds the screen areas of everything animating now or at <paramref name="since"/> (the last drawn
    /// frame), or marks the region full when something moves too far to bound cheaply. A lone picture on
    /// which nothing but a shine plays goes to <paramref name="shines"/> instead: only its own opaque
    /// pixels change (see <see cref="ShineShader"/>).
    /// </summary>
    public static void Collect(DirtyRegion region, DirtyRegion shines, GameRuntime runtime, SceneScan scan, double now, double since)
    {
        var camera = runtime.MainCamera;
        var reduced = scan.Flags.Count > 0 && PlayerOptions.ReducedMotion(runtime.Preferences);
        foreach (var flags in scan.Animating)
        {
            if (!AnimationPlayer.Shows(flags, now, reduced) && !AnimationPlayer.Shows(flags, since, reduced) && !AnimationPlayer.ChangedSince(flags, since)) continue;
            if (AnimationPlayer.MovesPanel(flags, now) || AnimationPlayer.MovesPanel(flags, since))
            {
                region.MarkFull();
                return;
            }
            if (!flags.Object.ActiveInHierarchy) continue;
            if (camera is not null && AnimationPlayer.OnlyShines(flags, now, since) && LoneSprite(flags.Object) is { } sprite)
                AddWorld(shines, camera, flags.Object.Position, MathF.Abs(sprite.Size.X), MathF.Abs(sprite.Size.Y), spare: 0);
            else AddSubtree(region, runtime, camera, flags.Object, AnimationPlayer.MayGrow(flags, since) ? Margin : 1);
        }
        foreach (var effect in scan.Particles)
        {
            if (effect.StartedAt is not { } at || effect.Duration <= 0 || !effect.Object.ActiveInHierarchy) continue;
            if (!(now - at < effect.Duration || since - at < effect.Duration)) continue;
            AddBurst(region, runtime, camera, effect.Object);
        }
    }

    // The object's one picture, when it draws nothing else and has nothing shown beneath it.
    private static SpriteDisplay? LoneSprite(SceneObject o)
    {
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) return null;
        SpriteDisplay? found = null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteDisplay s when found is null: found = s; break;
                case SpriteDisplay or WorldText or UiElement: return null;
            }
        }
        return found;
    }

    private static void AddSubtree(DirtyRegion region, GameRuntime runtime, GameCamera? camera, SceneObject o, float margin)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteDisplay sprite when camera is not null:
                    AddWorld(region, camera, o.Position, MathF.Abs(sprite.Size.X) * margin, MathF.Abs(sprite.Size.Y) * margin);
                    break;
                case WorldText text when camera is not null:
                    AddWorld(region, camera, o.Position, text.Height * Math.Max(1, text.Text.Length) * margin, text.Height * 2 * margin);
                    break;
                case UiElement element:
                    var scale = runtime.Canvas.Scale * margin;
                    var centre = runtime.Canvas.CanvasToScreen(element.Centre);
                    region.Add(Around(centre, element.Size.X * scale, element.Size.Y * scale));
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) AddSubtree(region, runtime, camera, children[i], margin);
    }

    // A shine changes only its picture's opaque pixels, whose centres lie inside it: it needs no pixels to spare,
    // and without them a lone shining piece's part holds none of its neighbours.
    private static void AddWorld(DirtyRegion region, GameCamera camera, Vector3 position, float width, float height, float spare = 2)
    {
        var upp = camera.UnitsPerPixel(camera.Orthographic ? 0 : position.Z - camera.Object.Position.Z);
        if (upp <= 0) return;
        region.Add(Around(camera.WorldToScreen(position), width / upp, height / upp, spare));
    }

    // A burst reaches about one and a half units out and falls half a unit (see ParticleRenderer).
    private static void AddBurst(DirtyRegion region, GameRuntime runtime, GameCamera? camera, SceneObject o)
    {
        Vector2 origin;
        float unit;
        if (o.GetComponent<UiElement>() is not null)
        {
            origin = runtime.Canvas.CanvasToScreen(new Vector2(o.Position.X, o.Position.Y));
            unit = runtime.Canvas.Scale * 100;
        }
        else
        {
            if (camera is null) return;
            var upp = camera.UnitsPerPixel(camera.Orthographic ? 0 : o.Position.Z - camera.Object.Position.Z);
            if (upp <= 0) return;
            origin = camera.WorldToScreen(o.Position);
            unit = 1 / upp;
        }
        region.Add(new Rectangle(origin.X - 2 * unit, origin.Y - 2 * unit, 4 * unit, 4.7f * unit));
    }

    /// <summary>A rectangle of this size around <paramref name="centre"/>, with two pixels (or <paramref name="spare"/>) to spare for smoothing.</summary>
    public static Rectangle Around(Vector2 centre, float width, float height, float spare = 2) =>
        new(centre.X - width / 2 - spare, centre.Y - height / 2 - spare, width + 2 * spare, height + 2 * spare);
}
