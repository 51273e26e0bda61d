namespace Dotfall;

/// <summary>The kind of one special cell in a level's layout.</summary>
public enum TileKind
{
    Breakable = 0,
    Blank = 1,
    Lock = 2,
    Concrete = 3,
    Slime = 4,
    Normal = 5,
    Icing = 6,
    DoubleIcing = 7,
    Arrow = 8,
    SingleConcrete = 9,
    DoubleConcrete = 10,
    TripleConcrete = 11,
}
