namespace Dotfall.Autoplay;

/// <summary>A swap of the piece in (Column, Row) with its neighbour one step along (Dx, Dy).</summary>
public readonly record struct BoardSwap(int Column, int Row, int Dx, int Dy);
