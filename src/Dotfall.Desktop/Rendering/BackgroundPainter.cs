using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// The backdrop behind the world: a vertical gradient leaning towards the camera's colour, with a few
/// soft lights. It is painted once per window size and colour into its own texture, so a redrawn frame
/// pays for one opaque copy instead of a gradient and three screen-sized glows. Nothing in it is sharper
/// than a few pixels, so it is painted at half the window's size and stretched smoothly: a quarter of the
/// memory of a window-sized texture.
/// </summary>
public sealed class BackgroundPainter : IDisposable
{
    private static readonly ColorRgba Top = new(0.36f, 0.25f, 0.62f);
    private static readonly ColorRgba Bottom = new(0.08f, 0.11f, 0.3f);
    private static readonly ColorRgba DefaultTint = new(0.1f, 0.1f, 0.2f);

    /// <summary>Window pixels to a pixel of the painted backdrop, each way.</summary>
    private const int Reduction = 2;

    private readonly PictureAtlas atlas;
    private RenderTexture2D cache;
    private ColorRgba cachedTint;
    // The window size painted for (0 before the first): a frame the GL refused is not asked for again at the same size.
    private int windowWidth, windowHeight;

    public BackgroundPainter(PictureAtlas atlas) => this.atlas = atlas;

    /// <summary>Repaints the cached backdrop if the window size or camera colour changed; call outside any texture mode.</summary>
    public void Prepare(GameRuntime runtime)
    {
        var w = Math.Max(1, runtime.ScreenWidth);
        var h = Math.Max(1, runtime.ScreenHeight);
        var tint = runtime.MainCamera?.Background ?? DefaultTint;
        if (windowWidth == w && windowHeight == h && cachedTint == tint) return;
        Unload();
        windowWidth = w;
        windowHeight = h;
        cachedTint = tint;
        cache = OffscreenFrame.Load((w + Reduction - 1) / Reduction, (h + Reduction - 1) / Reduction);
        if (!OffscreenFrame.IsValid(cache)) return;
        Raylib.SetTextureFilter(cache.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(cache.Texture, TextureWrap.Clamp);
        w = cache.Texture.Width;
        h = cache.Texture.Height;

        Raylib.BeginTextureMode(cache);
        BlendModes.Normal();
        Raylib.DrawRectangleGradientV(0, 0, w, h, Colours.ToRaylib(Mix(Top, tint, 0.25f)), Colours.ToRaylib(Mix(Bottom, tint, 0.25f)));
        var glow = atlas.Get(PictureKeys.Glow);
        BlendModes.Additive();
        Light(glow, new Vector2(0.18f * w, 0.14f * h), 1.0f * w, new Color(255, 190, 255, 26));
        Light(glow, new Vector2(0.88f * w, 0.52f * h), 0.9f * w, new Color(140, 200, 255, 20));
        Light(glow, new Vector2(0.3f * w, 0.92f * h), 0.8f * w, new Color(120, 255, 220, 14));
        BlendModes.End();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the backdrop into the frame being drawn.</summary>
    public void Draw()
    {
        if (!OffscreenFrame.IsValid(cache)) return;
        var t = cache.Texture;
        PictureDrawer.Quad(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width * Reduction, t.Height * Reduction), Color.White);
    }

    private static void Light(AtlasPicture glow, Vector2 centre, float size, Color tint) =>
        PictureDrawer.Draw(glow, new Rectangle(centre.X - size / 2, centre.Y - size / 2, size, size), tint);

    private static ColorRgba Mix(ColorRgba a, ColorRgba b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private void Unload()
    {
        if (OffscreenFrame.IsValid(cache)) Raylib.UnloadRenderTexture(cache);
        cache = default;
    }

    public void Dispose() => Unload();
}
