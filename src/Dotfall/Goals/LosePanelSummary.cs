using System.Globalization;
using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The lose panel's "still needed": an entry per goal not met, with its picture and what is left, or, in a
/// level without goals, the points still short of the target. The last move's own clearing runs on after
/// the panel comes up, so the counts follow it.
/// </summary>
public sealed class LosePanelSummary : Component
{
    /// <summary>The entry of one goal (carries a <see cref="GoalPanel"/>).</summary>
    public Template? goalEntry;

    /// <summary>Holds the goals' entries, laid out in a row.</summary>
    public SceneObject? goalRow;

    /// <summary>The points still missing in a level without goals.</summary>
    public UiText? scoreText;

    // The partners, set by the scene.
    public GoalManager? goals;
    public ScoreManager? scoreManager;
    public Board? board;

    private readonly List<(BlankGoal Goal, GoalPanel Entry, int Shown)> entries = new();
    private int shownMissingScore = -1;

    protected override void OnStart() => OnShown();

    protected override void OnShown()
    {
        if (entries.Count == 0 && goals is not null && goalEntry is not null && goalRow is not null)
        {
            foreach (var goal in goals.levelGoals)
            {
                var entry = Runtime.Create(goalEntry, goalRow.Position, goalRow).GetComponent<GoalPanel>();
                if (entry is null) continue;
                entry.thisSprite = goal.goalSprite;
                entries.Add((goal, entry, -1));
            }
        }
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var (goal, entry, shown) = entries[i];
            var left = Math.Max(0, goal.numberNeeded - goal.numberCollected);
            if (left == shown) continue;
            entries[i] = (goal, entry, left);
            entry.Object.SetActive(left > 0);
            entry.thisString = left.ToString(CultureInfo.InvariantCulture) + " left";
            entry.Setup();
        }

        if (scoreText is null) return;
        var missing = entries.Count == 0 && board is { winGoals: > 0 } ? Math.Max(0, board.winGoals - (scoreManager?.score ?? 0)) : 0;
        if (missing == shownMissingScore) return;
        shownMissingScore = missing;
        scoreText.Text = missing > 0 ? missing.ToString(CultureInfo.InvariantCulture) + " more points" : "";
    }
}
