namespace Dotfall;

/// <summary>The bomb a piece carries, as a <see cref="BoardSnapshot"/> records it.</summary>
public enum PieceBomb
{
    None,
    Row,
    Column,
    Adjacent,
    Colour,
}
