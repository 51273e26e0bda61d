namespace Dotfall.Engine;

/// <summary>A picture on the canvas; <see cref="Fill"/> cuts it from the left to a fraction of its width.</summary>
public sealed class UiImage : UiElement
{
    private string picture = "";
    private ColorRgba color = ColorRgba.White;
    private float fill = 1;

    public string Picture
    {
        get => picture;
        set { if (picture == value) return; picture = value ?? ""; Runtime.MarkVisualChange(); }
    }

    public ColorRgba Color
    {
        get => color;
        set { if (color == value) return; color = value; Runtime.MarkVisualChange(); }
    }

    /// <summary>The horizontal fill fraction, 0 to 1.</summary>
    public float Fill
    {
        get => fill;
        set { var v = Math.Clamp(value, 0, 1); if (fill == v) return; fill = v; Runtime.MarkVisualChange(); }
    }
}
