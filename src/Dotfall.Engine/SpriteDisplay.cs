using System.Numerics;

namespace Dotfall.Engine;

/// <summary>A picture drawn in the world at its object's position, tinted, with a drawing order.</summary>
public sealed class SpriteDisplay : Component
{
    private string picture = "";
    private ColorRgba color = ColorRgba.White;
    private int order;
    private Vector2 size = Vector2.One;

    /// <summary>The key of the generated picture to draw.</summary>
    public string Picture
    {
        get => picture;
        set { if (picture == value) return; picture = value; Runtime.MarkVisualChange(); }
    }

    public ColorRgba Color
    {
        get => color;
        set { if (color == value) return; color = value; Runtime.MarkVisualChange(); }
    }

    /// <summary>Higher orders are drawn on top.</summary>
    public int Order
    {
        get => order;
        set { if (order == value) return; order = value; Runtime.MarkVisualChange(); }
    }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size
    {
        get => size;
        set { if (size == value) return; size = value; Runtime.MarkVisualChange(); }
    }

    /// <summary>Sets the picture, order and size in one go, as templates do.</summary>
    public SpriteDisplay Configure(string pictureKey, int drawOrder, Vector2 worldSize)
    {
        Picture = pictureKey;
        Order = drawOrder;
        Size = worldSize;
        return this;
    }
}
