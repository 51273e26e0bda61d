namespace Dotfall.Autoplay;

/// <summary>The bomb a piece carries, as the skilled player's board copy records it.</summary>
public enum PieceBomb
{
    None,
    Row,
    Column,
    Adjacent,
    Colour,
}
