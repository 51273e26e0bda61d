/*
 * Holds a canvas text and its look, marking a visual change on the runtime when the string, font
 * size or colour changes.
 */
namespace Dotfall.Engine;

/// <summary>A text on the canvas, inside its element's rectangle.</summary>
public sealed class UiText : UiElement
{
    private string text = "";
    private float fontSize = 48;
    private ColorRgba color = ColorRgba.White;

    /// <summary>
    /// UiElement blocks the pointer by default; a label on a button must not catch the press meant
    /// for it.
    /// </summary>
    public UiText() => BlocksPointer = false;

    public string Text
    {
        get => text;
        // Null is stored as an empty string, so the getter never returns null.
        set { if (text == value) return; text = value ?? ""; Runtime.MarkVisualChange(); }
    }

    public float FontSize
    {
        get => fontSize;
        set { fontSize = value; Runtime.MarkVisualChange(); }
    }

    public ColorRgba Color
    {
        get => color;
        set { if (color == value) return; color = value; Runtime.MarkVisualChange(); }
    }

    public TextAlign Align { get; set; } = TextAlign.Centre;
}
