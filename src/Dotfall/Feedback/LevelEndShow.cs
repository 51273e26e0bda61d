using Dotfall.Engine;

namespace Dotfall;

/// <summary>
/// The level-end bonus as the player sees it: "Level complete!" over the board the moment the goals are
/// met; the moves counter counting down from the moves that were left while each bonus bomb appears in
/// turn, all before the bombs fire; and a click or a key during the bonus has the window play the rest
/// of it fast (more ticks per drawn frame: the same game, sooner). Only what shows is timed here; the
/// rules made every bomb at once.
/// </summary>
public sealed class LevelEndShow : Component
{
    public Board? board;
    public EndGameManager? limit;
    public BoardMessage? message;

    public const string LevelCompleteText = "Level complete!";
    public const int LevelCompleteRank = 3;

    /// <summary>Ticks per drawn frame while the player hurries the bonus.</summary>
    public const int HurriedTicks = 4;

    /// <summary>The countdown is over well before the bombs fire, two seconds after they were made: a step for each move left, shorter when many were left.</summary>
    public const float CountdownSeconds = 1.5f;
    public const float LongestStep = 0.12f;

    private readonly List<SceneObject> markers = new();
    private readonly List<ColorRgba> markerColours = new();
    private int movesAtStart;
    private int shownMoves;
    private float duration;
    private float elapsed;
    private bool announced;

    /// <summary>Whether the counter is still counting down.</summary>
    public bool CountingDown => shownMoves > 0;

    /// <summary>A bonus bomb's new marker: hidden until the countdown comes to it.</summary>
    public void BombMade(SceneObject marker)
    {
        if (marker.GetComponent<SpriteDisplay>() is not { } sprite) return;
        markers.Add(marker);
        markerColours.Add(sprite.Color);
        sprite.Color = sprite.Color.WithAlpha(0);
    }

    /// <summary>The moves that were left have all become bombs: the counter shows them again and counts down.</summary>
    public void BonusMade(int movesLeft)
    {
        movesAtStart = shownMoves = Math.Max(0, movesLeft);
        duration = Math.Min(CountdownSeconds, movesAtStart * LongestStep);
        elapsed = 0;
        // No move left: nothing was made, and the counter's text is left as it was.
        if (shownMoves == 0) return;
        limit?.ShowCounter(shownMoves);
    }

    protected override void OnUpdate()
    {
        if (Absent.Is(board)) return;
        if (board.levelComplete && !announced)
        {
            announced = true;
            message?.Show(LevelCompleteText, 112, float.PositiveInfinity, LevelCompleteRank);
        }
        // The win panel says it from then on; the words are wider than the panel and would show at its sides.
        if (announced && board.currentState == GameState.win) message?.Hide(LevelCompleteRank);
        Hurry();
        if (shownMoves <= 0) return;
        elapsed += Runtime.DeltaTime;
        // However many moves were left, the count is down within the same time, a step a frame at most.
        var share = Math.Min(1, elapsed / duration);
        var shown = share >= 1 - GameRuntime.TimeEpsilon ? 0 : (int)MathF.Ceiling(movesAtStart * (1 - share));
        if (shown == shownMoves) return;
        shownMoves = shown;
        limit?.ShowCounter(shownMoves);
        RevealUpTo((int)MathF.Ceiling(markers.Count * (movesAtStart - shownMoves) / (float)movesAtStart));
    }

    private void RevealUpTo(int count)
    {
        for (var i = 0; i < count && i < markers.Count; i++)
            if (Absent.IsPresent(markers[i]) && markers[i].GetComponent<SpriteDisplay>() is { } sprite && sprite.Color != markerColours[i])
                sprite.Color = markerColours[i];
    }

    // From the goals met to the panel, a click or any key hurries the rest; the panel plays at its own pace.
    private void Hurry()
    {
        var app = Runtime.App;
        // Not behind the pause panel either, so a way out of the level from there leaves at the usual pace.
        var playing = board!.levelComplete && board.currentState is not (GameState.win or GameState.lose or GameState.pause);
        if (!playing)
        {
            if (app.TicksPerFrame != 1) app.TicksPerFrame = 1;
            return;
        }
        var input = Runtime.Input;
        if (input.PrimaryPressed || input.KeysDown.Count > 0 || input.PadPressed != PadButton.None) app.TicksPerFrame = HurriedTicks;
    }
}
