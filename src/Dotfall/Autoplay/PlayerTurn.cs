namespace Dotfall.Autoplay;

/// <summary>What the game scene asks of its player in a frame, as the <see cref="RuleAuditor"/> sees it.</summary>
public enum PlayerTurn
{
    /// <summary>Nothing: a gesture is under way, the board is busy, or the run is over.</summary>
    None,

    /// <summary>The start panel waits for its OK.</summary>
    PressOk,

    /// <summary>The board is at rest and takes a move.</summary>
    Move,

    /// <summary>The result panel has been up long enough: its button is to be pressed now.</summary>
    PressResult,
}
