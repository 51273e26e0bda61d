using Dotfall.Platform;

namespace Dotfall;

/// <summary>
/// Keeps the goals of the running level. It starts before the board, so the board finds the level's
/// goals in place when it builds itself.
/// </summary>
public sealed class GoalManager : Component
{
    public BlankGoal[] levelGoals = [];
    public Template? goalPrefab;
    public Template? TargetPrefab;
    public SceneObject? goalIntroParent;
    public SceneObject? goalGameParent;
    private Board? board;
    public UiText? ScoreTarget;
    public SceneObject? Target;

    internal Board? Board => board;

    protected internal override void OnStart()
    {
        board = Runtime.FindComponent<Board>();
        Target?.SetActive(false);
        GetGoals();
    }

    /// <summary>Takes the current level's goals (the record's own objects) and sets their counts to 0.</summary>
    public void GetGoals()
    {
        if (board?.world is not { } world || board.level < 0 || board.level >= world.levels.Length) return;
        if (world.levels[board.level] is not { } record) return;
        levelGoals = record.levelGoals;
        foreach (var goal in levelGoals) goal.numberCollected = 0;
    }
}
