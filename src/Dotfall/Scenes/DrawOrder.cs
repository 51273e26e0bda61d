namespace Dotfall.Scenes;

/// <summary>Drawing orders of the world's layers, bottom to top.</summary>
public static class DrawOrder
{
    public const int BackgroundTile = 0;
    public const int Breakable = 2;
    public const int Arrow = 3;
    public const int Block = 5;
    public const int Piece = 10;
    public const int Marker = 11;
    public const int Lock = 20;
    public const int Icing = 21;
    public const int DoubleIcing = 22;
    public const int Effect = 30;
}
