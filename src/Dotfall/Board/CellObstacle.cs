namespace Dotfall;

/// <summary>An obstacle in a cell of a <see cref="BoardSnapshot"/>: the tag the goals count and the hits it has left.</summary>
public readonly record struct CellObstacle(string Tag, int HitPoints);
