namespace Dotfall.Autoplay;

/// <summary>An obstacle in a cell of the board copy: the tag the goals count and the hits it has left.</summary>
public readonly record struct CellObstacle(string Tag, int HitPoints);
