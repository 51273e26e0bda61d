using System.Numerics;
using Dotfall.Engine;
using Dotfall.Scenes;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>
/// Draws the user interface over the world: images, texts and bare buttons laid out on the reference
/// canvas, by layer and then creation order. A held button darkens, so a press is felt before the click.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>Nine-slice corners are this many canvas pixels per unit of corner fraction.</summary>
    private const float CornerCanvasPixels = 128;

    private static readonly Comparison<Item> ByLayer = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Item> items = new();
    private readonly PictureAtlas atlas;
    private readonly TextPainter text;

    public UiRenderer(PictureAtlas atlas, TextPainter text)
    {
        this.atlas = atlas;
        this.text = text;
    }

    private readonly record struct Item(int Layer, int Sequence, UiElement Element, Rectangle Rect, float Scale, float Alpha, float Margin);

    /// <summary>Sorts out this frame's interface once: what is drawn, in which order, where and how it looks.</summary>
    public void Prepare(GameRuntime runtime, bool animated)
    {
        var elements = runtime.UiElements;
        items.Clear();
        var canvas = runtime.Canvas;
        var reduced = animated && PlayerOptions.ReducedMotion(runtime.Preferences);
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.IsAbsent || !e.Object.ActiveInHierarchy) continue;
            var look = animated ? AnimationPlayer.Evaluate(e.Object, runtime.Time, reduced) : AnimationLook.None;
            if (look.IsHidden) continue;
            var scale = canvas.Scale * look.Scale;
            var centre = canvas.CanvasToScreen(e.Centre) + new Vector2(look.ScreenShift.X * runtime.ScreenWidth, -look.ScreenShift.Y * runtime.ScreenHeight);
            var rect = new Rectangle(centre.X - e.Size.X * scale / 2, centre.Y - e.Size.Y * scale / 2, e.Size.X * scale, e.Size.Y * scale);
            // Text may reach a little past its box.
            var margin = e is UiText t ? t.FontSize * scale : 0;
            items.Add(new Item(e.EffectiveLayer, i, e, rect, scale, look.Alpha, margin));
        }
        items.Sort(ByLayer);

        // The window in bands a few rows high, each listing the items over it, for the cover test of many parts.
        var count = Math.Max(1, (int)MathF.Ceiling(Math.Max(1, runtime.ScreenHeight) / BandRows));
        if (bands.Length != count) bands = Enumerable.Range(0, count).Select(_ => new List<int>()).ToArray();
        foreach (var band in bands) band.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var (top, bottom) = BandsOf(items[i].Rect.Y - items[i].Margin, items[i].Rect.Y + items[i].Rect.Height + items[i].Margin);
            for (var b = top; b <= bottom; b++) bands[b].Add(i);
        }
    }

    private const float BandRows = 32;
    private List<int>[] bands = [];

    private (int Top, int Bottom) BandsOf(float y0, float y1) =>
        (Math.Clamp((int)MathF.Floor(y0 / BandRows), 0, bands.Length - 1), Math.Clamp((int)MathF.Floor(y1 / BandRows), 0, bands.Length - 1));

    /// <summary>Draws the prepared interface; with a <paramref name="clip"/>, only the elements that overlap it.</summary>
    public void Draw(Rectangle? clip = null)
    {
        foreach (var item in items)
        {
            var rect = item.Rect;
            if (clip is { } c && !Scissor.Overlaps(c, rect, item.Margin)) continue;
            switch (item.Element)
            {
                case UiImage image:
                    DrawImage(image, rect, item.Scale, item.Alpha);
                    break;
                case UiText label:
                    text.Draw(label.Text, rect, label.FontSize * item.Scale, label.Color, label.Align, item.Alpha);
                    break;
                case UiButton button when IsBare(button):
                    var tint = Colours.ToRaylib(ColorRgba.White, item.Alpha, button.IsPressed ? 0.8f : 1f);
                    var picture = atlas.Get(PictureKeys.Button);
                    PictureDrawer.Draw(picture, rect, tint, picture.Corner * CornerCanvasPixels * item.Scale);
                    break;
            }
        }
    }

    /// <summary>Whether anything of the prepared interface is drawn over any part of <paramref name="r"/>.</summary>
    public bool Covers(Rectangle r)
    {
        if (bands.Length == 0) return false;
        var (top, bottom) = BandsOf(r.Y, r.Y + r.Height);
        for (var b = top; b <= bottom; b++)
            foreach (var i in bands[b])
                if (Shows(items[i], r)) return true;
        return false;
    }

    // Whether the item is drawn over any part of r.
    private static bool Shows(Item item, Rectangle r) =>
        Scissor.Overlaps(r, item.Rect, item.Margin) && item.Alpha > 0 && item.Element switch
        {
            UiImage image => image.Color.A > 0,
            UiText label => label.Text.Length > 0 && label.Color.A > 0,
            UiButton button => IsBare(button),
            _ => false,
        };

    // A button with no image of its own is drawn as the plain button picture.
    private static bool IsBare(UiButton button) => button.Object.GetComponentInChildren<UiImage>() is null;

    private void DrawImage(UiImage image, Rectangle rect, float scale, float alpha)
    {
        if (image.Color.A <= 0) return;
        var picture = atlas.Get(image.Picture.Length > 0 ? image.Picture : PictureKeys.White);
        var tint = Colours.ToRaylib(image.Color, alpha, IsHeld(image.Object) ? 0.8f : 1f);
        PictureDrawer.Draw(picture, rect, tint, picture.Corner * CornerCanvasPixels * scale, image.Fill);
    }

    // The image of a button, or of the object the button sits on.
    private static bool IsHeld(SceneObject o) =>
        o.GetComponent<UiButton>()?.IsPressed == true || o.Parent?.GetComponent<UiButton>()?.IsPressed == true;

    /// <summary>A number that changes whenever a different set of buttons is held, so the host knows to redraw.</summary>
    public static long HeldButtons(GameRuntime runtime)
    {
        long key = 0;
        var elements = runtime.UiElements;
        for (var i = 0; i < elements.Count; i++)
            if (elements[i] is UiButton { IsPressed: true }) key = key * 31 + i + 1;
        return key;
    }
}
