using System.Numerics;
using Dotfall.Platform;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Draws the world through the main camera: sprite displays and world texts, lowest order first and, in
/// one order, in creation order, each with the look its animation flags give it.
/// </summary>
public sealed class WorldRenderer
{
    private static readonly Comparison<Item> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Item> items = new();
    private readonly PictureAtlas atlas;
    private readonly TextPainter text;
    private readonly ShineShader shine;

    public WorldRenderer(PictureAtlas atlas, TextPainter text, ShineShader shine)
    {
        this.atlas = atlas;
        this.text = text;
        this.shine = shine;
    }

    private readonly record struct Item(int Order, int Sequence, Component Component);

    /// <summary>Draws the world; with a <paramref name="clip"/>, only what overlaps it.</summary>
    public void Draw(GameRuntime runtime, SceneScan scan, Rectangle? clip = null)
    {
        var camera = runtime.MainCamera;
        if (camera is null || !camera.Object.ActiveInHierarchy) return;

        items.Clear();
        for (var i = 0; i < scan.World.Count; i++)
        {
            var c = scan.World[i];
            if (!c.Object.ActiveInHierarchy) continue;
            switch (c)
            {
                case SpriteDisplay s when s.Picture.Length > 0 && s.Color.A > 0: items.Add(new Item(s.Order, i, s)); break;
                case WorldText t when t.Text.Length > 0 && t.Color.A > 0: items.Add(new Item(t.Order, i, t)); break;
            }
        }
        items.Sort(ByOrder);

        var animated = scan.Flags.Count > 0;
        var reduced = animated && PlayerOptions.ReducedMotion(runtime.Preferences);
        foreach (var item in items)
        {
            var o = item.Component.Object;
            var look = animated ? AnimationPlayer.Evaluate(o, runtime.Time, reduced) : AnimationLook.None;
            if (look.IsHidden) continue;
            var position = o.Position;
            var upp = camera.UnitsPerPixel(camera.Orthographic ? 0 : position.Z - camera.Object.Position.Z);
            if (upp <= 0) continue;
            var centre = camera.WorldToScreen(position) + new Vector2(look.ScreenShift.X * runtime.ScreenWidth, -look.ScreenShift.Y * runtime.ScreenHeight);
            if (item.Component is SpriteDisplay sprite)
            {
                var w = MathF.Abs(sprite.Size.X) / upp * look.Scale;
                var h = MathF.Abs(sprite.Size.Y) / upp * look.Scale;
                if (clip is { } c && !Overlaps(c, centre, w, h)) continue;
                DrawSprite(sprite, centre, upp, look);
            }
            else if (item.Component is WorldText worldText)
            {
                var size = worldText.Height / upp * look.Scale;
                if (clip is { } c && !Overlaps(c, centre, size * worldText.Text.Length, size * 2)) continue;
                text.DrawCentred(worldText.Text, centre, size, worldText.Color, look.Alpha);
            }
        }
    }

    private static bool Overlaps(Rectangle clip, Vector2 centre, float w, float h) =>
        centre.X + w / 2 >= clip.X && centre.X - w / 2 <= clip.X + clip.Width
        && centre.Y + h / 2 >= clip.Y && centre.Y - h / 2 <= clip.Y + clip.Height;

    private void DrawSprite(SpriteDisplay sprite, Vector2 centre, float unitsPerPixel, AnimationLook look)
    {
        var w = MathF.Abs(sprite.Size.X) / unitsPerPixel * look.Scale;
        var h = MathF.Abs(sprite.Size.Y) / unitsPerPixel * look.Scale;
        var dest = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
        var picture = atlas.Get(sprite.Picture);
        var tint = Colours.ToRaylib(sprite.Color, look.Alpha);
        if (look.Shine < 0)
        {
            PictureDrawer.Draw(picture, dest, tint);
            return;
        }
        if (shine.IsAvailable)
        {
            shine.Begin(look.Shine, picture);
            PictureDrawer.Draw(picture, dest, tint);
            shine.End();
            return;
        }
        // Without the shader, a short flash of the picture's own light stands in for the sweep.
        PictureDrawer.Draw(picture, dest, tint);
        BlendModes.Additive();
        PictureDrawer.Draw(picture, dest, Colours.WithAlpha(tint, 0.6f * MathF.Sin(MathF.PI * look.Shine)));
        BlendModes.Normal();
    }
}
