/*
 * Walks the runtime's button list on each call and paints every button's picture before its label,
 * so the text lands on top and later buttons cover earlier ones.
 */
using Dotfall.Engine;
using Dotfall.Scenes;
using Raylib_cs;

namespace Dotfall.Desktop.Rendering;

/// <summary>Draws the immediate-mode buttons of the frame, in screen pixels, over everything else.</summary>
public sealed class GuiRenderer
{
    private readonly PictureAtlas atlas;
    private readonly TextPainter text;

    public GuiRenderer(PictureAtlas atlas, TextPainter text)
    {
        this.atlas = atlas;
        this.text = text;
    }

    public void Draw(GameRuntime runtime)
    {
        var picture = atlas.Get(PictureKeys.Button);
        foreach (var b in runtime.Gui.Buttons)
        {
            var rect = new Rectangle(b.X, b.Y, b.Width, b.Height);
            // Half the height takes over from 18 on buttons under 36 high: 24 gives 12.
            PictureDrawer.Draw(picture, rect, Color.White, MathF.Min(b.Height / 2, 18));
            // Half the height, capped at 30 from a height of 60 up: 40 gives 20.
            var size = MathF.Min(b.Height * 0.5f, 30);
            text.Draw(b.Label, new Rectangle(b.X + 6, b.Y, b.Width - 12, b.Height), size, ColorRgba.White, TextAlign.Centre);
        }
    }
}
