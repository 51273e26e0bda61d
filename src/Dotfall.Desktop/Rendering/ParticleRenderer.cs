using System.Numerics;
using Dotfall.Engine;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Particle bursts: a flash and a dozen dots flying out, falling a little and fading over the effect's
/// duration. Each dot's direction and speed come from the object's id, so a burst looks the same
/// whenever it is drawn and needs no state of its own.
/// </summary>
public sealed class ParticleRenderer
{
    private const int Count = 12;
    private readonly PictureAtlas atlas;

    public ParticleRenderer(PictureAtlas atlas) => this.atlas = atlas;

    /// <summary>Draws the bursts on world objects (<paramref name="canvasSpace"/> false) or on interface objects (true).</summary>
    public void Draw(GameRuntime runtime, SceneScan scan, bool canvasSpace)
    {
        if (scan.Particles.Count == 0) return;
        var camera = runtime.MainCamera;
        BlendModes.Additive();
        // Reduced motion: the same burst in half the time.
        var share = PlayerOptions.ReducedMotion(runtime.Preferences) ? AnimationPlayer.ReducedShare : 1;
        foreach (var effect in scan.Particles)
        {
            if (effect.StartedAt is not { } started || effect.Duration <= 0) continue;
            var o = effect.Object;
            if (!o.ActiveInHierarchy) continue;
            var p = (float)((runtime.Time - started) / (effect.Duration * share));
            if (p < 0 || p >= 1) continue;
            var onCanvas = o.GetComponent<UiElement>() is not null;
            if (onCanvas != canvasSpace) continue;

            Vector2 origin;
            float unit; // screen pixels per world unit, or per 100 canvas pixels
            if (onCanvas)
            {
                origin = runtime.Canvas.CanvasToScreen(new Vector2(o.Position.X, o.Position.Y));
                unit = runtime.Canvas.Scale * 100;
            }
            else
            {
                if (camera is null) continue;
                origin = camera.WorldToScreen(o.Position);
                var upp = camera.UnitsPerPixel(camera.Orthographic ? 0 : o.Position.Z - camera.Object.Position.Z);
                if (upp <= 0) continue;
                unit = 1 / upp;
            }
            Burst(effect, o.Id, origin, unit, p);
        }
        BlendModes.Normal();
    }

    private void Burst(ParticleEffect effect, long id, Vector2 origin, float unit, float p)
    {
        var colour = effect.Color;
        var fade = (1 - p) * (1 - p);
        if (p < 0.35f)
        {
            var flash = (0.5f + 1.6f * p) * unit;
            Dot(atlas.Get(Dotfall.Scenes.PictureKeys.Glow), origin, flash, Colours.ToRaylib(Lighter(colour), 0.9f * (1 - p / 0.35f)));
        }
        var ease = 1 - (1 - p) * (1 - p);
        for (var i = 0; i < Count; i++)
        {
            var a = Random(id, i, 1);
            var b = Random(id, i, 2);
            var c = Random(id, i, 3);
            var angle = i * MathF.Tau / Count + (a - 0.5f) * 0.6f;
            var reach = (0.7f + 0.8f * b) * unit;
            var position = origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * ease + new Vector2(0, 0.5f * unit * p * p);
            var size = (0.2f + 0.14f * c) * unit * (1 - 0.5f * p);
            var tint = i % 3 == 0 ? Lighter(colour) : colour;
            Dot(atlas.Particle, position, size, Colours.ToRaylib(tint, fade));
        }
    }

    private static void Dot(AtlasPicture picture, Vector2 centre, float size, Color tint) =>
        PictureDrawer.Draw(picture, new Rectangle(centre.X - size / 2, centre.Y - size / 2, size, size), tint);

    private static ColorRgba Lighter(ColorRgba c) => new(c.R + (1 - c.R) * 0.6f, c.G + (1 - c.G) * 0.6f, c.B + (1 - c.B) * 0.6f, c.A);

    private static float Random(long id, int index, int salt)
    {
        unchecked
        {
            var h = (ulong)id * 0x9E3779B97F4A7C15UL ^ (ulong)(index * 0x632BE5AB + salt * 0x85EBCA6B);
            h ^= h >> 33;
            h *= 0xFF51AFD7ED558CCDUL;
            h ^= h >> 33;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
