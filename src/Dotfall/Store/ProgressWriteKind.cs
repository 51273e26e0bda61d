namespace Dotfall;

/// <summary>The two writes the game makes to the progress table.</summary>
public enum ProgressWriteKind
{
    /// <summary>A confirmed win: a better score replaces the level's row, a first win adds one.</summary>
    Win,

    /// <summary>During play: a better score or more stars rewrite the level's row, if it has one.</summary>
    BetterScore,
}
