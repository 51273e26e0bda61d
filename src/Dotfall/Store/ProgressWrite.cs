namespace Dotfall;

/// <summary>One write to the progress table that has not reached the file yet.</summary>
public sealed record ProgressWrite(ProgressWriteKind Kind, int Level, int Score, int Stars);
