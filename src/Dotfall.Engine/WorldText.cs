namespace Dotfall.Engine;

/// <summary>A text drawn in the world, centred on its object's position.</summary>
public sealed class WorldText : Component
{
    private string text = "";
    private float height = 0.5f;
    private ColorRgba color = ColorRgba.White;

    public string Text
    {
        get => text;
        set { if (text == value) return; text = value ?? ""; Runtime.MarkVisualChange(); }
    }

    /// <summary>Height of a line in world units.</summary>
    public float Height
    {
        get => height;
        set { height = value; Runtime.MarkVisualChange(); }
    }

    public ColorRgba Color
    {
        get => color;
        set { color = value; Runtime.MarkVisualChange(); }
    }

    public int Order { get; set; } = 100;
}
