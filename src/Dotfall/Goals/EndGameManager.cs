using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The level's limit: counts moves or seconds down and shows them. At 0, and when the goals' wait is
/// over, it tells the level's end (<see cref="LevelEnd"/>), which decides and shows the result.
/// </summary>
public sealed class EndGameManager : Component
{
    public SceneObject? movesLabel;
    public SceneObject? timeLabel;
    public SceneObject? youWinPanel;
    public SceneObject? tryAgainPanel;
    public UiText? counter;

    /// <summary>The limit in words on the start panel ("20 moves", "60 seconds"); set by the scene.</summary>
    public UiText? limitText;
    public EndGameRequirements requirements = new();
    public int currentCounterValue;
    /// <summary>The board; set by the scene.</summary>
    public Board? board;
    private float timerSeconds;

    /// <summary>The stand-alone countdown display, where a scene places one (none does); nothing reads it.</summary>
    public counter? counterScript;

    /// <summary>The level's end; set by the scene.</summary>
    public LevelEnd? levelEnd;

    protected override void OnStart()
    {
        SetGameType();
        SetupGame();
    }

    /// <summary>Takes the limit of the current level record; without one the scene's own stays.</summary>
    public void SetGameType()
    {
        if (board?.world is not { } world || board.level < 0 || board.level >= world.levels.Length) return;
        if (world.levels[board.level] is { } record) requirements = record.endGameRequirements;
    }

    public void SetupGame()
    {
        currentCounterValue = requirements.counterValue;
        var timed = requirements.gameType == GameType.Time;
        if (timed) timerSeconds = 1;
        movesLabel?.SetActive(!timed);
        timeLabel?.SetActive(timed);
        ShowCounter();
        if (limitText is not null) limitText.Text = LimitInWords(requirements);
    }

    /// <summary>"20 moves", "1 move", "60 seconds".</summary>
    public static string LimitInWords(EndGameRequirements limit)
    {
        var n = limit.counterValue;
        var unit = limit.gameType == GameType.Time ? (n == 1 ? "second" : "seconds") : (n == 1 ? "move" : "moves");
        return n.ToString(CultureInfo.InvariantCulture) + " " + unit;
    }

    /// <summary>The clock of a time limit: one tick per second of frame time, the rest of the frame dropped.</summary>
    protected override void OnUpdate()
    {
        if (requirements.gameType != GameType.Time || currentCounterValue < 1) return;
        timerSeconds -= Runtime.DeltaTime;
        // Sixty steps of 1/60 s in single precision leave a hair above zero; without the slack of the
        // routines' waits the clock would tick every 61 frames.
        if (timerSeconds > GameRuntime.TimeEpsilon) return;
        DecreaseCounterValue();
        timerSeconds = 1;
    }

    /// <summary>One move or one second used; none while paused. At 0 the level is lost.</summary>
    public void DecreaseCounterValue()
    {
        if (board is null || board.currentState == GameState.pause) return;
        UseOne();
    }

    /// <summary>
    /// A swap that stood has used its move, also when the pause panel opened between the swap and its
    /// check: the pieces clear behind the panel all the same, and a move the pause let off would be free.
    /// </summary>
    public void CountMove()
    {
        if (board is null) return;
        UseOne();
    }

    private void UseOne()
    {
        currentCounterValue--;
        ShowCounter();
        if (currentCounterValue <= 0) LoseGame();
    }

    /// <summary>No move or second left (or a board that can never move): the level is lost, unless it is won already.</summary>
    public void LoseGame() => levelEnd?.Lose();

    /// <summary>The goals' wait is over: the level is won.</summary>
    public void WinGame() => levelEnd?.Win();

    /// <summary>The goals are met: the win that follows is stored already.</summary>
    public void GoalsMet() => levelEnd?.GoalsMet();

    /// <summary>The level has ended: nothing is left to count, and the counter says so.</summary>
    internal void EndCount()
    {
        currentCounterValue = 0;
        ShowCounter();
    }

    /// <summary>Writes the counter; the bonus writes its own values through here too.</summary>
    internal void ShowCounter(int? value = null)
    {
        if (counter is not null) counter.Text = (value ?? currentCounterValue).ToString(CultureInfo.InvariantCulture);
    }
}
