namespace Dotfall;

// The board's state changes through these intents, and the pause panel holds the board here: whatever
// would change the state while the pause holds it (a cascade's end, a deal, a sweep, the start panel's
// OK) changes the state the pause gives back instead, so play never begins behind the pause panel and
// the clock of a time limit never runs on behind it.
public sealed partial class Board
{
    /// <summary>The state the open pause panel interrupted, given back when it closes; null while no pause holds the board.</summary>
    private GameState? heldByPause;

    /// <summary>Whether the open pause panel holds the board.</summary>
    public bool HeldByPause => heldByPause is not null;

    /// <summary>
    /// Play begins after the start panel: at once, or when the pause that is open now ends. A first board
    /// that still has no move is shuffled first, and the shuffle hands the board back.
    /// </summary>
    public void StartPlay() => Set(ShuffleBeforePlay() ? GameState.wait : GameState.move);

    /// <summary>
    /// The board takes moves again: at the end of a cascade or a deal, after an undone or a refused swap.
    /// Never once the level's goals are met; under a pause, once the pause ends.
    /// </summary>
    public void HandBack()
    {
        if (levelComplete) return;
        if (heldByPause is not null) heldByPause = GameState.move;
        else if (currentState != GameState.pause) currentState = GameState.move;
    }

    /// <summary>The board takes no move until it is handed back: a swap on its way, a deal, a sweep.</summary>
    public void TakeFromPlayer() => Set(GameState.wait);

    /// <summary>The pause panel opens: the board takes no move and keeps the state it was in, unless the level is over.</summary>
    public void HoldForPause()
    {
        if (heldByPause is not null || currentState is GameState.win or GameState.lose) return;
        heldByPause = currentState;
        currentState = GameState.pause;
    }

    /// <summary>The pause panel closes: the board is back in the state the pause kept, as what happened behind the panel left it.</summary>
    public void GiveBackAfterPause()
    {
        if (heldByPause is not { } kept) return;
        heldByPause = null;
        // A win or a loss that came during the pause stands.
        if (currentState == GameState.pause) currentState = kept;
    }

    /// <summary>The level is won or lost.</summary>
    public void EndLevel(GameState result) => currentState = result;

    private void Set(GameState state)
    {
        if (heldByPause is not null) heldByPause = state;
        else currentState = state;
    }
}
