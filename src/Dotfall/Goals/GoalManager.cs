using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// Keeps the goals of the running level, shows them on the start panel and in the game, and counts what
/// the board and the obstacles report. It starts before the board, so the board finds the goals in place.
/// </summary>
public sealed class GoalManager : Component
{
    public BlankGoal[] levelGoals = [];
    public List<GoalPanel> currentGoals = new();
    public Template? goalPrefab;
    public Template? TargetPrefab;
    public SceneObject? goalIntroParent;
    public SceneObject? goalGameParent;
    // The partners (board, limit, score) are set by the scene.
    public Board? board;
    public EndGameManager? endGame;
    public UiText? ScoreTarget;
    public SceneObject? Target;
    private bool goal = true;
    // Every destroyed piece after the level is complete reports again; the win's wait starts at the first.
    private bool winTimerStarted;
    private int targetScore;
    public ScoreManager? scoreManager;

    private const string Dc3 = "\u0013";


    protected override void OnStart()
    {
        Target?.SetActive(false);
        GetGoals();
        SetupGoals();
    }

    /// <summary>Takes the current level's goals (the record's own objects) and sets their counts to 0.</summary>
    public void GetGoals()
    {
        if (board?.world is not { } world || board.level < 0 || board.level >= world.levels.Length) return;
        if (world.levels[board.level] is not { } record) return;
        levelGoals = record.levelGoals;
        foreach (var goal in levelGoals) goal.numberCollected = 0;
    }

    /// <summary>Builds an entry per goal on the start panel and in the game, or the target score of a level without goals.</summary>
    public void SetupGoals()
    {
        var w = board?.winGoals ?? 0;
        if (levelGoals.Length > 0)
        {
            if (w != 0) targetScore = w;
            foreach (var goal in levelGoals)
            {
                var text = "0/" + goal.numberNeeded.ToString(CultureInfo.InvariantCulture);
                MakePanel(goalIntroParent, goal.goalSprite, text);
                if (MakePanel(goalGameParent, goal.goalSprite, text) is { } inGame) currentGoals.Add(inGame);
            }
        }
        else if (w != 0)
        {
            Target?.SetActive(true);
            if (TargetPrefab is not null && goalIntroParent is not null)
            {
                var panel = Runtime.Create(TargetPrefab, goalIntroParent.Position, goalIntroParent).GetComponent<TargetPanel>();
                if (panel is not null)
                {
                    panel.thisString = ((float)w).ToString("G7", CultureInfo.InvariantCulture);
                    panel.Setup();
                }
            }
            targetScore = w;
            if (ScoreTarget is not null) ScoreTarget.Text = w.ToString(CultureInfo.InvariantCulture);
        }
    }

    private GoalPanel? MakePanel(SceneObject? parent, string picture, string text)
    {
        if (goalPrefab is null || parent is null) return null;
        var panel = Runtime.Create(goalPrefab, parent.Position, parent).GetComponent<GoalPanel>();
        if (panel is null) return null;
        panel.thisSprite = picture;
        panel.thisString = text;
        // Shown with its picture and count from the frame it is made, not one frame later with its start step.
        panel.Setup();
        return panel;
    }

    /// <summary>Counts one item for every goal whose tag (control characters DC3 left out) is this one.</summary>
    public void CompareGoal(string goalToCompare)
    {
        foreach (var goal in levelGoals)
            if (goalToCompare == Clean(goal.matchValue)) goal.numberCollected++;
    }

    /// <summary>
    /// Shows the counts in the game (a count past its target shows as complete) and, once every goal is
    /// met (or, without goals, the target score reached), fires the level-end bonus and wins 5 s after the
    /// first report that found it complete, once, however many reports follow.
    /// </summary>
    public void UpdateGoals()
    {
        var completed = 0;
        for (var i = 0; i < levelGoals.Length; i++)
        {
            var goal = levelGoals[i];
            var done = goal.numberCollected >= goal.numberNeeded;
            if (done) completed++;
            if (i >= currentGoals.Count || currentGoals[i].thisText is not { } text) continue;
            var shown = done ? goal.numberNeeded : goal.numberCollected;
            text.Text = shown.ToString(CultureInfo.InvariantCulture) + "/" + goal.numberNeeded.ToString(CultureInfo.InvariantCulture);
        }
        CompletedGoals = completed;

        if (levelGoals.Length > 0)
        {
            if (completed < levelGoals.Length || endGame is null) return;
            if (board is not null) board.levelComplete = true;
            // The fifth level wins without the bonus.
            if (board?.level != 4) Bonus();
            StartWinTimer();
            return;
        }
        if (scoreManager is null || scoreManager.score < targetScore || endGame is null) return;
        if (board is not null) board.levelComplete = true;
        Bonus();
        if (scoreManager.score >= targetScore) StartWinTimer();
    }

    private void StartWinTimer()
    {
        if (winTimerStarted) return;
        winTimerStarted = true;
        endGame?.GoalsMet();
        StartRoutine(TestCo(5));
    }

    /// <summary>The bombs left on the board fire once per level; remaining moves turn into bombs.</summary>
    private void Bonus()
    {
        if (board is null || endGame is null) return;
        if (goal)
        {
            board.test();
            goal = false;
        }
        if (endGame.currentCounterValue != 0 && endGame.requirements.gameType == GameType.Moves) board.checkBomb();
    }

    public IEnumerator<Wait> TestCo(float time)
    {
        yield return Wait.ForSeconds(time);
        // Every bonus bomb fires, and its cascade plays out, before the win panel comes up.
        while (board is { BonusPlaying: true }) yield return Wait.NextFrame;
        endGame?.WinGame();
    }

    /// <summary>How many goals the last update found complete.</summary>
    public int CompletedGoals { get; private set; }

    private static string Clean(string matchValue) => matchValue.Contains(Dc3, StringComparison.Ordinal) ? matchValue.Replace(Dc3, "", StringComparison.Ordinal) : matchValue;
}
